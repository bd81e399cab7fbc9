namespace Vexmarch.Engine;

/// <summary>
/// A panel's show animation: tracks that each take a value from the hidden state to the shown state
/// (an alpha 0 to 1, a y offset, a scale), with their own length, delay and ease. It runs in real
/// time by default, so menus animate while the game is paused. Nothing is applied until one of the
/// operations is called; builders usually <see cref="Rewind"/> after adding the tracks.
/// </summary>
public sealed class PanelAnimation : Component, IUpdatable
{
    private readonly List<PanelTrack> tracks = new();
    private float position;
    private int direction;

    // A still animation is passed over by the update walk: a menu keeps a score of them at rest.
    public PanelAnimation() => SkipUpdate = true;

    private int Direction
    {
        get => direction;
        set
        {
            direction = value;
            SkipUpdate = value == 0;
        }
    }

    /// <summary>Real time (true, the default) or game time.</summary>
    public bool Unscaled { get; set; } = true;

    /// <summary>Runs each time a forward play reaches the shown state (and on <see cref="Complete"/>).</summary>
    public Action? Completed { get; set; }

    public float Duration { get; private set; }

    /// <summary>Where the animation stands, 0 (hidden) to <see cref="Duration"/> (shown).</summary>
    public float Position => position;

    public bool IsPlaying => direction != 0;

    public bool IsBackwards => direction < 0;

    public PanelAnimation AddTrack(Action<float> setter, float hidden, float shown, float duration, float delay = 0f, Ease ease = TweenEngine.StandardEase)
    {
        if (setter is null)
        {
            Log.Error($"PanelAnimation on \"{Name}\": a track without a setter was ignored.");
            return this;
        }

        var track = new PanelTrack(setter, hidden, shown, Math.Max(0f, duration), Math.Max(0f, delay), ease);
        tracks.Add(track);
        Duration = MathF.Max(Duration, track.End);
        return this;
    }

    /// <summary>Plays from the hidden state to the shown one.</summary>
    public void Restart()
    {
        position = 0f;
        Show();
        Direction = 1;
        if (Duration <= 0f)
            Finish();
    }

    /// <summary>Jumps to the hidden state and stops.</summary>
    public void Rewind()
    {
        position = 0f;
        Direction = 0;
        Show();
    }

    /// <summary>Jumps to the shown state and stops; runs <see cref="Completed"/>.</summary>
    public void Complete()
    {
        position = Duration;
        Show();
        Finish();
    }

    /// <summary>Plays from wherever it stands back to the hidden state.</summary>
    public void PlayBackwards()
    {
        Direction = position > 0f ? -1 : 0;
        if (direction == 0)
            Show();
    }

    /// <summary>Plays from wherever it stands on to the shown state.</summary>
    public void PlayForward()
    {
        if (position >= Duration)
        {
            Complete();
            return;
        }

        Direction = 1;
    }

    public void Update()
    {
        if (direction == 0)
            return;
        var time = World.Time;
        position += (Unscaled ? time.UnscaledDeltaTime : time.DeltaTime) * direction;
        if (direction > 0 && position >= Duration)
        {
            position = Duration;
            Show();
            Finish();
            return;
        }

        if (direction < 0 && position <= 0f)
        {
            position = 0f;
            Direction = 0;
        }

        Show();
    }

    private void Finish()
    {
        Direction = 0;
        var done = Completed;
        if (done is null)
            return;
        try
        {
            done();
        }
        catch (Exception e)
        {
            Log.Error($"PanelAnimation on \"{Name}\": completed callback failed: {e}");
        }
    }

    private void Show()
    {
        for (var i = 0; i < tracks.Count; i++)
        {
            try
            {
                tracks[i].Show(position);
            }
            catch (Exception e)
            {
                Log.Error($"PanelAnimation on \"{Name}\": track {i} failed: {e}");
            }
        }
    }
}

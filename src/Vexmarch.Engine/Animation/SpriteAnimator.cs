using System.Numerics;

namespace Vexmarch.Engine;

/// <summary>
/// Plays <see cref="AnimationClip"/>s on the object's <see cref="SpriteRenderer"/>.
/// <para>
/// Frame events call handlers that components register by name once (<see cref="RegisterEvent"/>,
/// typically in Awake or Start); a frame's events fire once each time the frame is entered, also when
/// a slow frame skips over it. The first frame's events fire at the first update after
/// <see cref="Play"/>. One update delivers at most one pass of a looping clip's events.
/// </para>
/// <para>
/// <see cref="IsPlaying()"/> is true while there is a current clip whose first pass has not completed
/// and the animator was not stopped; a paused clip still counts as playing. A looping clip keeps
/// running after its first pass, but no longer counts as playing.
/// </para>
/// </summary>
public sealed class SpriteAnimator : Component, IUpdatable
{
    private readonly Dictionary<string, Action> handlers = new(StringComparer.Ordinal);
    private Dictionary<int, float>? floats;
    private HashSet<string>? unhandled;
    private AnimationClip? clip;
    private float time;
    private int frame;
    private int passFrame; // frames entered in the current pass (may run past the end within one update)
    private bool completed;
    private bool stopped;
    private bool firstEventsPending;
    private int playSerial;

    /// <summary>The renderer whose sprite is driven; the object's own when not set.</summary>
    public SpriteRenderer? Renderer { get; set; }

    /// <summary>Gets each frame's hit shape; the object's own receiver when not set.</summary>
    public IHitShapeReceiver? HitShapeReceiver { get; set; }

    public AnimatorUpdateMode UpdateMode { get; set; }

    public AnimationClip? CurrentClip => clip;

    /// <summary>Name hash the current clip was played with.</summary>
    public int CurrentNameHash { get; private set; }

    /// <summary>Index of the frame on screen.</summary>
    public int CurrentFrame => frame;

    /// <summary>Playback rate given to the last <see cref="Play"/> (0 or more).</summary>
    public float Rate { get; private set; }

    public bool Paused { get; private set; }

    /// <summary>True after <see cref="Stop"/> until the next <see cref="Play"/>.</summary>
    public bool Stopped => stopped;

    // With no clip there is nothing to step: the world's walk passes the animator over until a Play.
    public SpriteAnimator() => SkipUpdate = true;

    /// <summary>
    /// Raised at the end of every <see cref="Play"/>, whenever the animator shows another frame, at
    /// the end of a clip's first pass and at <see cref="Stop"/>: what reads the clip, the frame or
    /// <see cref="IsPlaying()"/> (a mark over the head, a shadow) may rest until it hears of this.
    /// Handlers run in the middle of a step, so they only take note.
    /// </summary>
    public event Action? Changed;

    protected internal override void Awake() => FindTargets();

    /// <summary>
    /// Starts <paramref name="newClip"/> from its first frame at max(0, <paramref name="rate"/>); rate 0 holds
    /// the first frame. A null or empty clip is ignored. A <paramref name="nameHash"/> of 0 means the clip's own.
    /// </summary>
    public void Play(AnimationClip? newClip, float rate = 1f, int nameHash = 0)
    {
        if (newClip is null || newClip.IsEmpty)
            return;
        if (nameHash != 0 && nameHash != newClip.NameHash)
            Log.Warning($"Animator on \"{Name}\": hash {nameHash} is not the hash of clip \"{newClip.Name}\"; the clip is played.");
        clip = newClip;
        CurrentNameHash = newClip.NameHash;
        Rate = rate > 0f ? rate : 0f;
        time = 0f;
        frame = 0;
        passFrame = 0;
        completed = false;
        stopped = false;
        Paused = false;
        firstEventsPending = true;
        playSerial++;
        FindTargets();
        Show();
        SkipUpdate = false;
        Changed?.Invoke();
    }

    /// <summary>The id of a parameter name (the same hash as clip names).</summary>
    public static int ParameterId(string name) => AnimationClip.HashName(name);

    /// <summary>Sets a float parameter that variation logic reads (a random pick, a blend).</summary>
    public void SetFloat(int id, float value) => (floats ??= new Dictionary<int, float>())[id] = value;

    /// <summary>A float parameter; 0 when it was never set.</summary>
    public float GetFloat(int id) => floats is not null && floats.TryGetValue(id, out var v) ? v : 0f;

    public bool IsPlaying() => clip is not null && !stopped && !completed;

    /// <summary>True while <paramref name="which"/> is the current clip and still playing.</summary>
    public bool IsPlaying(AnimationClip? which) => which is not null && which == clip && IsPlaying();

    public void Pause()
    {
        Paused = true;
        SkipUpdate = true;
    }

    public void Resume()
    {
        Paused = false;
        SkipUpdate = Idle;
    }

    /// <summary>Switches the animator off; the frame on screen stays.</summary>
    public void Stop()
    {
        if (stopped)
            return;
        stopped = true;
        SkipUpdate = true;
        Changed?.Invoke();
    }

    /// <summary>Calls <paramref name="handler"/> for every frame event named <paramref name="eventName"/>.</summary>
    public void RegisterEvent(string eventName, Action handler)
    {
        if (string.IsNullOrEmpty(eventName) || handler is null)
            return;
        handlers[eventName] = handlers.TryGetValue(eventName, out var existing) ? existing + handler : handler;
    }

    public void UnregisterEvent(string eventName, Action handler)
    {
        if (eventName is null || !handlers.TryGetValue(eventName, out var existing))
            return;
        var left = existing - handler;
        if (left is null)
            handlers.Remove(eventName);
        else
            handlers[eventName] = left;
    }

    /// <summary>
    /// World position of node <paramref name="node"/> in the frame on screen, through the object's transform
    /// (a negative x scale mirrors it); (0, 0, 0) when the frame has no such node.
    /// </summary>
    public Vector3 GetNodePosition(int node)
    {
        if (clip is null || !clip.TryGetNode(frame, node, out var local))
            return Vector3.Zero;
        var p = Transform.TransformPoint(local);
        return new Vector3(p.X, p.Y, Transform.Position.Z);
    }

    public void Update()
    {
        Step();
        SkipUpdate = Idle;
    }

    /// <summary>
    /// True when an update would do nothing until the next Play, Resume or Stop: no clip, stopped,
    /// paused, or its first events delivered and nothing left to step (rate 0, or a finished clip
    /// that does not loop).
    /// </summary>
    private bool Idle => clip is null || stopped || Paused || (!firstEventsPending && (Rate <= 0f || (completed && !clip.Loop)));

    private void Step()
    {
        if (clip is null || stopped || Paused)
            return;
        var serial = playSerial;
        if (firstEventsPending)
        {
            firstEventsPending = false;
            if (!FireEvents(0, serial))
                return;
        }

        var dt = UpdateMode == AnimatorUpdateMode.Unscaled ? World.Time.UnscaledDeltaTime : World.Time.DeltaTime;
        if (Rate <= 0f || dt <= 0f || (completed && !clip.Loop))
            return;

        var n = clip.FrameCount;
        time += dt * Rate;
        var target = (int)MathF.Floor(time * clip.FrameRate);
        if (target >= n && !completed)
        {
            completed = true;
            Changed?.Invoke();
        }

        if (!clip.Loop && target > n - 1)
            target = n - 1;
        if (target - passFrame > n)
            passFrame = target - n; // a huge step: deliver one pass, not many

        var shown = frame;
        while (passFrame < target)
        {
            passFrame++;
            frame = passFrame % n;
            if (!FireEvents(frame, serial))
            {
                // Stopped by a handler: the frame it stopped on stays. A new Play has shown its own frame.
                if (serial == playSerial && frame != shown)
                    ShowNext();
                return;
            }
        }

        if (clip.Loop && passFrame >= n)
        {
            var passes = passFrame / n;
            passFrame -= passes * n;
            time -= passes * clip.Duration;
        }

        if (frame != shown)
            ShowNext();
    }

    private void FindTargets()
    {
        Renderer ??= GetComponent<SpriteRenderer>();
        HitShapeReceiver ??= GetComponent<IHitShapeReceiver>();
    }

    private void Show()
    {
        if (clip is null)
            return;
        if (Renderer is not null)
            Renderer.Sprite = clip.GetFrame(frame);
        if (HitShapeReceiver is not null && (clip.HasHitShapes || frame == 0))
            HitShapeReceiver.ApplyHitShape(clip.GetHitShape(frame));
    }

    private void ShowNext()
    {
        Show();
        Changed?.Invoke();
    }

    /// <summary>Fires the frame's events; false when a handler played another clip or stopped the animator.</summary>
    private bool FireEvents(int index, int serial)
    {
        var list = clip!.GetEvents(index);
        for (var i = 0; i < list.Length; i++)
        {
            var name = list[i].Name;
            if (handlers.TryGetValue(name, out var h))
            {
                try
                {
                    h();
                }
                catch (Exception e)
                {
                    Log.Error($"Animation event \"{name}\" on \"{Name}\": {e}");
                }
            }
            else if ((unhandled ??= new HashSet<string>(StringComparer.Ordinal)).Add(name))
            {
                Log.Debug($"Animation event \"{name}\" of clip \"{clip.Name}\" on \"{Name}\" has no handler.");
            }

            if (serial != playSerial || stopped)
                return false;
        }

        return true;
    }
}

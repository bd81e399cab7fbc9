using System.Numerics;

namespace Vexmarch.Engine;

/// <summary>
/// The world's tweens: made here, stepped once a frame after routines (in game time, or in real time
/// for tweens set to unscaled time), and recycled when they end. A tween starts playing at once; it
/// takes its start value when its delay is over (unless it was given one with <see cref="Tween.From(float)"/>),
/// and counts time from the frame it was made in, as routines do.
/// <para>
/// Tweens that name no ease use <see cref="DefaultEase"/>, out-quad (quick start, gentle landing);
/// punches, shakes and text reveals run linear. Loops restart unless told to yoyo.
/// </para>
/// <para>
/// Ending: completing runs the completion action and then the kill action, once; killing runs only
/// the kill action. Ids and targets address top-level tweens; tweens inside a sequence belong to it.
/// </para>
/// </summary>
public sealed class TweenEngine : IFrameSystem
{
    public const Ease StandardEase = Ease.OutQuad;

    private readonly World world;
    private readonly List<TweenNode> active = new(64);
    private readonly Stack<TweenNode> pool = new(64);

    private TweenEngine(World world) => this.world = world;

    public Ease DefaultEase { get; set; } = StandardEase;

    public LoopType DefaultLoopType { get; set; } = LoopType.Restart;

    /// <summary>Top-level tweens and sequences that have not ended.</summary>
    public int ActiveCount
    {
        get
        {
            var n = 0;
            for (var i = 0; i < active.Count; i++)
            {
                if (!active[i].Dead && active[i].Parent is null)
                    n++;
            }

            return n;
        }
    }

    public int PooledCount => pool.Count;

    /// <summary>The world's tween engine, made and registered as a frame system on first use.</summary>
    public static TweenEngine Of(World world) => world.GetService(static w =>
    {
        var engine = new TweenEngine(w);
        w.AddFrameSystem(engine);
        return engine;
    });

    // ----- making tweens -----

    public Tween To(Func<float> getter, Action<float> setter, float end, float duration) =>
        ToDelegates(getter, setter, TweenValueKind.Float, new Vector4(end, 0f, 0f, 0f), duration);

    public Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        ToDelegates(getter, setter, TweenValueKind.Vector2, TweenProperty.ToVector4(end), duration);

    public Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        ToDelegates(getter, setter, TweenValueKind.Vector3, new Vector4(end, 0f), duration);

    public Tween To(Func<Color> getter, Action<Color> setter, Color end, float duration) =>
        ToDelegates(getter, setter, TweenValueKind.Color, TweenProperty.ToVector4(end), duration);

    /// <summary>A tween of a property of <paramref name="target"/>; the target also tags the tween for <see cref="KillTarget"/>.</summary>
    public Tween To(object target, TweenProperty property, float end, float duration) =>
        ToProperty(target, property, TweenValueKind.Float, new Vector4(end, 0f, 0f, 0f), duration);

    public Tween To(object target, TweenProperty property, Vector2 end, float duration) =>
        ToProperty(target, property, TweenValueKind.Vector2, TweenProperty.ToVector4(end), duration);

    public Tween To(object target, TweenProperty property, Vector3 end, float duration) =>
        ToProperty(target, property, TweenValueKind.Vector3, new Vector4(end, 0f), duration);

    public Tween To(object target, TweenProperty property, Color end, float duration) =>
        ToProperty(target, property, TweenValueKind.Color, TweenProperty.ToVector4(end), duration);

    /// <summary>A float from one value to another, handed to <paramref name="onValue"/> at every step.</summary>
    public Tween Float(float from, float to, float duration, Action<float> onValue)
    {
        var t = ToDelegates(null, onValue, TweenValueKind.Float, new Vector4(to, 0f, 0f, 0f), duration);
        if (t.Node is { } n)
        {
            n.From = new Vector4(from, 0f, 0f, 0f);
            n.HasFrom = true;
        }

        return t;
    }

    /// <summary>
    /// Swings a Vector2 or Vector3 property (a float one takes x) out by <paramref name="strength"/>
    /// and back, <paramref name="vibrato"/> swings in all, decaying; <paramref name="elasticity"/>
    /// (0..1) is how far it swings past the rest value. It ends exactly where it began.
    /// </summary>
    public Tween Punch(object target, TweenProperty property, Vector3 strength, float duration, int vibrato = 10, float elasticity = 1f)
    {
        if (RentSwing(TweenKind.Punch, "Punch", target, property, duration, strength, vibrato) is not { } n)
            return default;
        n.Elasticity = Math.Clamp(elasticity, 0f, 1f);
        return new Tween(n);
    }

    /// <summary>A punch or shake node with what both share; null (and a log line) for a bad target or property.</summary>
    private TweenNode? RentSwing(TweenKind kind, string what, object target, TweenProperty property, float duration, Vector3 strength, int vibrato)
    {
        if (!Check(target, property, what))
            return null;
        var n = Rent(kind, Positive(duration, what));
        n.Target = target;
        n.Property = property;
        n.Ease = Ease.Linear;
        n.Strength = strength;
        n.Vibrato = Math.Max(1, vibrato);
        return n;
    }

    /// <summary>
    /// Shakes a property around its value: about <paramref name="vibrato"/> swings a second, each
    /// turned from the opposite of the last by up to <paramref name="randomness"/> degrees, shrinking
    /// to nothing when <paramref name="fadeOut"/>, rounded to whole units when <paramref name="snapping"/>.
    /// Randomness comes from the world's seeded source. It ends where it began.
    /// </summary>
    public Tween Shake(object target, TweenProperty property, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true, bool snapping = false)
    {
        if (RentSwing(TweenKind.Shake, "Shake", target, property, duration, strength, vibrato) is not { } n)
            return default;
        n.Randomness = Math.Clamp(randomness, 0f, 180f);
        n.FadeOut = fadeOut;
        n.Snapping = snapping;
        n.Seed = world.Random.NextUInt();
        return new Tween(n);
    }

    /// <summary>
    /// Reveals <paramref name="text"/> character by character through <paramref name="setter"/>, tags
    /// honoured (see <see cref="RichText.Reveal"/>). The setter is called when the visible count
    /// changes, with a new string each time.
    /// </summary>
    public Tween Text(Action<string> setter, string text, float duration)
    {
        if (setter is null)
        {
            Log.Error("Tween Text: no setter given; nothing will be revealed.");
            return default;
        }

        var n = Rent(TweenKind.Text, Positive(duration, "Text"));
        n.Ease = Ease.Linear;
        n.Setter = setter;
        n.Text = text ?? string.Empty;
        n.VisibleLength = RichText.VisibleLength(n.Text);
        n.ShownCount = -1;
        return new Tween(n);
    }

    /// <summary>Calls <paramref name="callback"/> once <paramref name="delay"/> seconds have passed.</summary>
    public Tween DelayedCall(float delay, Action callback)
    {
        var n = Rent(TweenKind.Callback, 0f);
        n.Delay = Positive(delay, "DelayedCall");
        n.Callback = callback;
        return new Tween(n);
    }

    /// <summary>An empty sequence; fill it with <see cref="Tween.Append"/> and friends before it first steps.</summary>
    public Tween Sequence() => new(Rent(TweenKind.Sequence, 0f));

    // ----- control by id and by target -----

    /// <summary>Kills every tween with this id (completing it first when asked); returns how many.</summary>
    public int Kill(int id, bool complete = false) => Each(id, null, complete ? Op.Complete : Op.Kill);

    public int Complete(int id) => Each(id, null, Op.Complete);

    public int TogglePause(int id) => Each(id, null, Op.TogglePause);

    public bool Exists(int id) => Each(id, null, Op.Count) > 0;

    /// <summary>True when a tween with this id exists and is not paused.</summary>
    public bool IsPlaying(int id) => Each(id, null, Op.CountPlaying) > 0;

    /// <summary>Stops every tween running on <paramref name="target"/> (completing it first when asked).</summary>
    public int KillTarget(object target, bool complete = false) => Each(0, target, complete ? Op.Complete : Op.Kill);

    public bool IsTweening(object target) => Each(0, target, Op.Count) > 0;

    public void KillAll(bool complete = false)
    {
        var n = active.Count;
        for (var i = 0; i < n; i++)
        {
            var t = active[i];
            if (t.Dead || t.Parent is not null)
                continue;
            if (complete)
                CompleteNode(t);
            else
                KillNode(t);
        }
    }

    // ----- the frame -----

    public void FrameStep(World world)
    {
        var time = world.Time;
        var frame = time.FrameCount;
        var n = active.Count;
        for (var i = 0; i < n; i++)
        {
            var t = active[i];
            if (t.Dead || t.Paused || t.Parent is not null || t.CreatedFrame == frame)
                continue;
            if (TargetGone(t.Target))
            {
                KillNode(t);
                continue;
            }

            try
            {
                if (t.Loops < 0)
                {
                    // Keep endless tweens' clocks small; two loops keep the yoyo's direction.
                    var span = 2f * t.LoopDuration;
                    if (span > 0f && t.Time - t.Delay >= 2f * span)
                        t.Time -= span;
                }

                var dt = t.Unscaled ? time.UnscaledDeltaTime : time.DeltaTime;
                if (t.Goto(t.Time + dt) && !t.Dead)
                {
                    t.FireEnd();
                    KillNode(t);
                }
            }
            catch (Exception e)
            {
                Log.Error($"Tween failed and was killed: {e}");
                KillNode(t);
            }
        }

        Compact();
    }

    // ----- inside -----

    internal static void Invoke(Action? action)
    {
        if (action is null)
            return;
        try
        {
            action();
        }
        catch (Exception e)
        {
            Log.Error($"Tween callback failed: {e}");
        }
    }

    internal void CompleteNode(TweenNode t)
    {
        if (t.Dead)
            return;
        if (!t.Completed)
        {
            if (t.Loops < 0)
                t.Loops = t.LoopAt(t.Time) + 1; // an endless tween completes its current loop
            if (t.Goto(t.FullDuration) && !t.Dead)
                t.FireEnd();
        }

        KillNode(t);
    }

    internal void KillNode(TweenNode t)
    {
        if (t.Dead)
            return;
        t.Dead = true;
        for (var i = 0; i < t.Entries.Count; i++)
        {
            if (t.Entries[i].Node is { } child)
                KillNode(child);
        }

        Invoke(t.OnKill);
    }

    internal void Place(TweenNode sequence, Tween tween, float at, bool join)
    {
        var child = tween.Node;
        if (child is null || child.Parent is not null || child == sequence || child.Started || child.Time > 0d)
        {
            Log.Warning("Sequence: only a fresh tween that is not in a sequence yet can be added; ignored.");
            return;
        }

        if (sequence.Started)
        {
            Log.Warning("Sequence: it is already playing; the tween was not added.");
            return;
        }

        if (child.Loops < 0)
        {
            Log.Warning("Sequence: a nested tween cannot loop forever; it plays once.");
            child.Loops = 1;
        }

        if (join)
            at = sequence.LastPlacedAt;
        child.Parent = sequence;
        sequence.Entries.Add(new SequenceEntry(at, child, null));
        sequence.LastPlacedAt = at;
        sequence.SequenceLength = MathF.Max(sequence.SequenceLength, at + child.FullDuration);
    }

    internal void PlaceCallback(TweenNode sequence, float at, Action callback)
    {
        if (sequence.Started)
        {
            Log.Warning("Sequence: it is already playing; the callback was not added.");
            return;
        }

        sequence.Entries.Add(new SequenceEntry(at, null, callback));
        sequence.LastPlacedAt = at;
        sequence.SequenceLength = MathF.Max(sequence.SequenceLength, at);
    }

    private enum Op
    {
        Kill,
        Complete,
        TogglePause,
        Count,
        CountPlaying,
    }

    private int Each(int id, object? target, Op op)
    {
        var count = 0;
        var n = active.Count;
        for (var i = 0; i < n; i++)
        {
            var t = active[i];
            if (t.Dead || t.Parent is not null)
                continue;
            if (target is null ? !t.HasId || t.Id != id : !ReferenceEquals(t.Target, target))
                continue;
            if (op == Op.CountPlaying && t.Paused)
                continue;
            count++;
            switch (op)
            {
                case Op.Kill:
                    KillNode(t);
                    break;
                case Op.Complete:
                    CompleteNode(t);
                    break;
                case Op.TogglePause:
                    t.Paused = !t.Paused;
                    break;
            }
        }

        return count;
    }

    private TweenNode Rent(TweenKind kind, float duration)
    {
        var n = pool.Count > 0 ? pool.Pop() : new TweenNode();
        n.Pooled = false;
        n.Engine = this;
        n.Kind = kind;
        n.Duration = duration;
        n.Ease = DefaultEase;
        n.LoopType = DefaultLoopType;
        n.SequencePrevious = -1f;
        n.CreatedFrame = world.Time.FrameCount;
        active.Add(n);
        return n;
    }

    private Tween ToDelegates(Delegate? getter, Delegate? setter, TweenValueKind kind, Vector4 end, float duration)
    {
        if (setter is null)
        {
            Log.Error("Tween To: no setter given; the tween was not made.");
            return default;
        }

        var n = Rent(TweenKind.Value, Positive(duration, "To"));
        n.ValueKind = kind;
        n.Getter = getter;
        n.Setter = setter;
        n.To = end;
        return new Tween(n);
    }

    private Tween ToProperty(object target, TweenProperty property, TweenValueKind kind, Vector4 end, float duration)
    {
        if (!Check(target, property, "To"))
            return default;
        if (property.Kind != kind)
        {
            Log.Error($"Tween To: the property holds a {property.Kind}, not a {kind}; the tween was not made.");
            return default;
        }

        var n = Rent(TweenKind.Value, Positive(duration, "To"));
        n.ValueKind = kind;
        n.Target = target;
        n.Property = property;
        n.To = end;
        return new Tween(n);
    }

    private static bool Check(object? target, TweenProperty? property, string what)
    {
        if (target is null || property is null)
        {
            Log.Error($"Tween {what}: no target or property given; the tween was not made.");
            return false;
        }

        if (!property.Accepts(target))
        {
            Log.Error($"Tween {what}: the property does not belong to a {target.GetType().Name}; the tween was not made.");
            return false;
        }

        return true;
    }

    private static float Positive(float seconds, string what)
    {
        if (seconds >= 0f && float.IsFinite(seconds))
            return seconds;
        Log.Warning($"Tween {what}: time {seconds} is no length of time; 0 is used.");
        return 0f;
    }

    private static bool TargetGone(object? target) => target switch
    {
        Component c => !c.IsAlive,
        Transform t => t.GameObject.IsDestroyed,
        GameObject g => g.IsDestroyed,
        _ => false,
    };

    private void Compact()
    {
        var w = 0;
        var count = active.Count;
        for (var r = 0; r < count; r++)
        {
            var t = active[r];
            if (t.Parent is not null || t.Pooled)
                continue; // owned by its sequence from now on, or recycled with it
            if (t.Dead)
            {
                Recycle(t);
                continue;
            }

            active[w++] = t;
        }

        active.RemoveRange(w, count - w);
    }

    private void Recycle(TweenNode t)
    {
        for (var i = 0; i < t.Entries.Count; i++)
        {
            if (t.Entries[i].Node is { } child)
                Recycle(child);
        }

        t.Reset();
        t.Version++;
        t.Pooled = true;
        pool.Push(t);
    }
}

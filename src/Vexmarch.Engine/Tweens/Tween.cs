using System.Numerics;

namespace Vexmarch.Engine;

/// <summary>
/// A handle to a tween or a sequence. Settings chain (<c>t.SetDelay(0.5f).SetUnscaled().OnKill(...)</c>).
/// Once the tween has ended the handle is inert: it reports inactive and every call on it does
/// nothing, even after the engine has reused the tween for something else. The default handle is
/// "no tween".
/// </summary>
public readonly struct Tween : IEquatable<Tween>
{
    private readonly TweenNode? node;
    private readonly int version;

    internal Tween(TweenNode node)
    {
        this.node = node;
        version = node.Version;
    }

    /// <summary>False once the tween was killed or completed (or for the default handle).</summary>
    public bool IsActive => node is not null && node.Version == version && !node.Dead;

    /// <summary>True while a live tween has reached its end (inside its completion action, or a finished part of a sequence).</summary>
    public bool IsComplete => IsActive && node!.Completed;

    /// <summary>Live and not paused (its delay may still be running).</summary>
    public bool IsPlaying => IsActive && !node!.Paused && (node.Parent is null || !node.Parent.Paused);

    public bool IsSequence => IsActive && node!.Kind == TweenKind.Sequence;

    public int? Id => IsActive && node!.HasId ? node.Id : null;

    public object? Target => IsActive ? node!.Target : null;

    /// <summary>Delay plus every loop; infinite for endless loops.</summary>
    public float FullDuration => IsActive ? node!.FullDuration : 0f;

    /// <summary>Local time so far, the delay included.</summary>
    public float Elapsed => IsActive ? (float)node!.Time : 0f;

    internal TweenNode? Node => IsActive ? node : null;

    public static bool operator ==(Tween a, Tween b) => a.Equals(b);

    public static bool operator !=(Tween a, Tween b) => !a.Equals(b);

    // ----- settings -----

    public Tween SetEase(Ease ease)
    {
        if (Live("SetEase") is { } n)
        {
            n.Ease = ease;
            n.Curve = null;
        }

        return this;
    }

    /// <summary>Eases by a curve: progress 0..1 is spread over the curve's keys.</summary>
    public Tween SetEase(KeyframeCurve curve)
    {
        if (Live("SetEase") is { } n)
            n.Curve = curve;
        return this;
    }

    public Tween SetDelay(float seconds)
    {
        if (Timing("SetDelay") is { } n)
            n.Delay = seconds >= 0f && float.IsFinite(seconds) ? seconds : 0f;
        return this;
    }

    /// <summary>Plays <paramref name="loops"/> times in all (-1: forever).</summary>
    public Tween SetLoops(int loops, LoopType? type = null)
    {
        if (Timing("SetLoops") is { } n)
        {
            n.Loops = loops < 0 ? -1 : Math.Max(1, loops);
            if (type is { } t)
                n.LoopType = t;
        }

        return this;
    }

    /// <summary>Runs in real time, whatever the time scale (true), or in game time (false).</summary>
    public Tween SetUnscaled(bool unscaled = true)
    {
        if (Live("SetUnscaled") is { } n)
            n.Unscaled = unscaled;
        return this;
    }

    public Tween SetId(int id)
    {
        if (Live("SetId") is { } n)
        {
            n.HasId = true;
            n.Id = id;
        }

        return this;
    }

    /// <summary>Tags the tween with an object, for <see cref="TweenEngine.KillTarget"/>. A destroyed component, transform or object as target ends the tween.</summary>
    public Tween SetTarget(object target)
    {
        if (Live("SetTarget") is { } n)
            n.Target = target;
        return this;
    }

    /// <summary>The end value is taken as an offset from the start value.</summary>
    public Tween SetRelative(bool relative = true)
    {
        if (Live("SetRelative") is { } n)
            n.Relative = relative;
        return this;
    }

    /// <summary>Starts from this value instead of the current one, and shows it at once.</summary>
    public Tween From(float value) => SetFrom(new Vector4(value, 0f, 0f, 0f));

    public Tween From(Vector2 value) => SetFrom(TweenProperty.ToVector4(value));

    public Tween From(Vector3 value) => SetFrom(new Vector4(value, 0f));

    public Tween From(Color value) => SetFrom(TweenProperty.ToVector4(value));

    public Tween OnStart(Action action)
    {
        if (Live("OnStart") is { } n)
            n.OnStart = action;
        return this;
    }

    public Tween OnUpdate(Action action)
    {
        if (Live("OnUpdate") is { } n)
            n.OnUpdate = action;
        return this;
    }

    public Tween OnComplete(Action action)
    {
        if (Live("OnComplete") is { } n)
            n.OnComplete = action;
        return this;
    }

    /// <summary>Runs when the tween ends in any way: killed, or after its completion action.</summary>
    public Tween OnKill(Action action)
    {
        if (Live("OnKill") is { } n)
            n.OnKill = action;
        return this;
    }

    // ----- sequences -----

    /// <summary>Adds a fresh tween after everything so far; the sequence owns it from now on.</summary>
    public Tween Append(Tween tween)
    {
        if (Sequence("Append") is { } n)
            n.Engine.Place(n, tween, n.SequenceLength, false);
        return this;
    }

    /// <summary>Adds a tween that starts together with the one added last.</summary>
    public Tween Join(Tween tween)
    {
        if (Sequence("Join") is { } n)
            n.Engine.Place(n, tween, 0f, true);
        return this;
    }

    public Tween Insert(float at, Tween tween)
    {
        if (Sequence("Insert") is { } n)
            n.Engine.Place(n, tween, Math.Max(0f, at), false);
        return this;
    }

    public Tween AppendInterval(float seconds)
    {
        if (Sequence("AppendInterval") is { } n && seconds > 0f)
        {
            if (n.Started)
                Log.Warning("Sequence: it is already playing; the interval was not added.");
            else
                n.SequenceLength += seconds;
        }

        return this;
    }

    public Tween AppendCallback(Action callback)
    {
        if (Sequence("AppendCallback") is { } n)
            n.Engine.PlaceCallback(n, n.SequenceLength, callback);
        return this;
    }

    public Tween InsertCallback(float at, Action callback)
    {
        if (Sequence("InsertCallback") is { } n)
            n.Engine.PlaceCallback(n, Math.Max(0f, at), callback);
        return this;
    }

    // ----- control -----

    /// <summary>Ends the tween: with <paramref name="complete"/> it first jumps to its end and runs its completion action.</summary>
    public void Kill(bool complete = false)
    {
        if (Control("Kill") is { } n)
        {
            if (complete)
                n.Engine.CompleteNode(n);
            else
                n.Engine.KillNode(n);
        }
    }

    /// <summary>Jumps to the end (an endless loop: the end of its current loop), runs the completion action, then the kill action.</summary>
    public void Complete()
    {
        if (Control("Complete") is { } n)
            n.Engine.CompleteNode(n);
    }

    public void Pause()
    {
        if (Control("Pause") is { } n)
            n.Paused = true;
    }

    public void Play()
    {
        if (Control("Play") is { } n)
            n.Paused = false;
    }

    public void TogglePause()
    {
        if (Control("TogglePause") is { } n)
            n.Paused = !n.Paused;
    }

    /// <summary>A wait that keeps a routine waiting until this tween completes or is killed (allocates one small object; keep a <see cref="TweenCompletionWait"/> to reuse).</summary>
    public TweenCompletionWait WaitForCompletion() => new(this);

    public bool Equals(Tween other) => node == other.node && version == other.version;

    public override bool Equals(object? obj) => obj is Tween t && Equals(t);

    public override int GetHashCode() => HashCode.Combine(node, version);

    private Tween SetFrom(Vector4 value)
    {
        if (Live("From") is not { } n)
            return this;
        if (n.Kind != TweenKind.Value || n.Started)
        {
            Log.Warning("Tween From: only a value tween that has not started takes a start value.");
            return this;
        }

        n.From = value;
        n.HasFrom = true;
        n.Apply(value);
        return this;
    }

    private TweenNode? Live(string what)
    {
        if (IsActive)
            return node;
        if (node is not null)
            Log.Warning($"Tween {what}: the tween has already ended.");
        return null;
    }

    private TweenNode? Timing(string what)
    {
        var n = Live(what);
        if (n?.Parent is not null)
        {
            Log.Warning($"Tween {what}: the tween is part of a sequence, whose layout is already set.");
            return null;
        }

        return n;
    }

    private TweenNode? Control(string what)
    {
        if (!IsActive)
            return null; // ended tweens are left alone quietly: callers may well not know
        if (node!.Parent is not null)
        {
            Log.Warning($"Tween {what}: the tween is part of a sequence; control the sequence instead.");
            return null;
        }

        return node;
    }

    private TweenNode? Sequence(string what)
    {
        var n = Live(what);
        if (n is not null && n.Kind != TweenKind.Sequence)
        {
            Log.Warning($"Tween {what}: only a sequence takes nested tweens.");
            return null;
        }

        return n;
    }
}

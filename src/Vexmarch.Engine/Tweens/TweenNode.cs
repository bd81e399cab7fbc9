using System.Numerics;

namespace Vexmarch.Engine;

/// <summary>
/// The state of one tween or sequence. Nodes are pooled by their <see cref="TweenEngine"/>; the
/// <see cref="Version"/> moves on each time a node is recycled, so a stale <see cref="Tween"/>
/// handle can tell that the node now belongs to someone else.
/// </summary>
internal sealed class TweenNode
{
    internal readonly List<SequenceEntry> Entries = new();

    internal TweenEngine Engine = null!;
    internal int Version;
    internal TweenKind Kind;
    internal bool Dead;
    internal bool Pooled;
    internal bool Started;
    internal bool Completed;
    internal bool Paused;
    internal bool Unscaled;
    internal bool HasId;
    internal int Id;
    internal object? Target;
    internal TweenNode? Parent;
    internal int CreatedFrame;

    // Local time runs from 0 through the delay and then every loop; a double, so that a second
    // of frame deltas adds up to a second.
    internal float Delay;
    internal float Duration;
    internal int Loops = 1;
    internal LoopType LoopType;
    internal double Time;

    internal Ease Ease;
    internal KeyframeCurve? Curve;

    // Values.
    internal TweenValueKind ValueKind;
    internal TweenProperty? Property;
    internal Delegate? Getter;
    internal Delegate? Setter;
    internal Vector4 From;
    internal Vector4 To;
    internal bool HasFrom;
    internal bool Relative;

    // Punches and shakes.
    internal Vector3 Strength;
    internal int Vibrato;
    internal float Elasticity;
    internal float Randomness;
    internal bool FadeOut;
    internal bool Snapping;
    internal uint Seed;

    // Text reveal.
    internal string? Text;
    internal int VisibleLength;
    internal int ShownCount;

    // Sequences: the length of one loop, where the next join goes, the last position shown.
    internal float SequenceLength;
    internal float LastPlacedAt;
    internal float SequencePrevious;

    internal Action? Callback;
    internal Action? OnStart;
    internal Action? OnUpdate;
    internal Action? OnComplete;
    internal Action? OnKill;

    internal float LoopDuration => Kind == TweenKind.Sequence ? SequenceLength : Duration;

    internal float FullDuration => Loops < 0 ? float.PositiveInfinity : Delay + LoopDuration * Loops;

    internal void Reset()
    {
        Entries.Clear();
        Kind = TweenKind.Value;
        Dead = Started = Completed = Paused = Unscaled = HasId = HasFrom = Relative = FadeOut = Snapping = false;
        Id = 0;
        Target = null;
        Parent = null;
        Delay = Duration = 0f;
        Time = 0d;
        Loops = 1;
        LoopType = LoopType.Restart;
        Curve = null;
        Property = null;
        Getter = Setter = null;
        From = To = Vector4.Zero;
        Strength = Vector3.Zero;
        Vibrato = 0;
        Elasticity = Randomness = 0f;
        Seed = 0;
        Text = null;
        VisibleLength = ShownCount = 0;
        SequenceLength = LastPlacedAt = 0f;
        SequencePrevious = -1f;
        Callback = OnStart = OnUpdate = OnComplete = OnKill = null;
    }

    /// <summary>
    /// Moves to local time <paramref name="t"/> and shows the state there, firing what it passes on
    /// the way forward. True when this move reached the end for the first time (finite loops only).
    /// </summary>
    internal bool Goto(double t)
    {
        var full = FullDuration;
        if (t > full)
            t = full;
        if (!(t >= 0d))
            t = 0d;
        var previous = Time;
        Time = t;
        if (t < Delay)
        {
            // Rewound into the delay: show the start state, if there is one yet.
            if (Started)
                Show(0, 0f, previous, false);
            Completed = false;
            return false;
        }

        var firstMove = !Started;
        if (firstMove)
        {
            Begin();
            if (Dead)
                return false;
        }

        Locate(t, out var loop, out var pos);
        Show(loop, pos, firstMove ? Delay : previous, t >= previous);
        TweenEngine.Invoke(OnUpdate);
        if (Loops < 0 || Dead)
            return false;
        if (t >= full)
        {
            if (Completed)
                return false;
            Completed = true;
            return true;
        }

        Completed = false;
        return false;
    }

    /// <summary>The completion of one pass: the delayed call's own action, then the completion action.</summary>
    internal void FireEnd()
    {
        if (Kind == TweenKind.Callback)
            TweenEngine.Invoke(Callback);
        TweenEngine.Invoke(OnComplete);
    }

    internal int LoopAt(double t)
    {
        Locate(t, out var loop, out _);
        return loop;
    }

    /// <summary>Forgets completions inside a sequence so that its next pass fires them again.</summary>
    internal void ResetChildren()
    {
        SequencePrevious = -1f;
        for (var i = 0; i < Entries.Count; i++)
        {
            var c = Entries[i].Node;
            if (c is null)
                continue;
            c.Completed = false;
            c.Time = 0d;
            if (c.Kind == TweenKind.Sequence)
                c.ResetChildren();
        }
    }

    private void Begin()
    {
        Started = true;
        if (Loops < 0 && LoopDuration <= 0f)
            Loops = 1; // an endless loop of nothing would never end nor move
        if (Kind is TweenKind.Value or TweenKind.Punch or TweenKind.Shake)
        {
            if (!HasFrom)
                From = Read();
            if (Relative && Kind == TweenKind.Value)
                To += From;
        }

        TweenEngine.Invoke(OnStart);
    }

    private void Locate(double t, out int loop, out float pos)
    {
        var d = LoopDuration;
        if (d <= 0f)
        {
            loop = Math.Max(Loops, 1) - 1;
            pos = 0f;
            return;
        }

        var u = Math.Max(0d, t - Delay);
        var whole = Math.Floor(u / d);
        loop = whole >= int.MaxValue ? int.MaxValue - 1 : (int)whole;
        pos = (float)(u - (double)loop * d);
        if (Loops >= 0 && loop >= Loops)
        {
            loop = Loops - 1;
            pos = d;
        }
    }

    private bool Backward(int loop) => LoopType == LoopType.Yoyo && (loop & 1) == 1;

    /// <summary>Progress 0..1 through the animation, folded back on the return legs of a yoyo.</summary>
    private float Progress(int loop, float pos)
    {
        var d = LoopDuration;
        var p = d > 0f ? Math.Clamp(pos / d, 0f, 1f) : 1f;
        return Backward(loop) ? 1f - p : p;
    }

    private void Show(int loop, float pos, double previous, bool forward)
    {
        if (Kind == TweenKind.Sequence)
        {
            MoveSequence(loop, pos, previous, forward);
            return;
        }

        var p = Progress(loop, pos);
        var e = Curve is null ? Eases.Evaluate(Ease, p) : Curve.EvaluateProgress(p);
        switch (Kind)
        {
            case TweenKind.Value:
                Apply(From * (1f - e) + To * e);
                break;
            case TweenKind.Punch:
                Apply(From + new Vector4(PunchOffset(e), 0f));
                break;
            case TweenKind.Shake:
                var shaken = From + new Vector4(ShakeOffset(e), 0f);
                if (Snapping && e < 1f)
                    shaken = new Vector4(MathF.Round(shaken.X), MathF.Round(shaken.Y), MathF.Round(shaken.Z), shaken.W);
                Apply(shaken);
                break;
            case TweenKind.Text:
                var count = Math.Clamp((int)(e * VisibleLength + 1e-4f), 0, VisibleLength);
                if (count != ShownCount)
                {
                    ShownCount = count;
                    ((Action<string>)Setter!)(RichText.Reveal(Text!, count));
                }

                break;
        }
    }

    private void MoveSequence(int loop, float pos, double previous, bool forward)
    {
        var length = SequenceLength;
        if (!forward)
        {
            ShowChildren(Position(loop, pos), false);
            return;
        }

        // Finish every loop passed over since the last move, then show the new position.
        var at = previous < Delay ? 0 : LoopAt(previous);
        while (at < loop && !Dead)
        {
            ShowChildren(Backward(at) ? 0f : length, !Backward(at));
            at++;
            if (LoopType == LoopType.Restart)
            {
                ShowChildren(0f, false);
                ResetChildren();
            }
            else if (!Backward(at))
            {
                ResetChildren();
            }
        }

        if (!Dead)
            ShowChildren(Position(loop, pos), !Backward(loop));
    }

    private float Position(int loop, float pos) => Backward(loop) ? SequenceLength - pos : pos;

    /// <summary>
    /// Shows every nested tween at sequence position <paramref name="s"/>. Forward passes go in
    /// order and fire callbacks they cross; backward passes go in reverse order and fire nothing.
    /// </summary>
    private void ShowChildren(float s, bool forward)
    {
        var before = SequencePrevious;
        var n = Entries.Count;
        for (var k = 0; k < n && !Dead; k++)
        {
            var e = Entries[forward ? k : n - 1 - k];
            if (e.Node is null)
            {
                if (forward && before < e.At && s >= e.At)
                    TweenEngine.Invoke(e.Callback);
                continue;
            }

            var local = s - e.At;
            if (local < 0f)
            {
                if (!e.Node.Started)
                    continue;
                local = 0f;
            }

            if (e.Node.Goto(local) && forward && !Dead)
                e.Node.FireEnd();
        }

        SequencePrevious = s;
    }

    private Vector3 PunchOffset(float e)
    {
        if (e >= 1f)
            return Vector3.Zero;
        var wave = MathF.Sin(MathF.PI * Math.Max(1, Vibrato) * e);
        if (wave < 0f)
            wave *= Elasticity;
        return Strength * (wave * (1f - e));
    }

    /// <summary>
    /// A zig-zag through points that swing to alternate sides, each turned by up to the randomness
    /// in degrees; it starts and ends at rest. Points come from the seed, so nothing is stored.
    /// </summary>
    private Vector3 ShakeOffset(float e)
    {
        if (e >= 1f)
            return Vector3.Zero;
        var segments = Math.Max(2, (int)MathF.Round(Vibrato * Duration));
        var f = e * segments;
        var i = (int)f;
        return Vector3.Lerp(ShakePoint(i, segments), ShakePoint(i + 1, segments), f - i);
    }

    private Vector3 ShakePoint(int i, int segments)
    {
        if (i <= 0 || i >= segments)
            return Vector3.Zero;
        var first = Hash01(Seed, 0) * 360f;
        var degrees = first + i * 180f + (Hash01(Seed, i) * 2f - 1f) * Randomness;
        var radians = degrees * (MathF.PI / 180f);
        var magnitude = FadeOut ? (segments - i) / (float)(segments - 1) : 1f;
        var c = MathF.Cos(radians) * magnitude;
        return new Vector3(Strength.X * c, Strength.Y * MathF.Sin(radians) * magnitude, Strength.Z * c);
    }

    private static float Hash01(uint seed, int i)
    {
        var z = seed + (uint)i * 0x9E3779B9u;
        z = (z ^ (z >> 16)) * 0x85EBCA6Bu;
        z = (z ^ (z >> 13)) * 0xC2B2AE35u;
        z ^= z >> 16;
        return (z >> 8) * (1f / 16777216f);
    }

    private Vector4 Read()
    {
        if (Property is not null)
            return Property.Get(Target!);
        return Getter switch
        {
            Func<float> f => new Vector4(f(), 0f, 0f, 0f),
            Func<Vector2> f => TweenProperty.ToVector4(f()),
            Func<Vector3> f => new Vector4(f(), 0f),
            Func<Color> f => TweenProperty.ToVector4(f()),
            _ => From,
        };
    }

    internal void Apply(Vector4 v)
    {
        if (Property is not null)
        {
            Property.Set(Target!, v);
            return;
        }

        switch (Setter)
        {
            case Action<float> a:
                a(v.X);
                break;
            case Action<Vector2> a:
                a(new Vector2(v.X, v.Y));
                break;
            case Action<Vector3> a:
                a(new Vector3(v.X, v.Y, v.Z));
                break;
            case Action<Color> a:
                a(TweenProperty.ToColor(v));
                break;
        }
    }
}

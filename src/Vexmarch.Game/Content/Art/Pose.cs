using System.Numerics;

namespace Vexmarch.Game;

/// <summary>
/// A figure's joints in art pixels, x to the front, y up, the feet's ground line at y = 0 and the
/// sprite pivot at x = 0. "F" limbs are the near ones, "B" the far ones.
/// </summary>
internal struct Pose
{
    public Vector2 Hip, Neck, Head, ElbowF, HandF, ElbowB, HandB, KneeF, FootF, KneeB, FootB;

    /// <summary>A bend in the back between hip and neck (a hunch); none for a straight torso.</summary>
    public Vector2? Spine;

    /// <summary>Where a held blade points; none when the hands are empty.</summary>
    public Vector2? Blade;

    /// <summary>Which way the face looks (the front by default; up for a body lying on its back).</summary>
    public Vector2 Face;

    /// <summary>Phase of the headband tails' flutter.</summary>
    public int Wave;

    public bool EyesClosed;

    /// <summary>Joints in the order hip, neck, head, elbowF, handF, elbowB, handB, kneeF, footF, kneeB, footB (x, y pairs).</summary>
    public static Pose Of(params float[] v)
    {
        static Vector2 At(float[] v, int i) => new(v[2 * i], v[2 * i + 1]);
        return new Pose
        {
            Hip = At(v, 0),
            Neck = At(v, 1),
            Head = At(v, 2),
            ElbowF = At(v, 3),
            HandF = At(v, 4),
            ElbowB = At(v, 5),
            HandB = At(v, 6),
            KneeF = At(v, 7),
            FootF = At(v, 8),
            KneeB = At(v, 9),
            FootB = At(v, 10),
            Face = Vector2.UnitX,
        };
    }

    public readonly Pose WithBlade(float x, float y) => this with { Blade = new Vector2(x, y) };

    /// <summary>The whole figure raised off the ground (a leap).</summary>
    public readonly Pose Lift(float dy)
    {
        var d = new Vector2(0, dy);
        var p = Shift(d, d);
        p.FootF += d;
        p.FootB += d;
        return p;
    }

    /// <summary>Moves the upper body by <paramref name="upper"/> and the knees by <paramref name="knees"/>; the feet stay planted.</summary>
    public readonly Pose Shift(Vector2 upper, Vector2 knees)
    {
        var p = this;
        p.Hip += upper;
        p.Neck += upper;
        p.Head += upper;
        p.ElbowF += upper;
        p.HandF += upper;
        p.ElbowB += upper;
        p.HandB += upper;
        if (p.Blade is { } b)
            p.Blade = b + upper;
        if (p.Spine is { } sp)
            p.Spine = sp + upper;
        p.KneeF += knees;
        p.KneeB += knees;
        return p;
    }

    /// <summary>Near and far leg change places (the second half of a stride).</summary>
    public readonly Pose SwapLegs()
    {
        var p = this;
        (p.KneeF, p.KneeB) = (KneeB, KneeF);
        (p.FootF, p.FootB) = (FootB, FootF);
        return p;
    }

    /// <summary>Chest point where the blood drip hangs.</summary>
    public readonly Vector2 Chest => Vector2.Lerp(Hip, Neck, 0.6f);
}

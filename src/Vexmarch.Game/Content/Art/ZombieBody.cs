using System.Numerics;

namespace Vexmarch.Game;

/// <summary>
/// Poses one zombie build from a few placed points: hip, chest bend, neck, head, hands and feet are
/// given, knees and elbows are solved from the limb lengths, and the whole pose is scaled by the
/// build's size. Walking poses take the upper body from the build's own carriage.
/// </summary>
internal sealed class ZombieBody
{
    public float Scale = 1f;
    public float Thigh = 11f, Shin = 10.5f, UpperArm = 7.5f, Forearm = 7f;

    /// <summary>Back bend, neck and head relative to the hip while walking.</summary>
    public Vector2 Spine = new(1, 7), Neck = new(4, 13), Head = new(7, 17.5f);

    /// <summary>Near and far hand relative to the neck while walking.</summary>
    public Vector2 ReachF = new(14, -4), ReachB = new(12, -2);

    /// <summary>A walking pose: the build's carriage over the given hip and feet, arms swaying, the upper body leant forward by <paramref name="lean"/> px.</summary>
    public Pose Walk(Vector2 hip, Vector2 footF, Vector2 footB, float sway, float lean = 0)
    {
        var bend = new Vector2(lean, -MathF.Abs(lean) * 0.5f);
        var neck = hip + Neck + bend;
        var head = hip + Head + bend * 1.3f + new Vector2(0, sway * 0.3f);
        return Make(hip, hip + Spine + bend * 0.5f, neck, head, neck + ReachF + new Vector2(0, sway), neck + ReachB - new Vector2(0, sway), footF, footB);
    }

    /// <summary>A pose from its placed points, in the unscaled frame (feet on y = 2 when standing).</summary>
    public Pose Make(Vector2 hip, Vector2 spine, Vector2 neck, Vector2 head, Vector2 handF, Vector2 handB, Vector2 footF, Vector2 footB)
    {
        var p = new Pose
        {
            Hip = hip,
            Spine = spine,
            Neck = neck,
            Head = head,
            HandF = handF,
            HandB = handB,
            FootF = footF,
            FootB = footB,
            ElbowF = Joint(neck, handF, UpperArm, Forearm, -1),
            ElbowB = Joint(neck, handB, UpperArm, Forearm, -1),
            KneeF = Joint(hip, footF, Thigh, Shin, 1),
            KneeB = Joint(hip, footB, Thigh, Shin, 1),
            Face = Vector2.UnitX,
        };
        return Scaled(p);
    }

    private Pose Scaled(Pose p)
    {
        if (Scale == 1f)
            return p;
        var k = Scale;
        p.Hip *= k;
        p.Neck *= k;
        p.Head *= k;
        p.ElbowF *= k;
        p.HandF *= k;
        p.ElbowB *= k;
        p.HandB *= k;
        p.KneeF *= k;
        p.KneeB *= k;
        if (p.Spine is { } s)
            p.Spine = s * k;

        // Feet stay on the ground line: scale their height above it, not above the pivot.
        p.FootF = new Vector2(p.FootF.X * k, 2 + (p.FootF.Y - 2) * k);
        p.FootB = new Vector2(p.FootB.X * k, 2 + (p.FootB.Y - 2) * k);
        return p;
    }

    /// <summary>The middle joint of a two-bone limb from a to b; bend +1 puts it to the left of a→b (knees forward), -1 to the right.</summary>
    private static Vector2 Joint(Vector2 a, Vector2 b, float l1, float l2, float bend)
    {
        var ab = b - a;
        var d = ab.Length();
        if (d < 0.001f)
            return a + new Vector2(0, l1);
        if (d >= l1 + l2)
            return a + ab * (l1 / (l1 + l2));
        var dir = ab / d;
        var along = (l1 * l1 - l2 * l2 + d * d) / (2 * d);
        var h = MathF.Sqrt(MathF.Max(0, l1 * l1 - along * along));
        return a + dir * along + new Vector2(-dir.Y, dir.X) * (h * bend);
    }
}

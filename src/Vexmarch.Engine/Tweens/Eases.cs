/*
 * Turns a tween's linear progress into eased progress, without keeping any state. Evaluate pins
 * the ends, then picks one formula per Ease. Power curves share In, Out and InOut; the bounces are
 * all built from OutBounce by mirroring; the flashes bend the progress with a power curve before
 * Blink. Back and elastic curves leave the range 0..1 on the way, so callers must not assume a
 * bounded result.
 */
namespace Vexmarch.Engine;

/// <summary>The ease curves, as functions of progress 0..1.</summary>
public static class Eases
{
    private const float BackOvershoot = 1.70158f;
    private const int FlashHalfWaves = 3;

    public static float Evaluate(Ease ease, float t)
    {
        // Pin the ends so that a finished tween lands exactly on its end value.
        if (!(t > 0f))
            return 0f;
        // Some formulas miss their ends: OutExpo would give 1 - 2^-10, about 0.999, at 1. The
        // negated test above also sends NaN to 0, so the switch sees only values strictly between
        // 0 and 1, which keeps the circular curves' square roots real.
        if (t >= 1f)
            return 1f;
        switch (ease)
        {
            case Ease.Linear:
                return t;
            case Ease.InSine:
                return 1f - MathF.Cos(t * MathF.PI / 2f);
            case Ease.OutSine:
                return MathF.Sin(t * MathF.PI / 2f);
            case Ease.InOutSine:
                return -(MathF.Cos(MathF.PI * t) - 1f) / 2f;
            case Ease.InQuad:
                return In(t, 2);
            case Ease.OutQuad:
                return Out(t, 2);
            case Ease.InOutQuad:
                return InOut(t, 2);
            case Ease.InCubic:
                return In(t, 3);
            case Ease.OutCubic:
                return Out(t, 3);
            case Ease.InOutCubic:
                return InOut(t, 3);
            case Ease.InQuart:
                return In(t, 4);
            case Ease.OutQuart:
                return Out(t, 4);
            case Ease.InOutQuart:
                return InOut(t, 4);
            case Ease.InQuint:
                return In(t, 5);
            case Ease.OutQuint:
                return Out(t, 5);
            case Ease.InOutQuint:
                return InOut(t, 5);
            case Ease.InExpo:
                return MathF.Pow(2f, 10f * t - 10f);
            case Ease.OutExpo:
                return 1f - MathF.Pow(2f, -10f * t);
            case Ease.InOutExpo:
                return t < 0.5f ? MathF.Pow(2f, 20f * t - 10f) / 2f : (2f - MathF.Pow(2f, -20f * t + 10f)) / 2f;
            case Ease.InCirc:
                return 1f - MathF.Sqrt(1f - t * t);
            case Ease.OutCirc:
                return MathF.Sqrt(1f - (t - 1f) * (t - 1f));
            case Ease.InOutCirc:
                return t < 0.5f
                    ? (1f - MathF.Sqrt(1f - 4f * t * t)) / 2f
                    : (MathF.Sqrt(1f - (2f - 2f * t) * (2f - 2f * t)) + 1f) / 2f;
            case Ease.InElastic:
                return -MathF.Pow(2f, 10f * t - 10f) * MathF.Sin((t * 10f - 10.75f) * (2f * MathF.PI / 3f));
            case Ease.OutElastic:
                return MathF.Pow(2f, -10f * t) * MathF.Sin((t * 10f - 0.75f) * (2f * MathF.PI / 3f)) + 1f;
            case Ease.InOutElastic:
                {
                    // Both halves share this sine; at t = 0.5 it is -1, so each half gives 0.5 and
                    // they join.
                    var s = MathF.Sin((20f * t - 11.125f) * (2f * MathF.PI / 4.5f));
                    return t < 0.5f ? -(MathF.Pow(2f, 20f * t - 10f) * s) / 2f : MathF.Pow(2f, -20f * t + 10f) * s / 2f + 1f;
                }

            case Ease.InBack:
                // Dips to about -0.1 near t = 0.42 before rising; OutBack is the mirror image and
                // peaks near 1.1.
                return (BackOvershoot + 1f) * t * t * t - BackOvershoot * t * t;
            case Ease.OutBack:
                {
                    var u = t - 1f;
                    return 1f + (BackOvershoot + 1f) * u * u * u + BackOvershoot * u * u;
                }

            case Ease.InOutBack:
                {
                    // Each half is scaled by 1/2, which would halve the overshoot too; the larger
                    // constant keeps it at about 0.1.
                    const float c = BackOvershoot * 1.525f;
                    return t < 0.5f
                        ? 4f * t * t * ((c + 1f) * 2f * t - c) / 2f
                        : ((2f * t - 2f) * (2f * t - 2f) * ((c + 1f) * (2f * t - 2f) + c) + 2f) / 2f;
                }

            case Ease.InBounce:
                return 1f - OutBounce(1f - t);
            case Ease.OutBounce:
                return OutBounce(t);
            case Ease.InOutBounce:
                return t < 0.5f ? (1f - OutBounce(1f - 2f * t)) / 2f : (1f + OutBounce(2f * t - 1f)) / 2f;
            case Ease.Flash:
                return Blink(t);
            case Ease.InFlash:
                // Squared progress starts slowly, so the first peak comes at t = 0.577 (t² = 1/3)
                // instead of 0.333.
                return Blink(In(t, 2));
            case Ease.OutFlash:
                return Blink(Out(t, 2));
            case Ease.InOutFlash:
                return Blink(InOut(t, 2));
            // An undefined Ease value runs as linear rather than throwing.
            default:
                return t;
        }
    }

    private static float In(float t, int power) => MathF.Pow(t, power);

    private static float Out(float t, int power) => 1f - MathF.Pow(1f - t, power);

    /// <summary>
    /// Both halves reach 0.5 at the middle for any power. With power 2, t = 0.25 gives 0.125 and t
    /// = 0.75 gives 0.875.
    /// </summary>
    private static float InOut(float t, int power) =>
        t < 0.5f ? MathF.Pow(2f, power - 1) * MathF.Pow(t, power) : 1f - MathF.Pow(2f - 2f * t, power) / 2f;

    /// <summary>
    /// Four parabolas with one steepness n, meeting at 1. Each later one is shifted to its own
    /// lowest point, and its added constant is the height there: 0.75, 0.9375, then 0.984375.
    /// Changing one number alone opens a jump at a join.
    /// </summary>
    private static float OutBounce(float t)
    {
        const float n = 7.5625f;
        const float d = 2.75f;
        if (t < 1f / d)
            return n * t * t;
        if (t < 2f / d)
        {
            t -= 1.5f / d;
            return n * t * t + 0.75f;
        }

        if (t < 2.5f / d)
        {
            t -= 2.25f / d;
            return n * t * t + 0.9375f;
        }

        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }

    // An odd number of half-waves of sin², so the blinking ends on 1.
    private static float Blink(float t)
    {
        // With 3 half-waves the result is 1 at t = 1/3, 0 at 2/3 and 1 at the end; an even count
        // would end on 0.
        var s = MathF.Sin(t * FlashHalfWaves * MathF.PI / 2f);
        return s * s;
    }
}

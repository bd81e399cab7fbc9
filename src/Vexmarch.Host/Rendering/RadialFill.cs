using System.Numerics;

namespace Vexmarch.Host.Rendering;

/// <summary>
/// The part of a horizontal line that a radial fill covers: the rectangle cut by the wedge from the
/// centre that starts at one angle and sweeps by another (degrees, counter-clockwise from +x, y up;
/// a negative sweep turns clockwise). Drawing the fill row by row with these spans gives a crisp pie
/// without a mask texture.
/// </summary>
public static class RadialFill
{
    /// <summary>
    /// Writes the covered stretches of the line at height <paramref name="dy"/> above the centre,
    /// between <paramref name="left"/> and <paramref name="right"/> (x relative to the centre), into
    /// <paramref name="spans"/> (room for 2); returns how many there are.
    /// </summary>
    public static int Spans(float dy, float left, float right, float startDegrees, float sweepDegrees, Span<Vector2> spans)
    {
        if (right <= left || sweepDegrees == 0f || float.IsNaN(sweepDegrees))
            return 0;
        var sweep = MathF.Abs(sweepDegrees);
        if (sweep >= 360f)
        {
            spans[0] = new Vector2(left, right);
            return 1;
        }

        // Always walk counter-clockwise: a clockwise sweep is the same wedge entered from its far edge.
        var from = sweepDegrees > 0f ? startDegrees : startDegrees + sweepDegrees;
        if (sweep <= 180f)
            return Convex(dy, left, right, from, sweep, spans);

        // A wedge wider than a half-turn is the line minus the convex wedge that is left over.
        Span<Vector2> gap = stackalloc Vector2[1];
        if (Convex(dy, left, right, from + sweep, 360f - sweep, gap) == 0)
        {
            spans[0] = new Vector2(left, right);
            return 1;
        }

        var n = 0;
        if (gap[0].X > left)
            spans[n++] = new Vector2(left, gap[0].X);
        if (gap[0].Y < right)
            spans[n++] = new Vector2(gap[0].Y, right);
        return n;
    }

    /// <summary>The line inside a wedge of at most 180 degrees: between two half-planes, so one stretch at most.</summary>
    private static int Convex(float dy, float left, float right, float fromDegrees, float sweep, Span<Vector2> spans)
    {
        var a0 = fromDegrees * (MathF.PI / 180f);
        var a1 = (fromDegrees + sweep) * (MathF.PI / 180f);
        var lo = left;
        var hi = right;

        // Left of the first edge: cos0 * dy - sin0 * x >= 0; right of the second: sin1 * x - cos1 * dy >= 0.
        if (!Clip(-MathF.Sin(a0), MathF.Cos(a0) * dy, ref lo, ref hi) || !Clip(MathF.Sin(a1), -MathF.Cos(a1) * dy, ref lo, ref hi))
            return 0;
        if (hi <= lo)
            return 0;
        spans[0] = new Vector2(lo, hi);
        return 1;
    }

    /// <summary>Narrows [lo, hi] to where a * x + b >= 0; false when nothing is left.</summary>
    private static bool Clip(float a, float b, ref float lo, ref float hi)
    {
        const float flat = 1e-6f;
        if (MathF.Abs(a) < flat)
            return b >= -flat;
        var x = -b / a;
        if (a > 0f)
            lo = MathF.Max(lo, x);
        else
            hi = MathF.Min(hi, x);
        return hi > lo;
    }
}

using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Vexmarch.Engine;

namespace Vexmarch.Desktop.Rendering;

/// <summary>
/// Asked about a camera's sprites from the front back, tells which ones those in front of them cover
/// entirely: a pile of bodies hides most of itself, and a software rasteriser spends its time on every
/// quad it is given. A sprite counts as exactly its pixels only when drawn upright at its own size
/// (each pixel then shows one texel, or either of two where the pixel's centre falls on a texel's
/// edge, and both are taken into account); otherwise as the box around it, and then it covers nothing.
/// Only pixels of full alpha in a sprite of full alpha cover: drawn over anything, they replace it.
/// </summary>
internal sealed class CoveredSprites
{
    private readonly CoverageMask cover = new();

    /// <summary>Nothing drawn yet in a target of this size.</summary>
    public void Reset(int width, int height) => cover.Reset(width, height);

    /// <summary>
    /// Whether the quad, at <paramref name="place"/>, is covered by the ones asked about before it; if not,
    /// its solid pixels cover what is asked about after it.
    /// </summary>
    public bool Hides(SpriteMask? mask, in PaintedQuad q, Vector2 place) =>
        q.Upright && q.Scale == Vector2.One && mask is not null && mask.Width == q.Source.Width && mask.Height == q.Source.Height
            ? HidesExactly(mask, q, place, q.Kind == PaintedQuad.Plain && q.Tint.A == 255)
            : HidesBox(q, place);

    private bool HidesExactly(SpriteMask mask, in PaintedQuad q, Vector2 place, bool solid)
    {
        var x0 = place.X - q.Origin.X;
        var y0 = place.Y - q.Origin.Y;
        var halfX = OnTexelEdge(x0);
        var halfY = OnTexelEdge(y0);
        var px = halfX ? (int)MathF.Floor(x0) : (int)MathF.Ceiling(x0 - 0.5f);
        var py = halfY ? (int)MathF.Floor(y0) : (int)MathF.Ceiling(y0 - 0.5f);
        var h = mask.Height;
        var rows = halfY ? h + 1 : h;

        // Wholly beside the target: nothing of it would show.
        if (px >= cover.Width || px + mask.Width < 0 || py >= cover.Height || py + rows <= 0)
            return true;
        var flipX = (q.Effects & SpriteEffects.FlipHorizontally) != 0;
        var flipY = (q.Effects & SpriteEffects.FlipVertically) != 0;
        var shown = flipX ? mask.ShownMirrored : mask.Shown;
        if (!halfX && !halfY)
        {
            // The usual case: every pixel shows one texel, the mask's rows as they are.
            if (cover.CoversRows(px, py, shown, flipY))
                return true;
            if (solid)
                cover.CoverRows(px, py, flipX ? mask.SolidMirrored : mask.Solid, flipY);
            return false;
        }

        for (var d = 0; d < rows; d++)
        {
            var need = halfY ? Row(shown, d - 1, h, flipY) | Row(shown, d, h, flipY) : Row(shown, d, h, flipY);
            if (halfX)
                need |= need << 1;
            if (!cover.Covers(px, py + d, need))
            {
                if (solid)
                    CoverSolid(flipX ? mask.SolidMirrored : mask.Solid, h, flipY, halfX, halfY, px, py, rows);
                return false;
            }
        }

        return true;
    }

    private void CoverSolid(ulong[] solid, int h, bool flipY, bool halfX, bool halfY, int px, int py, int rows)
    {
        for (var d = 0; d < rows; d++)
        {
            var m = halfY ? Row(solid, d - 1, h, flipY) & Row(solid, d, h, flipY) : Row(solid, d, h, flipY);
            if (halfX)
                m &= m << 1;
            cover.Cover(px, py + d, m);
        }
    }

    // Row d of the quad as drawn, from a sprite h rows tall; rows beyond it are clear.
    private static ulong Row(ulong[] rows, int d, int h, bool flipY) =>
        (uint)d >= (uint)h ? 0UL : rows[flipY ? h - 1 - d : d];

    // A quad edge half way between pixel centres puts every centre on a texel's edge: either texel may show.
    private static bool OnTexelEdge(float v) => MathF.Abs(v - MathF.Floor(v) - 0.5f) < 1e-3f;

    /// <summary>Whether every pixel of the box around the quad (turned, scaled or squashed) is covered.</summary>
    private bool HidesBox(in PaintedQuad q, Vector2 place)
    {
        var left = -q.Origin.X * q.Scale.X;
        var top = -q.Origin.Y * q.Scale.Y;
        var right = left + q.Source.Width * q.Scale.X;
        var bottom = top + q.Source.Height * q.Scale.Y;
        float minX = left, maxX = right, minY = top, maxY = bottom;
        if (q.Rotation != 0f)
        {
            var (sin, cos) = MathF.SinCos(q.Rotation);
            minX = minY = float.MaxValue;
            maxX = maxY = float.MinValue;
            for (var c = 0; c < 4; c++)
            {
                var x = (c & 1) == 0 ? left : right;
                var y = (c & 2) == 0 ? top : bottom;
                var rx = x * cos - y * sin;
                var ry = x * sin + y * cos;
                minX = MathF.Min(minX, rx);
                maxX = MathF.Max(maxX, rx);
                minY = MathF.Min(minY, ry);
                maxY = MathF.Max(maxY, ry);
            }
        }

        // Every pixel whose centre the quad may hold, and a hair more for the batch's own rounding.
        const float slack = 1e-3f;
        return cover.CoversRect(
            (int)MathF.Floor(place.X + minX - slack), (int)MathF.Floor(place.Y + minY - slack),
            (int)MathF.Ceiling(place.X + maxX + slack), (int)MathF.Ceiling(place.Y + maxY + slack));
    }
}

using Vexmarch.Engine;

namespace Vexmarch.Game;

/// <summary>
/// A scratch RGBA buffer (0xRRGGBBAA, row 0 at the top) with the few hard-edged primitives the art
/// is drawn from. Coordinates are continuous: pixel (i, j) covers [i, i + 1) × [j, j + 1) and is
/// filled when its centre is inside a shape, so nothing is ever anti-aliased.
/// </summary>
internal sealed class PixelCanvas
{
    public PixelCanvas(int width, int height)
    {
        Width = width;
        Height = height;
        Pixels = new uint[width * height];
    }

    public int Width { get; }

    public int Height { get; }

    public uint[] Pixels { get; }

    public uint Get(int x, int y) => (uint)x < (uint)Width && (uint)y < (uint)Height ? Pixels[y * Width + x] : 0u;

    public void Set(int x, int y, uint c)
    {
        if ((uint)x < (uint)Width && (uint)y < (uint)Height)
            Pixels[y * Width + x] = c;
    }

    /// <summary>Sets a pixel with x taken modulo the width, for images that tile horizontally.</summary>
    public void SetWrapped(int x, int y, uint c) => Set(((x % Width) + Width) % Width, y, c);

    public void Rect(int x, int y, int w, int h, uint c)
    {
        for (var j = y; j < y + h; j++)
        {
            for (var i = x; i < x + w; i++)
                Set(i, j, c);
        }
    }

    /// <summary>A rectangle whose columns wrap round the width (for tiling layers).</summary>
    public void RectWrapped(int x, int y, int w, int h, uint c)
    {
        for (var j = y; j < y + h; j++)
        {
            for (var i = x; i < x + w; i++)
                SetWrapped(i, j, c);
        }
    }

    public void Disc(float cx, float cy, float r, uint c) => Capsule(cx, cy, cx, cy, r, c);

    /// <summary>A thick segment with round ends: the limbs, torsos and blades are made of these.</summary>
    public void Capsule(float ax, float ay, float bx, float by, float r, uint c)
    {
        var x0 = (int)MathF.Floor(MathF.Min(ax, bx) - r);
        var x1 = (int)MathF.Ceiling(MathF.Max(ax, bx) + r);
        var y0 = (int)MathF.Floor(MathF.Min(ay, by) - r);
        var y1 = (int)MathF.Ceiling(MathF.Max(ay, by) + r);
        float dx = bx - ax, dy = by - ay;
        var len2 = dx * dx + dy * dy;
        var r2 = r * r;
        for (var j = y0; j <= y1; j++)
        {
            for (var i = x0; i <= x1; i++)
            {
                float px = i + 0.5f - ax, py = j + 0.5f - ay;
                var t = len2 > 0f ? Math.Clamp((px * dx + py * dy) / len2, 0f, 1f) : 0f;
                float qx = px - t * dx, qy = py - t * dy;
                if (qx * qx + qy * qy <= r2)
                    Set(i, j, c);
            }
        }
    }

    public void Ellipse(float cx, float cy, float rx, float ry, uint c)
    {
        for (var j = (int)(cy - ry - 1); j <= (int)(cy + ry + 1); j++)
        {
            for (var i = (int)(cx - rx - 1); i <= (int)(cx + rx + 1); i++)
            {
                float u = (i + 0.5f - cx) / rx, v = (j + 0.5f - cy) / ry;
                if (u * u + v * v <= 1f)
                    Set(i, j, c);
            }
        }
    }

    /// <summary>A one-pixel line (Bresenham), for blades, streaks and antennas.</summary>
    public void Line(int x0, int y0, int x1, int y1, uint c)
    {
        int dx = Math.Abs(x1 - x0), sx = x0 < x1 ? 1 : -1;
        int dy = -Math.Abs(y1 - y0), sy = y0 < y1 ? 1 : -1;
        var err = dx + dy;
        while (true)
        {
            Set(x0, y0, c);
            if (x0 == x1 && y0 == y1)
                return;
            var e2 = 2 * err;
            if (e2 >= dy)
            {
                err += dy;
                x0 += sx;
            }

            if (e2 <= dx)
            {
                err += dx;
                y0 += sy;
            }
        }
    }

    /// <summary>Lights the top edge of each material: a base colour with nothing above it takes its light shade.</summary>
    public void RimLight(IReadOnlyDictionary<uint, uint> lightOf)
    {
        for (var j = Height - 1; j >= 0; j--)
        {
            for (var i = 0; i < Width; i++)
            {
                var c = Pixels[j * Width + i];
                if (c != 0 && Get(i, j - 1) == 0 && lightOf.TryGetValue(c, out var light))
                    Pixels[j * Width + i] = light;
            }
        }
    }

    /// <summary>Rings every filled area with a one-pixel outline (4-neighbours), so figures read against any background.</summary>
    public void Outline(uint c)
    {
        var src = (uint[])Pixels.Clone();
        for (var j = 0; j < Height; j++)
        {
            for (var i = 0; i < Width; i++)
            {
                if (src[j * Width + i] != 0)
                    continue;
                if ((i > 0 && src[j * Width + i - 1] != 0) || (i < Width - 1 && src[j * Width + i + 1] != 0) ||
                    (j > 0 && src[(j - 1) * Width + i] != 0) || (j < Height - 1 && src[(j + 1) * Width + i] != 0))
                    Pixels[j * Width + i] = c;
            }
        }
    }

    /// <summary>Mirrors the canvas left to right (a figure turning round).</summary>
    public void FlipX()
    {
        for (var j = 0; j < Height; j++)
            Array.Reverse(Pixels, j * Width, Width);
    }

    public void CopyTo(PixelImage image, int ox, int oy)
    {
        for (var j = 0; j < Height; j++)
            Array.Copy(Pixels, j * Width, image.Pixels, (oy + j) * image.Width + ox, Width);
    }
}

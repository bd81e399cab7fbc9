/*
 * Holds one array of RRGGBBAA pixels, row by row, that starts as plain background and is painted
 * in call order. Draw and Box both go through Blend, which drops whatever falls outside the
 * canvas, so callers may place things partly off the sheet. Save hands the array to PngFile.
 */
using Vexmarch.Engine;

namespace Vexmarch.Game.Tests.Content;

/// <summary>A scaled RGBA canvas that sprites are blended onto, for the preview PNGs.</summary>
internal sealed class ContactSheet
{
    public ContactSheet(int width, int height, uint background)
    {
        Width = width;
        Height = height;
        Pixels = new uint[width * height];
        Array.Fill(Pixels, background);
    }

    public int Width { get; }

    public int Height { get; }

    public uint[] Pixels { get; }

    /// <summary>Draws <paramref name="sprite"/> with its top-left corner at (x, y), each pixel as a scale × scale block.</summary>
    public void Draw(Sprite sprite, int x, int y, int scale, bool mirror = false)
    {
        for (var j = 0; j < sprite.Height; j++)
        {
            for (var i = 0; i < sprite.Width; i++)
            {
                var c = sprite.Image[sprite.X + (mirror ? sprite.Width - 1 - i : i), sprite.Y + j];
                if ((c & 0xFF) == 0)
                    continue;
                for (var v = 0; v < scale; v++)
                {
                    for (var u = 0; u < scale; u++)
                        Blend(x + i * scale + u, y + j * scale + v, c);
                }
            }
        }
    }

    public void Blend(int x, int y, uint c)
    {
        // The cast turns a negative coordinate into a huge number, so one comparison rejects both
        // sides.
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
            return;
        var a = (c & 0xFF) / 255f;
        var d = Pixels[y * Width + x];
        // Channel 200 at alpha 0x80 over 100 gives 200 * 0.502 + 100 * 0.498, cut to 150.
        uint Mix(int shift) => (uint)(((c >> shift) & 0xFF) * a + ((d >> shift) & 0xFF) * (1 - a));
        Pixels[y * Width + x] = (Mix(24) << 24) | (Mix(16) << 16) | (Mix(8) << 8) | 0xFF;
    }

    /// <summary>
    /// Expects x0 &lt;= x1 and y0 &lt;= y1, as a reversed pair leaves its loop empty.
    /// </summary>
    public void Box(int x0, int y0, int x1, int y1, uint c)
    {
        for (var x = x0; x <= x1; x++)
        {
            Blend(x, y0, c);
            Blend(x, y1, c);
        }

        for (var y = y0; y <= y1; y++)
        {
            Blend(x0, y, c);
            Blend(x1, y, c);
        }
    }

    public void Save(string path) => PngFile.Write(path, Width, Height, Pixels);
}

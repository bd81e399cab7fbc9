/*
 * Keeps the picture in one row-major array, with pixel (x, y) at y * Width + x. Set and Fill
 * ignore what falls outside the image; the indexer expects coordinates within it.
 */
namespace Vexmarch.Engine;

/// <summary>An RGBA image in memory (0xRRGGBBAA per pixel, row 0 at the top), drawn by code.</summary>
public sealed class PixelImage
{
    public PixelImage(int width, int height)
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), "An image needs a positive size.");
        Width = width;
        Height = height;
        Pixels = new uint[width * height];
    }

    public int Width { get; }

    public int Height { get; }

    public uint[] Pixels { get; }

    public uint this[int x, int y]
    {
        get => Pixels[y * Width + x];
        set => Pixels[y * Width + x] = value;
    }

    public void Set(int x, int y, uint rgba)
    {
        // A negative coordinate becomes a huge uint, so one comparison per axis rejects both
        // sides.
        if ((uint)x < (uint)Width && (uint)y < (uint)Height)
            Pixels[y * Width + x] = rgba;
    }

    public void Fill(int x, int y, int w, int h, uint rgba)
    {
        // Clips to the image: x = -2 with w = 5 paints columns 0 to 2.
        for (var j = Math.Max(0, y); j < Math.Min(Height, y + h); j++)
        {
            for (var i = Math.Max(0, x); i < Math.Min(Width, x + w); i++)
                Pixels[j * Width + i] = rgba;
        }
    }
}

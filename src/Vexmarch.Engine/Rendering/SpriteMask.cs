namespace Vexmarch.Engine;

/// <summary>
/// Which pixels of a sprite's visible part show anything and which hide whatever lies under them, row
/// by row from the top (bit i of a row is column i), and mirrored: what a renderer needs to tell that a
/// sprite drawn later covers this one entirely. Only parts up to <see cref="MaxWidth"/> pixels wide have one.
/// </summary>
public sealed class SpriteMask
{
    /// <summary>A row and the pixel that may be sampled beside it still fit one 64-bit word.</summary>
    public const int MaxWidth = 63;

    private SpriteMask(int width, int height)
    {
        Width = width;
        Height = height;
        Shown = new ulong[height];
        Solid = new ulong[height];
        ShownMirrored = new ulong[height];
        SolidMirrored = new ulong[height];
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Pixels with any alpha.</summary>
    public ulong[] Shown { get; }

    /// <summary>Pixels of full alpha: drawn untinted-alpha over anything, they replace it.</summary>
    public ulong[] Solid { get; }

    /// <summary>The rows flipped left to right (bit i is column Width - 1 - i).</summary>
    public ulong[] ShownMirrored { get; }

    public ulong[] SolidMirrored { get; }

    /// <summary>The mask of a rect of the image (pixels past its edge clear); null when wider than <see cref="MaxWidth"/> or empty.</summary>
    public static SpriteMask? Of(PixelImage image, int x, int y, int width, int height)
    {
        if (width <= 0 || height <= 0 || width > MaxWidth)
            return null;
        var mask = new SpriteMask(width, height);
        var pixels = image.Pixels;
        for (var j = 0; j < height; j++)
        {
            var py = y + j;
            if ((uint)py >= (uint)image.Height)
                continue;
            ulong shown = 0, solid = 0, shownMirrored = 0, solidMirrored = 0;
            for (var i = 0; i < width; i++)
            {
                var px = x + i;
                if ((uint)px >= (uint)image.Width)
                    continue;
                var alpha = pixels[py * image.Width + px] & 0xFFu;
                if (alpha == 0)
                    continue;
                shown |= 1UL << i;
                shownMirrored |= 1UL << (width - 1 - i);
                if (alpha == 0xFFu)
                {
                    solid |= 1UL << i;
                    solidMirrored |= 1UL << (width - 1 - i);
                }
            }

            mask.Shown[j] = shown;
            mask.Solid[j] = solid;
            mask.ShownMirrored[j] = shownMirrored;
            mask.SolidMirrored[j] = solidMirrored;
        }

        return mask;
    }
}

namespace Vexmarch.Host.CommandLine;

/// <summary>
/// The first window's size: 1280x720 when it fits the display's usable area, else the largest
/// whole multiple of the 320x180 art that fits, never below 640x360 (so the art stays pixel-exact).
/// </summary>
public static class WindowFit
{
    public const int ArtWidth = 320;
    public const int ArtHeight = 180;

    public static readonly WindowSize Preferred = new(1280, 720);

    public static readonly WindowSize Smallest = new(2 * ArtWidth, 2 * ArtHeight);

    /// <summary>The size for a usable area of <paramref name="width"/> x <paramref name="height"/> (0 or less: unknown).</summary>
    public static WindowSize Choose(int width, int height)
    {
        if (width <= 0 || height <= 0 || Fits(Preferred, width, height))
            return Preferred;
        var k = Math.Min(width / ArtWidth, height / ArtHeight);
        return k <= 2 ? Smallest : new WindowSize(k * ArtWidth, k * ArtHeight);
    }

    /// <summary>
    /// The window for a whole scale of the art (0: the largest that fits), cut to the largest scale
    /// that fits the usable area (0 or less: unknown, and 0 then means the preferred size).
    /// </summary>
    public static WindowSize ForScale(int scale, int width, int height)
    {
        var known = width > 0 && height > 0;
        if (scale <= 0 && !known)
            return Preferred;
        var k = scale <= 0 ? LargestScale(width, height) : known ? Math.Min(scale, LargestScale(width, height)) : scale;
        return new WindowSize(k * ArtWidth, k * ArtHeight);
    }

    /// <summary>The largest whole scale of the art that fits the area, at least 1 (unknown area: 6).</summary>
    public static int LargestScale(int width, int height) =>
        width <= 0 || height <= 0 ? 6 : Math.Max(1, Math.Min(width / ArtWidth, height / ArtHeight));

    /// <summary>True when the size fits the area, or the area is unknown.</summary>
    public static bool Fits(WindowSize size, int width, int height) =>
        width <= 0 || height <= 0 || (size.Width <= width && size.Height <= height);
}

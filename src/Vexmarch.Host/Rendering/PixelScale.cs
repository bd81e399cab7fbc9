using System.Numerics;
using Vexmarch.Engine;

namespace Vexmarch.Host.Rendering;

/// <summary>
/// How the art canvas lands in the window: a whole number of window pixels per art pixel
/// (<see cref="Ratio"/>), centred, with letterbox bars around it. The art is 320 × 180 at 50 pixels
/// per unit, so the view is 6.4 × 3.6 units: its half-width of 3.2 units puts enemies released at
/// 3.25 to 3.75 units just outside the edges.
/// </summary>
public readonly record struct PixelScale(int Ratio, int X, int Y, int Width, int Height, int ArtWidth, int ArtHeight, float PixelsPerUnit)
{
    public const int DefaultArtWidth = Screen.DefaultArtWidth;
    public const int DefaultArtHeight = Screen.DefaultArtHeight;
    public const float DefaultPixelsPerUnit = Screen.DefaultPixelsPerUnit;

    /// <summary>Half extents of the view in world units.</summary>
    public Vector2 CameraSize => new(ArtWidth * 0.5f / PixelsPerUnit, ArtHeight * 0.5f / PixelsPerUnit);

    /// <summary>The camera's orthographic size (half the view height) that keeps one art pixel per texel.</summary>
    public float OrthographicSize => ArtHeight * 0.5f / PixelsPerUnit;

    /// <summary>The largest whole factor that fits (at least 1: a window smaller than the art crops it).</summary>
    public static PixelScale Compute(int windowWidth, int windowHeight, int artWidth = DefaultArtWidth, int artHeight = DefaultArtHeight, float pixelsPerUnit = DefaultPixelsPerUnit)
    {
        var ratio = Screen.WholeRatio(windowWidth, windowHeight, artWidth, artHeight);
        var w = artWidth * ratio;
        var h = artHeight * ratio;
        return new PixelScale(ratio, (windowWidth - w) / 2, (windowHeight - h) / 2, w, h, artWidth, artHeight, pixelsPerUnit);
    }

    /// <summary>A window point in art pixels (y down), for the pointer.</summary>
    public Vector2 WindowToArt(Vector2 window) => new((window.X - X) / Ratio, (window.Y - Y) / Ratio);
}

using System.Numerics;

namespace Vexmarch.Engine;

/// <summary>
/// Keeps pixel art crisp: every art pixel covers the same whole number of screen pixels. Given the
/// screen size (the host calls <see cref="Apply"/> at start and on every resize) it works out
/// <see cref="ratio"/> and <see cref="cameraSize"/> and sets the orthographic size of the camera on
/// its object. The lower-case members keep the names the game's canvas scalers read.
/// <para>Rounding, see <see cref="Compute"/>.</para>
/// </summary>
// The game's canvas scalers read these members by their lower-case names.
#pragma warning disable IDE1006
public sealed class PixelPerfectCamera : Component
{
    /// <summary>Art pixels per world unit.</summary>
    public float assetsPixelsPerUnit { get; set; } = 100f;

    /// <summary>The art resolution the game is laid out for.</summary>
    public int ReferenceWidth { get; set; } = 640;

    public int ReferenceHeight { get; set; } = 360;

    /// <summary>Screen pixels per art pixel (a whole number); 0 until computed.</summary>
    public float ratio { get; private set; }

    /// <summary>Half extents of the visible world, in world units; zero until computed.</summary>
    public Vector2 cameraSize { get; private set; }

    /// <summary>True once a screen size was applied.</summary>
    public bool isInitialized { get; private set; }

    /// <summary>The screen size last applied, in pixels.</summary>
    public int ScreenWidth { get; private set; }

    public int ScreenHeight { get; private set; }

    /// <summary>The art pixels on screen (the size of the host's render target).</summary>
    public int ViewWidth { get; private set; }

    public int ViewHeight { get; private set; }

    /// <summary>
    /// The view for a screen, without touching any object:
    /// <list type="bullet">
    /// <item><c>ratio</c> = the largest whole number r with r × reference width ≤ screen width and
    /// r × reference height ≤ screen height, at least 1 (a screen smaller than the reference is
    /// cropped rather than scaled below one screen pixel per art pixel);</item>
    /// <item>the view is screen / ratio rounded down to whole art pixels, then down to an even number,
    /// so that the centre of the view falls on a pixel edge (the leftover screen pixels are the host's bars);</item>
    /// <item><c>cameraSize</c> = view / 2 / pixels per unit.</item>
    /// </list>
    /// Null when a size or the pixel density is not positive.
    /// </summary>
    public static PixelPerfectView? Compute(float assetsPixelsPerUnit, int referenceWidth, int referenceHeight, int screenWidth, int screenHeight)
    {
        if (!(assetsPixelsPerUnit > 0f) || referenceWidth <= 0 || referenceHeight <= 0 || screenWidth <= 0 || screenHeight <= 0)
            return null;
        var r = Math.Max(1, Math.Min(screenWidth / referenceWidth, screenHeight / referenceHeight));
        var w = Math.Max(2, screenWidth / r & ~1);
        var h = Math.Max(2, screenHeight / r & ~1);
        return new PixelPerfectView(r, w, h, new Vector2(w / 2f / assetsPixelsPerUnit, h / 2f / assetsPixelsPerUnit));
    }

    /// <summary>Computes the view for this screen and sets the camera's orthographic size. False (logged) on a bad size.</summary>
    public bool Apply(int screenWidth, int screenHeight)
    {
        var view = Compute(assetsPixelsPerUnit, ReferenceWidth, ReferenceHeight, screenWidth, screenHeight);
        if (view is not { } v)
        {
            Log.Warning($"Pixel-perfect camera on \"{Name}\": cannot fit {ReferenceWidth}x{ReferenceHeight} at {assetsPixelsPerUnit} pixels per unit to a {screenWidth}x{screenHeight} screen; left as it was.");
            return false;
        }

        ScreenWidth = screenWidth;
        ScreenHeight = screenHeight;
        ratio = v.Ratio;
        cameraSize = v.CameraSize;
        ViewWidth = v.ViewWidth;
        ViewHeight = v.ViewHeight;
        isInitialized = true;
        var cam = GetComponent<Camera>();
        if (cam is not null)
            cam.OrthographicSize = v.CameraSize.Y;
        return true;
    }
}
#pragma warning restore IDE1006

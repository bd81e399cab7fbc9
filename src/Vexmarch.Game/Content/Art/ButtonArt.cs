using System.Collections.Concurrent;
using Vexmarch.Engine;

namespace Vexmarch.Game;

/// <summary>
/// The menus' control faces, one set per size: a dark outline with clipped corners, a flat body with
/// its top row lit and its bottom row shaded. Drawn at the control's own size (one pixel is one
/// canvas unit) so outlines stay one pixel thick; each size is drawn once for the process.
/// </summary>
public static class ButtonArt
{
    private const uint Outline = 0x0A0A12FF;

    private static readonly ConcurrentDictionary<(int W, int H), Lazy<ButtonLook>> Looks = new();

    /// <summary>The faces of a control of this size in canvas units (rounded to whole pixels, at least 3 x 3).</summary>
    public static ButtonLook For(float width, float height)
    {
        var key = (Math.Max(3, (int)MathF.Round(width)), Math.Max(3, (int)MathF.Round(height)));
        return Looks.GetOrAdd(key, static k => new Lazy<ButtonLook>(() => Draw(k.W, k.H))).Value;
    }

    private static ButtonLook Draw(int w, int h) => new(
        Face(w, h, "normal", lit: 0x4A4D72FF, body: 0x33354FFF, shade: 0x22233AFF),
        Face(w, h, "highlighted", lit: 0x8589B8FF, body: 0x4A4D72FF, shade: 0x33354FFF),

        // Pushed in: the top row falls into shadow and the lit row goes to the bottom.
        Face(w, h, "pressed", lit: 0x1B1B2AFF, body: 0x22233AFF, shade: 0x33354FFF),
        Focus(w, h),
        Face(w, h, "disabled", lit: 0x34343FFF, body: 0x2A2A33FF, shade: 0x222229FF));

    private static Sprite Face(int w, int h, string state, uint lit, uint body, uint shade)
    {
        var image = Outlined(w, h);
        image.Fill(1, 1, w - 2, h - 2, body);
        image.Fill(1, 1, w - 2, 1, lit);
        if (h > 3)
            image.Fill(1, h - 2, w - 2, 1, shade);
        return new Sprite($"ui-button-{w}x{h}-{state}", image, ArtStyle.PixelsPerUnit);
    }

    /// <summary>
    /// The focus: the raised body with a gold top edge; the host draws its pulsing frame around the
    /// focused control while this face is on.
    /// </summary>
    private static Sprite Focus(int w, int h) => Face(w, h, "selected", lit: 0xF5C542FF, body: 0x4A4D72FF, shade: 0x33354FFF);

    private static PixelImage Outlined(int w, int h)
    {
        var image = new PixelImage(w, h);
        image.Fill(1, 0, w - 2, 1, Outline);
        image.Fill(1, h - 1, w - 2, 1, Outline);
        image.Fill(0, 1, 1, h - 2, Outline);
        image.Fill(w - 1, 1, 1, h - 2, Outline);
        return image;
    }
}

using Microsoft.Xna.Framework;
using Vexmarch.Host.Rendering;

namespace Vexmarch.Desktop.Rendering;

/// <summary>
/// Where the F3 stats text goes: bottom left, just above the panels' key prompt line, so it covers
/// neither the HUD's plates at the top nor the prompt; the hero and the fight keep the middle.
/// </summary>
public static class StatsBox
{
    /// <summary>Art pixels from the bottom kept for the key prompt line (centred at 10, 12 high).</summary>
    public const int PromptRows = 18;

    /// <summary>The text's scale for a window drawn at <paramref name="ratio"/> window pixels per art pixel.</summary>
    public static int TextScale(int ratio) => Math.Max(1, ratio / 2);

    /// <summary>The dark box around a text of the measured size, in window pixels.</summary>
    public static Rectangle Place(PixelScale scale, int textWidth, int textHeight)
    {
        var s = TextScale(scale.Ratio);
        var w = textWidth + 8 * s;
        var h = textHeight + 4 * s;
        var bottom = scale.Y + scale.Height - PromptRows * scale.Ratio;
        return new Rectangle(scale.X + 4, Math.Max(scale.Y, bottom - h), w, h);
    }
}

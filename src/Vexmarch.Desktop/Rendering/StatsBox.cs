using Microsoft.Xna.Framework;
using Vexmarch.Host.Rendering;

namespace Vexmarch.Desktop.Rendering;

/// <summary>
/// Where the F3 stats text goes: on the left under the HUD's status plate, over the sky. That covers
/// neither the plates, nor the street where the fight and the incoming enemies are, nor the key
/// prompt line at the foot.
/// </summary>
public static class StatsBox
{
    /// <summary>Art pixels from the top taken by the HUD's plates (28) and a small gap.</summary>
    public const int PlateRows = 32;

    /// <summary>The text's scale for a window drawn at <paramref name="ratio"/> window pixels per art pixel.</summary>
    public static int TextScale(int ratio) => Math.Max(1, ratio / 2);

    /// <summary>The dark box around a text of the measured size, in window pixels.</summary>
    public static Rectangle Place(PixelScale scale, int textWidth, int textHeight)
    {
        var s = TextScale(scale.Ratio);
        return new Rectangle(scale.X + 4, scale.Y + PlateRows * scale.Ratio, textWidth + 8 * s, textHeight + 4 * s);
    }
}

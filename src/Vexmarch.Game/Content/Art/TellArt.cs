using System.Numerics;
using Vexmarch.Engine;

namespace Vexmarch.Game;

/// <summary>
/// The marks over an enemy that is about to hurt the hero, one shape per kind so they read without
/// their colour: a red "!" over a strike, a blue upward chevron over a leap. Each has the house
/// outline, a lit top edge and a dark lower side.
/// </summary>
public static class TellArt
{
    private const uint Outline = 0x140E1CFF;
    private const uint StrikeLight = 0xFF9A6AFF, Strike = 0xE8482EFF, StrikeDark = 0x9A2418FF;
    private const uint LeapLight = 0xB4EEFFFF, Leap = 0x3FA8E8FF, LeapDark = 0x1E5A96FF;

    private static readonly Lazy<(Sprite Strike, Sprite Leap)> sprites = new(Build);

    /// <summary>The strike mark: "!".</summary>
    public static Sprite StrikeMark => sprites.Value.Strike;

    /// <summary>The leap mark: a chevron pointing up.</summary>
    public static Sprite LeapMark => sprites.Value.Leap;

    private static (Sprite, Sprite) Build()
    {
        var image = new PixelImage(7 + 13, 13);

        // "!": a bar of 3 × 7 over a 3 × 2 dot, with a gap of one.
        var bang = new PixelCanvas(7, 13);
        for (var y = 1; y <= 10; y++)
        {
            if (y == 8)
                continue;
            var top = y == 1 || y == 9;
            bang.Set(2, y, top ? StrikeLight : Strike);
            bang.Set(3, y, top ? StrikeLight : Strike);
            bang.Set(4, y, StrikeDark);
        }

        bang.Outline(Outline);
        bang.CopyTo(image, 0, 0);

        // The chevron: two arms three pixels thick meeting at the apex.
        var chevron = new PixelCanvas(13, 13);
        for (var k = 0; k <= 5; k++)
        {
            for (var t = 0; t < 3; t++)
            {
                var y = 3 + k + t;
                var c = t == 0 ? LeapLight : t == 2 ? LeapDark : Leap;
                chevron.Set(6 - k, y, c);
                chevron.Set(6 + k, y, c);
            }
        }

        chevron.Outline(Outline);
        chevron.CopyTo(image, 7, 0);

        var centre = new Vector2(0.5f, 0.5f);
        return (new Sprite("tell_strike", image, 0, 0, 7, 13, centre, ArtStyle.PixelsPerUnit),
            new Sprite("tell_leap", image, 7, 0, 13, 13, centre, ArtStyle.PixelsPerUnit));
    }
}

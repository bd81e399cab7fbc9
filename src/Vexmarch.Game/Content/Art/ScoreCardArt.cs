using System.Numerics;
using Vexmarch.Engine;

namespace Vexmarch.Game;

/// <summary>
/// The shared score card: its plate (<see cref="CardWidth"/> × <see cref="CardHeight"/>, a slate
/// board with a gold band under a lit top edge) and the game's own badge (a shield with two crossed
/// blades), both in art pixels.
/// </summary>
public static class ScoreCardArt
{
    public const int CardWidth = 110;
    public const int CardHeight = 30;
    public const int BadgeSize = 24;

    private const uint Outline = 0x0E0E18FF;
    private const uint Slate = 0x2A2C44FF, SlateDark = 0x1C1D30FF, SlateLight = 0x3E4166FF;
    private const uint Gold = 0xD9A531FF, GoldDark = 0x8E6618FF, GoldLight = 0xF5D36BFF;
    private const uint Red = 0xB8343AFF, RedDark = 0x7A1E28FF, RedLight = 0xE0585AFF;
    private const uint Steel = 0xB9C2D0FF, SteelDark = 0x6E788AFF, SteelLight = 0xEEF2F8FF;

    private static readonly Lazy<Sprite> plate = new(BuildPlate);
    private static readonly Lazy<Sprite> badge = new(BuildBadge);

    public static Sprite Plate => plate.Value;

    public static Sprite Badge => badge.Value;

    private static Sprite BuildPlate()
    {
        var c = new PixelCanvas(CardWidth, CardHeight);
        c.Rect(0, 0, CardWidth, CardHeight, Slate);
        c.Rect(1, CardHeight - 6, CardWidth - 2, 5, SlateDark);
        c.Rect(1, 1, CardWidth - 2, 1, SlateLight);

        // The gold band runs under the score, right of the badge.
        c.Rect(30, 17, CardWidth - 34, 2, Gold);
        c.Rect(30, 17, CardWidth - 34, 1, GoldLight);
        c.Rect(30, 19, CardWidth - 34, 1, GoldDark);
        c.Outline(Outline);
        for (var x = 0; x < CardWidth; x++)
        {
            c.Set(x, 0, Outline);
            c.Set(x, CardHeight - 1, Outline);
        }

        for (var y = 0; y < CardHeight; y++)
        {
            c.Set(0, y, Outline);
            c.Set(CardWidth - 1, y, Outline);
        }

        return ToSprite("score_card", c);
    }

    private static Sprite BuildBadge()
    {
        const int s = BadgeSize;
        var c = new PixelCanvas(s, s);

        // Shield: a square top that narrows to a point, red with a lit rim and a shaded lower half.
        for (var y = 1; y < s - 1; y++)
        {
            var inset = y < 12 ? 0 : (y - 11) * 10 / 11;
            for (var x = 2 + inset; x < s - 2 - inset; x++)
                c.Set(x, y, y > 14 ? RedDark : Red);
        }

        c.Rect(3, 2, s - 6, 1, RedLight);
        c.Rect(3, 2, 1, 10, RedLight);

        // Two crossed blades, hilts down, and a gold guard where they meet.
        Blade(c, 6, 18, 18, 5);
        Blade(c, 17, 18, 5, 5);
        c.Rect(9, 13, 6, 1, Gold);
        c.Rect(9, 14, 6, 1, GoldDark);
        c.Rect(11, 12, 2, 1, GoldLight);
        c.Outline(Outline);
        return ToSprite("score_badge", c);
    }

    private static void Blade(PixelCanvas c, int x0, int y0, int x1, int y1)
    {
        c.Line(x0, y0, x1, y1, Steel);
        c.Line(x0, y0 - 1, x1, y1 - 1, SteelLight);
        c.Line(x0 + 1, y0, x1 + 1, y1, SteelDark);
    }

    private static Sprite ToSprite(string name, PixelCanvas c)
    {
        var image = new PixelImage(c.Width, c.Height);
        c.CopyTo(image, 0, 0);
        return new Sprite(name, image, 0, 0, c.Width, c.Height, new Vector2(0.5f, 0.5f), ArtStyle.PixelsPerUnit);
    }
}

using Vexmarch.Engine;

namespace Vexmarch.Game;

/// <summary>
/// The icons of the tip reward's panel: the HUD's heart and charge gem drawn large, each with a
/// white plus at its lower right, since the reward is one more of that pip for a while.
/// </summary>
public static class TipArt
{
    public const int Width = 16;
    public const int Height = 14;

    private const uint Outline = 0x14101CFF;
    private const uint HeartLight = 0xFF8A7AFF, Heart = 0xE0383CFF, HeartDark = 0x941A2CFF;
    private const uint GemLight = 0xFFF0A0FF, Gem = 0xF5C542FF, GemDark = 0xB07A12FF;
    private const uint PlusLight = 0xFFFFFFFF, Plus = 0xE4E4E4FF, PlusDark = 0xBDBDBDFF;

    private static readonly string[] HeartShape =
    [
        ".XXX...XXX.",
        "XXXXX.XXXXX",
        "XXXXXXXXXXX",
        "XXXXXXXXXXX",
        ".XXXXXXXXX.",
        "..XXXXXXX..",
        "...XXXXX...",
        "....XXX....",
        ".....X.....",
    ];

    private static readonly string[] GemShape =
    [
        "...XXXXX...",
        "..XXXXXXX..",
        ".XXXXXXXXX.",
        "XXXXXXXXXXX",
        ".XXXXXXXXX.",
        "..XXXXXXX..",
        "...XXXXX...",
        "....XXX....",
        ".....X.....",
    ];

    private static readonly string[] PlusShape =
    [
        "..X..",
        "..X..",
        "XXXXX",
        "..X..",
        "..X..",
    ];

    private static readonly Lazy<ArtSet> set = new(Build);

    /// <summary>The tip icons, drawn once and shared: "tip_heart" and "tip_charge".</summary>
    public static ArtSet Set => set.Value;

    public static Sprite HeartIcon => Set.Sprite("tip_heart")!;

    public static Sprite ChargeIcon => Set.Sprite("tip_charge")!;

    public static ArtSet Build()
    {
        var s = new ArtSet("tip");
        s.Add(Icon("tip_heart", HeartShape, HeartLight, Heart, HeartDark));
        s.Add(Icon("tip_charge", GemShape, GemLight, Gem, GemDark));
        return s;
    }

    private static Sprite Icon(string name, string[] shape, uint light, uint mid, uint dark)
    {
        var c = new PixelCanvas(Width, Height);
        Fill(c, shape, 1, 1, light, mid, dark, 5);
        c.Outline(Outline);

        // The plus gets its own outline over the pip, so it reads as laid on top.
        const int px = 10, py = 7;
        var plus = new PixelCanvas(Width, Height);
        Fill(plus, PlusShape, px, py, PlusLight, Plus, PlusDark, 3);
        plus.Outline(Outline);
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                if (plus.Get(x, y) != 0u)
                    c.Set(x, y, plus.Get(x, y));
            }
        }

        var image = new PixelImage(Width, Height);
        c.CopyTo(image, 0, 0);
        return new Sprite(name, image, ArtStyle.PixelsPerUnit);
    }

    /// <summary>A shape in three flat shades: its top edges lit, the rows from <paramref name="darkFrom"/> down shaded.</summary>
    private static void Fill(PixelCanvas c, string[] shape, int ox, int oy, uint light, uint mid, uint dark, int darkFrom)
    {
        for (var y = 0; y < shape.Length; y++)
        {
            for (var x = 0; x < shape[y].Length; x++)
            {
                if (shape[y][x] != 'X')
                    continue;
                var above = y == 0 || shape[y - 1][x] != 'X';
                c.Set(x + ox, y + oy, above ? light : y >= darkFrom ? dark : mid);
            }
        }
    }
}

using Vexmarch.Engine;

namespace Vexmarch.Game;

/// <summary>
/// The HUD's pieces: strips of four hearts and four charge gems (full, and the empty slots drawn
/// behind them), cut by a horizontal fill so a value of n of 4 shows exactly n whole pips; and the
/// special-attack clock in three layers (the face with its rim, the dial cut by a radial fill, the
/// marks and pin on top). The pips and the dial are light grey so the HUD's tint colours them.
/// </summary>
public static class HudArt
{
    /// <summary>One pip's cell in a strip, its gap included; a strip holds four.</summary>
    public const int PipWidth = 10;

    public const int PipHeight = 8;

    public const int Pips = 4;

    /// <summary>Width and height of each clock layer.</summary>
    public const int ClockSize = 22;

    private const uint Outline = 0x14101CFF;
    private const uint HeartLight = 0xFF8A7AFF, Heart = 0xE0383CFF, HeartDark = 0x941A2CFF;
    private const uint GemLight = 0xFFF0A0FF, Gem = 0xF5C542FF, GemDark = 0xB07A12FF;
    private const uint SlotLight = 0x4A4660FF, Slot = 0x2C2A3CFF;
    private const uint RimLight = 0xB4B8DCFF, Rim = 0x6B6F9CFF, RimDark = 0x3C3F64FF;
    private const uint Face = 0x1B1B2AFF;
    private const uint DialLight = 0xFFFFFFFF, Dial = 0xE4E4E4FF, DialDark = 0xBDBDBDFF;

    // Rows of a heart and of a gem inside a pip, 7 x 6, before the outline.
    private static readonly string[] HeartShape =
    [
        ".XX.XX.",
        "XXXXXXX",
        "XXXXXXX",
        ".XXXXX.",
        "..XXX..",
        "...X...",
    ];

    private static readonly string[] GemShape =
    [
        "..XXX..",
        ".XXXXX.",
        "XXXXXXX",
        ".XXXXX.",
        "..XXX..",
        "...X...",
    ];

    private static readonly Lazy<ArtSet> set = new(Build);

    /// <summary>The HUD's art, drawn once and shared.</summary>
    public static ArtSet Set => set.Value;

    public static ArtSet Build()
    {
        var set = new ArtSet("hud");
        set.Add(Strip("hud_hearts", HeartShape, HeartLight, Heart, HeartDark));
        set.Add(Strip("hud_hearts_empty", HeartShape, SlotLight, Slot, Slot));
        set.Add(Strip("hud_charges", GemShape, GemLight, Gem, GemDark));
        set.Add(Strip("hud_charges_empty", GemShape, SlotLight, Slot, Slot));
        set.Add(ClockFace());
        set.Add(ClockDial());
        set.Add(ClockMarks());
        return set;
    }

    /// <summary>Four pips in a row: the top row lit, the lower half shaded, a one-pixel outline round each.</summary>
    private static Sprite Strip(string name, string[] shape, uint light, uint mid, uint dark)
    {
        var image = new PixelImage(PipWidth * Pips, PipHeight);
        for (var p = 0; p < Pips; p++)
        {
            var c = new PixelCanvas(PipWidth, PipHeight);
            for (var y = 0; y < shape.Length; y++)
            {
                for (var x = 0; x < shape[y].Length; x++)
                {
                    if (shape[y][x] != 'X')
                        continue;
                    var above = y == 0 || shape[y - 1][x] != 'X';
                    c.Set(x + 1, y + 1, above ? light : y >= 3 ? dark : mid);
                }
            }

            c.Outline(Outline);
            c.CopyTo(image, p * PipWidth, 0);
        }

        return new Sprite(name, image, ArtStyle.PixelsPerUnit);
    }

    private const float Centre = ClockSize / 2f;
    private const float OuterRadius = 10f;
    private const float DialRadius = 7.6f;

    /// <summary>The clock's back: an outlined ring, lit on top and dark below, round a dark face.</summary>
    private static Sprite ClockFace()
    {
        var c = new PixelCanvas(ClockSize, ClockSize);
        c.Disc(Centre, Centre, OuterRadius, Rim);
        for (var y = 0; y < ClockSize; y++)
        {
            for (var x = 0; x < ClockSize; x++)
            {
                if (c.Get(x, y) == 0)
                    continue;
                var dy = y + 0.5f - Centre;
                if (dy < -4f)
                    c.Set(x, y, RimLight);
                else if (dy > 4f)
                    c.Set(x, y, RimDark);
            }
        }

        c.Disc(Centre, Centre, DialRadius + 0.9f, Outline);
        c.Disc(Centre, Centre, DialRadius, Face);
        c.Outline(Outline);
        return Sprite("hud_clock_face", c);
    }

    /// <summary>The part that drains and refills: a disc just inside the rim, lit on top.</summary>
    private static Sprite ClockDial()
    {
        var c = new PixelCanvas(ClockSize, ClockSize);
        c.Disc(Centre, Centre, DialRadius, Dial);
        for (var y = 0; y < ClockSize; y++)
        {
            for (var x = 0; x < ClockSize; x++)
            {
                if (c.Get(x, y) == 0)
                    continue;
                if (c.Get(x, y - 1) == 0)
                    c.Set(x, y, DialLight);
                else if (y + 0.5f - Centre > 2.5f)
                    c.Set(x, y, DialDark);
            }
        }

        return Sprite("hud_clock_dial", c);
    }

    /// <summary>Over the dial: the quarter marks (the top one longer) and the centre pin, in the rim's slate so they show on the dark face and the lit dial alike.</summary>
    private static Sprite ClockMarks()
    {
        var c = new PixelCanvas(ClockSize, ClockSize);
        const int mid = ClockSize / 2, near = mid - 7, far = mid + 5;
        c.Rect(mid - 1, near, 2, 3, Rim);
        c.Rect(mid - 1, far, 2, 2, Rim);
        c.Rect(near, mid - 1, 2, 2, Rim);
        c.Rect(far, mid - 1, 2, 2, Rim);
        c.Rect(mid - 1, mid - 1, 2, 2, Rim);
        c.Set(mid - 1, mid - 1, RimLight);
        return Sprite("hud_clock_marks", c);
    }

    private static Sprite Sprite(string name, PixelCanvas c)
    {
        var image = new PixelImage(c.Width, c.Height);
        c.CopyTo(image, 0, 0);
        return new Sprite(name, image, ArtStyle.PixelsPerUnit);
    }
}

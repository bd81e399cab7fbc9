using System.Numerics;
using Vexmarch.Engine;

namespace Vexmarch.Game;

/// <summary>
/// Level 2, the rainy city street at night, in cold blues and teals lit by sodium lamps and neon.
/// Parallax layers, each 384 px wide and tiling seamlessly left to right, laid out as level 0's:
/// "sky" (216 px tall, centre pivot: low overcast lit from below by the city, no stars), "skyline"
/// (far towers in haze) and "shops" (the near row of shopfronts and office entrances) with a
/// bottom-centre pivot on the street line, "front" (a parked car's roof and bollards, bottom-centre
/// pivot), "ground" (pavement, kerb and road; world y = 0, where feet stand, is 8 px below its top
/// edge and 64 px of road lie under it) and "ground_wet", the same size and pivot as "ground": the
/// street's reflections (shop lights, neon, the lamps at <see cref="LampX"/>, puddles) that a
/// <see cref="WetSurfaceRenderer"/> fades in over the ground as it gets wet. Props: "pole_lamp"
/// (bottom-centre pivot; its lamp is 107 px up and 8.5 px forward of the foot, as level 0's),
/// "pole_shadow" and the translucent sodium cone "lamp_light", pivot at the lamp at its tip. No birds
/// fly in this rain.
/// </summary>
public static class Level2Art
{
    public const int LayerWidth = 384;

    /// <summary>Pixels between the ground image's top edge and the line the figures stand on.</summary>
    public const int GroundBackDepth = 8;

    /// <summary>Height in pixels of the pavement strip before the kerb (the ground's rows 0..16).</summary>
    private const int Pavement = 17;

    private const uint Outline = 0x070B12FF;
    private const uint Sodium = 0xFFA646FF;

    /// <summary>Columns the shop row is turned by after drawing (less than its narrowest building).</summary>
    private const int SeamTurn = 20;

    /// <summary>
    /// World x of the two lamp poles the wet street mirrors (the poles face right, so their heads
    /// stand 8.5 px to the right of these). Place "pole_lamp" at these to match the reflections.
    /// </summary>
    public static IReadOnlyList<float> LampX { get; } = new[] { -2.2f, 2.4f };

    public static ArtSet Build()
    {
        var set = new ArtSet("level2");
        var lights = new List<(int X, int W, int Low, int High, uint Color)>();
        Add(set, "sky", Sky(), new Vector2(0.5f, 0.5f));
        Add(set, "skyline", Skyline(), new Vector2(0.5f, 0f));
        Add(set, "shops", Shops(lights), new Vector2(0.5f, 0f));
        Add(set, "front", Front(), new Vector2(0.5f, 0f));
        var ground = Ground();
        var groundPivot = new Vector2(0.5f, 1f - GroundBackDepth / (float)ground.Height);
        Add(set, "ground", ground, groundPivot);
        Add(set, "ground_wet", Wet(lights), groundPivot);
        Add(set, "pole_lamp", Lamp(), new Vector2(0.5f, 0f));
        var shadow = new PixelCanvas(40, 6);
        shadow.Ellipse(20, 3, 20, 3, 0x00000050);
        shadow.Ellipse(20, 3, 12, 1.8f, 0x00000080);
        Add(set, "pole_shadow", shadow, new Vector2(0.5f, 0.5f));
        Add(set, "lamp_light", LightCone.Draw(Sodium & 0xFFFFFF00, 0x34u, 0x22u, 0x14u, 0x34424CFF), new Vector2(0.5f, 1f));
        return set;
    }

    private static void Add(ArtSet set, string name, PixelCanvas c, Vector2 pivot)
    {
        var image = new PixelImage(c.Width, c.Height);
        c.CopyTo(image, 0, 0);
        set.Add(new Sprite(name, image, 0, 0, c.Width, c.Height, pivot, ArtStyle.PixelsPerUnit));
    }

    private static float Wave(float x, int cycles, float phase) => MathF.Sin(x / LayerWidth * MathF.PI * 2 * cycles + phase);

    private static uint Shade(uint c, float k)
    {
        uint Ch(int shift) => (uint)Math.Clamp((int)(((c >> shift) & 0xFF) * k), 0, 255);
        return (Ch(24) << 24) | (Ch(16) << 16) | (Ch(8) << 8) | (c & 0xFF);
    }

    private static uint WithAlpha(uint c, uint a) => (c & 0xFFFFFF00) | a;

    private static readonly int[,] Bayer = { { 0, 2 }, { 3, 1 } };

    /// <summary>Colour bands from top to bottom with a two-pixel ordered dither at each step.</summary>
    private static uint Band(uint[] bands, float pos, int x, int y)
    {
        pos = Math.Clamp(pos, 0f, 1f) * (bands.Length - 1);
        var band = (int)pos;
        var next = (pos - band) * 4 > Bayer[y & 1, x & 1] + 2.5f && band + 1 < bands.Length;
        return bands[next ? band + 1 : band];
    }

    private static PixelCanvas Sky()
    {
        // Overcast: darkest high up, warming into the sodium glow the city throws on the cloud base.
        uint[] bands = { 0x080C14FF, 0x0B111BFF, 0x0F1722FF, 0x131D29FF, 0x182431FF, 0x1E2B38FF, 0x25323EFF, 0x2E3942FF, 0x3A4046FF, 0x474647FF };
        var c = new PixelCanvas(LayerWidth, 216);
        for (var y = 0; y < c.Height; y++)
        {
            for (var x = 0; x < c.Width; x++)
                c.Set(x, y, Band(bands, (y - 20) / 190f, x, y));
        }

        // Cloud strata, their undersides caught by the glow from below.
        for (var s = 0; s < 4; s++)
        {
            var baseY = 48 + s * 30;
            for (var x = 0; x < LayerWidth; x++)
            {
                var bottom = baseY + 6 * Wave(x, 3 + s, s * 1.7f) + 3 * Wave(x, 7 + 2 * s, s * 0.6f) + 1.5f * Wave(x, 19, s);
                var top = bottom - 9 - 4 * Wave(x, 2 + s, s * 2.3f + 1f);
                for (var y = (int)top; y <= (int)bottom; y++)
                {
                    var under = Band(bands, (y - 20) / 190f, x, y);
                    var lit = y >= (int)bottom - 1;
                    c.Set(x, y, lit ? Shade(under, 1.28f) : Shade(under, y < (int)top + 2 ? 0.9f : 1.1f));
                }
            }
        }

        return c;
    }

    private static PixelCanvas Skyline()
    {
        var c = new PixelCanvas(LayerWidth, 112);
        var rng = new RandomSource(23);
        // Two ranks of towers; the farther sits deeper in the haze.
        for (var rank = 0; rank < 2; rank++)
        {
            var wall = rank == 0 ? 0x22303BFFu : 0x1A2632FFu;
            var rim = rank == 0 ? 0x2E3D48FFu : 0x2A3946FFu;
            var x = rank == 0 ? 0 : 9;
            var end = x + LayerWidth;
            while (x < end)
            {
                var w = rng.Range(rank == 0 ? 16 : 20, rank == 0 ? 34 : 44);
                if (end - (x + w) < 16)
                    w = end - x;
                var h = rank == 0 ? rng.Range(56, 108) : rng.Range(26, 74);
                var top = c.Height - h;
                c.RectWrapped(x, top, w - 1, h, wall);
                c.RectWrapped(x, top, w - 1, 1, rim);
                c.RectWrapped(x, top, 1, h, rim);
                // Dim window rows; a few late offices still lit.
                for (var wy = top + 4; wy < c.Height - 4; wy += rank == 0 ? 4 : 5)
                {
                    for (var wx = x + 3; wx < x + w - 3; wx += 3)
                    {
                        var r = rng.Value;
                        if (r < 0.09f)
                            c.SetWrapped(wx, wy, rank == 0 ? 0x7A6A52FFu : 0xB08850FFu);
                        else if (r < 0.2f)
                            c.SetWrapped(wx, wy, rank == 0 ? 0x33505AFFu : 0x3E6470FFu);
                    }
                }

                if (rank == 0 && h > 90)
                {
                    c.Line(x + w / 2, top - 1, x + w / 2, top - 4, rim);
                    c.SetWrapped(x + w / 2, top - 5, 0xFF4048FF);
                }
                else if (rank == 1 && rng.Value < 0.35f)
                {
                    // A stepped crown.
                    c.RectWrapped(x + 3, top - 3, w - 7, 3, wall);
                    c.RectWrapped(x + 3, top - 3, w - 7, 1, rim);
                }

                x += w;
            }
        }

        // Haze thickening towards the street: dither the lower rows towards the glow.
        for (var y = 40; y < c.Height; y++)
        {
            for (var x = 0; x < c.Width; x++)
            {
                var p = c.Get(x, y);
                if (p == 0)
                    continue;
                var t = (y - 40) / 72f;
                if (t * 4 > Bayer[y & 1, x & 1] + 1.5f)
                    c.Set(x, y, Lerp(p, 0x3A4246FF, 0.35f));
            }
        }

        return c;
    }

    private static uint Lerp(uint a, uint b, float t)
    {
        uint Ch(int shift) => (uint)(((a >> shift) & 0xFF) + ((((b >> shift) & 0xFF) - (float)((a >> shift) & 0xFF)) * t));
        return (Ch(24) << 24) | (Ch(16) << 16) | (Ch(8) << 8) | (a & 0xFF);
    }

    /// <summary>The near row: upper floors with lit windows, and at street level shops and lobbies whose lights the wet street mirrors.</summary>
    private static PixelCanvas Shops(List<(int X, int W, int Low, int High, uint Color)> lights)
    {
        const int h0 = 120;
        var c = new PixelCanvas(LayerWidth, h0);
        var rng = new RandomSource(31);
        uint[] walls = { 0x24303EFF, 0x2C3442FF, 0x1F2C36FF, 0x303844FF, 0x27343AFF };
        uint[] warm = { 0xF2B25AFF, 0xE89A48FF, 0xF6CC7EFF };
        uint[] neons = { 0xFF4F9AFF, 0x3FF0E0FF, 0xFFA646FF, 0x8CFF6AFF, 0xB07CFFFF };
        var x = 0;
        var n = 0;
        while (x < LayerWidth)
        {
            var w = rng.Range(44, 74);
            if (LayerWidth - (x + w) < 44)
                w = LayerWidth - x;
            var h = rng.Range(70, 116);
            var top = h0 - h;
            var wall = walls[n % walls.Length];
            var light = Shade(wall, 1.35f);
            var dark = Shade(wall, 0.7f);
            c.Rect(x, top, w, h, wall);
            c.Rect(x, top, w, 2, light);
            c.Rect(x, top + 2, w, 1, dark);
            c.Rect(x, top, 1, h, light);
            c.Rect(x + w - 1, top, 1, h, dark);

            Facade(c, rng, x, w, top, n % 3, wall, warm);
            Roof(c, rng, x, w, top, wall);

            Storefront(c, rng, x, w, n, lights, warm);

            // A vertical neon blade on some corners, high enough to be mirrored out in the road.
            if (rng.Value < 0.6f && h > 84)
            {
                var neon = neons[n % neons.Length];
                var sx = x + w - 9;
                const int sh = 26;
                var sy = h0 - 70;
                c.Rect(sx - 1, sy - 1, 8, sh + 2, Outline);
                c.Rect(sx, sy, 6, sh, 0x0C1018FF);
                c.Rect(sx, sy, 6, 1, neon);
                c.Rect(sx, sy + sh - 1, 6, 1, neon);
                c.Rect(sx, sy, 1, sh, neon);
                c.Rect(sx + 5, sy, 1, sh, neon);
                for (var g = 0; g < 4; g++)
                    c.Rect(sx + 2, sy + 3 + g * 6, 2, 4, g % 2 == 0 ? 0xFFF4FAFF : neon);
                c.Rect(sx + 7, sy + 4, 2, 1, Outline);
                c.Rect(sx + 7, sy + sh - 5, 2, 1, Outline);
                lights.Add((sx, 6, h0 - (sy + sh), h0 - sy, neon));
            }

            x += w;
            n++;
        }

        // Turn the row so the seam falls inside a building instead of between two.
        var turned = new PixelCanvas(LayerWidth, h0);
        for (var y = 0; y < h0; y++)
        {
            for (var i = 0; i < LayerWidth; i++)
                turned.Set((i + SeamTurn) % LayerWidth, y, c.Get(i, y));
        }

        for (var i = 0; i < lights.Count; i++)
            lights[i] = lights[i] with { X = (lights[i].X + SeamTurn) % LayerWidth };
        return turned;
    }

    /// <summary>The upper floors: punched windows in pairs, an office's ribbon glazing, or tall sash windows with air conditioners.</summary>
    private static void Facade(PixelCanvas c, RandomSource rng, int x, int w, int top, int style, uint wall, uint[] warm)
    {
        const int h0 = 120;
        const uint darkGlass = 0x141C26FF, cold = 0x9FD8E0FF;
        if (style == 1)
        {
            // Ribbon glazing, floor by floor, lit in runs where people still work.
            for (var wy = top + 6; wy < h0 - 48; wy += 8)
            {
                c.Rect(x + 3, wy, w - 6, 5, 0x182430FF);
                c.Rect(x + 3, wy, w - 6, 1, 0x2A3C4AFF);
                for (var wx = x + 3; wx < x + w - 3; wx += 6)
                {
                    if (rng.Value < 0.3f)
                        c.Rect(wx, wy + 1, Math.Min(6, x + w - 3 - wx), 4, rng.Value < 0.7f ? cold : warm[0]);
                    c.Rect(wx, wy, 1, 5, 0x0E141CFF);
                }

                c.Rect(x + 3, wy + 5, w - 6, 1, Shade(wall, 1.25f));
            }

            return;
        }

        var tall = style == 2;
        var pitch = tall ? 10 : 8;
        var step = tall ? 11 : 9;
        var winW = tall ? 4 : 5;
        var winH = tall ? 8 : 6;
        for (var wy = top + 6; wy + winH < h0 - 44; wy += step)
        {
            for (var wx = x + 5; wx + winW < x + w - 3; wx += pitch)
            {
                var r = rng.Value;
                var glass = r < 0.22f ? warm[rng.Range(0, warm.Length)] : r < 0.34f ? cold : darkGlass;
                c.Rect(wx, wy, winW, winH, glass);
                c.Rect(wx - (tall ? 1 : 0), wy + winH - 1, winW + (tall ? 2 : 0), 1, Shade(wall, 1.2f)); // sill
                if (glass == darkGlass)
                    c.Set(wx + 1, wy + 1, 0x2A3A4AFF);
                else if (tall)
                    c.Rect(wx, wy + winH / 2 - 1, winW, 1, Shade(glass, 0.65f)); // the sash bar
                else
                    c.Rect(wx + 2, wy, 1, winH - 1, Shade(glass, 0.7f));

                if (tall && rng.Value < 0.25f)
                {
                    // An air conditioner under the sill, dripping.
                    c.Rect(wx - 1, wy + winH, 6, 3, 0x56626CFF);
                    c.Rect(wx - 1, wy + winH, 6, 1, 0x7A8690FF);
                    c.Rect(wx, wy + winH + 1, 4, 1, 0x3A444EFF);
                }
            }
        }
    }

    /// <summary>Something on each roof: a water tank, an antenna with its warning light, or a billboard's frame.</summary>
    private static void Roof(PixelCanvas c, RandomSource rng, int x, int w, int top, uint wall)
    {
        var kind = rng.Range(0, 4);
        var frame = Shade(wall, 0.75f);
        var rim = Shade(wall, 1.4f);
        if (kind == 0)
        {
            var tx = x + 6 + rng.Range(0, Math.Max(1, w - 20));
            c.Rect(tx, top - 10, 9, 7, frame);
            c.Rect(tx, top - 10, 9, 1, rim);
            c.Rect(tx - 1, top - 11, 11, 1, frame);
            c.Rect(tx + 1, top - 3, 1, 3, frame);
            c.Rect(tx + 7, top - 3, 1, 3, frame);
        }
        else if (kind == 1)
        {
            var ax = x + w / 3;
            c.Line(ax, top - 1, ax, top - 14, rim);
            c.Line(ax - 3, top - 10, ax + 3, top - 10, rim);
            c.Set(ax, top - 15, 0xFF4048FF);
        }
        else if (kind == 2 && w > 50)
        {
            // A billboard frame, its panel dark at this hour.
            var bx = x + 8;
            c.Rect(bx, top - 16, w - 16, 11, 0x101820FF);
            c.Rect(bx, top - 16, w - 16, 1, rim);
            c.Rect(bx + 2, top - 13, w - 24, 1, 0x2A3C48FF);
            c.Rect(bx + 2, top - 10, (w - 24) / 2, 1, 0x2A3C48FF);
            for (var px = bx + 3; px < bx + w - 16; px += 9)
                c.Rect(px, top - 5, 1, 5, frame);
        }
    }

    private static void Storefront(PixelCanvas c, RandomSource rng, int x, int w, int n, List<(int X, int W, int Low, int High, uint Color)> lights, uint[] warm)
    {
        const int h0 = 120;
        var kind = n % 4;
        var inner = x + 3;
        var iw = w - 6;

        // Fascia band over the shop with its name in lit letters.
        var fascia = h0 - 40;
        c.Rect(inner, fascia, iw, 7, 0x10161EFF);
        c.Rect(inner, fascia, iw, 1, 0x3A4856FF);
        var letter = kind == 1 ? 0x9FF4FFFFu : kind == 3 ? 0xFF6FA8FFu : 0xFFD890FFu;
        for (var g = inner + 4; g + 3 < inner + iw - 3; g += 5)
        {
            c.Rect(g, fascia + 2, 3, 3, letter);
            c.Set(g + 1 + (g % 3 == 0 ? 1 : 0), fascia + 3, 0x10161EFF);
        }


        if (kind == 2)
        {
            // A closed shop: a ribbed shutter, dimly lit by the street.
            for (var y = h0 - 31; y < h0 - 2; y++)
                c.Rect(inner, y, iw, 1, y % 3 == 0 ? 0x1A222CFFu : 0x262F3AFFu);
            c.Rect(inner, h0 - 31, iw, 1, 0x3E4A56FF);
            c.Rect(inner + iw / 2 - 3, h0 - 6, 6, 1, 0x1A222CFF);
            // A tag sprayed on it.
            c.Line(inner + 5, h0 - 12, inner + 10, h0 - 18, 0x5FD0B8FF);
            c.Line(inner + 10, h0 - 18, inner + 13, h0 - 11, 0x5FD0B8FF);
            c.Line(inner + 13, h0 - 11, inner + 19, h0 - 16, 0x5FD0B8FF);
        }
        else if (kind == 1)
        {
            // An office lobby: tall glass doors, cold light inside, a canopy over them.
            c.Rect(inner, h0 - 31, iw, 29, 0x8ED0D8FF);
            c.Rect(inner, h0 - 31, iw, 2, 0xC8F4F8FF);
            for (var mx = inner; mx < inner + iw; mx += 8)
                c.Rect(mx, h0 - 31, 1, 29, 0x1C2A34FF);
            c.Rect(inner, h0 - 12, iw, 1, 0x1C2A34FF);
            c.Rect(inner + iw / 2 - 4, h0 - 24, 8, 1, 0x5A8A94FF);
            // A desk and a plant in the lobby.
            c.Rect(inner + 4, h0 - 9, 12, 7, 0x3A5A64FF);
            c.Rect(inner + 4, h0 - 9, 12, 1, 0x6A9AA4FF);
            c.Disc(inner + iw - 7, h0 - 11, 3, 0x2A5A44FF);
            c.Rect(inner + iw - 8, h0 - 8, 3, 6, 0x3A3A40FF);
            lights.Add((inner + 1, iw - 2, 2, 29, 0x8ED0D8FF));
            c.Rect(x + 1, h0 - 34, w - 2, 3, 0x1A2028FF);
            c.Rect(x + 1, h0 - 34, w - 2, 1, 0x6A7884FF);
        }
        else
        {
            // A shop: a lit window with shelves and goods, a door, a striped awning over them.
            var glow = warm[n % warm.Length];
            var door = kind == 0 ? inner + iw - 11 : inner + 2;
            var winX = kind == 0 ? inner : inner + 13;
            var winW = iw - 13;
            c.Rect(winX, h0 - 28, winW, 22, glow);
            c.Rect(winX, h0 - 28, winW, 1, Shade(glow, 0.6f));
            for (var sy = h0 - 21; sy < h0 - 6; sy += 7)
                c.Rect(winX, sy, winW, 1, Shade(glow, 0.55f));
            for (var gx = winX + 2; gx < winX + winW - 2; gx += 3 + rng.Range(0, 3))
            {
                var gh = rng.Range(2, 5);
                c.Rect(gx, h0 - 21 - gh, 2, gh, Shade(glow, 0.45f));
                c.Rect(gx, h0 - 14 - gh + 1, 2, gh - 1, Shade(glow, 0.62f));
            }

            c.Rect(winX, h0 - 6, winW, 4, 0x1A222CFF);
            lights.Add((winX, winW, 6, 28, glow));
            c.Rect(door, h0 - 28, 9, 26, 0x141A22FF);
            c.Rect(door + 2, h0 - 26, 5, 12, Shade(glow, 0.8f));
            c.Set(door + 7, h0 - 14, 0xC8C8B0FF);
            lights.Add((door + 2, 5, 14, 26, Shade(glow, 0.8f)));

            // The awning, striped, its edge scalloped.
            uint a1 = kind == 0 ? 0x1E8A86FFu : 0xB83A44FFu, a2 = kind == 0 ? 0xD8E4DCFFu : 0xE8D8C4FFu;
            for (var k = 0; k < 6; k++)
            {
                for (var ax = x + 1 - k / 2; ax < x + w - 1 + k / 2; ax++)
                {
                    var stripe = ((ax - x) / 4) % 2 == 0 ? a1 : a2;
                    c.Set(ax, h0 - 36 + k, k == 0 ? Shade(stripe, 1.15f) : Shade(stripe, k > 3 ? 0.75f : 1f));
                }
            }

            for (var ax = x + 1; ax < x + w - 1; ax += 4)
                c.Rect(ax, h0 - 30, 2, 1, ((ax - x) / 4) % 2 == 0 ? Shade(a1, 0.6f) : Shade(a2, 0.6f));
        }

        c.Rect(inner - 1, h0 - 2, iw + 2, 2, 0x151C24FF); // the step along the pavement
    }

    private static PixelCanvas Front()
    {
        var c = new PixelCanvas(LayerWidth, 40);
        const uint dark = 0x06090EFF, rim = 0x33424EFF, body = 0x0E1820FF;
        // A parked car's roof and windows along the lower edge, rain beaded on the glass.
        const int cx = 70, cw = 110;
        for (var y = 22; y < 40; y++)
        {
            var inset = y < 26 ? (26 - y) * 4 : 0;
            c.Rect(cx - cw / 2 + inset, y, cw - 2 * inset, 1, y < 30 ? body : dark);
        }

        for (var x = cx - cw / 2 + 16; x < cx + cw / 2 - 16; x++)
            c.Set(x, 22, rim);
        c.Rect(cx - cw / 2, 26, 2, 1, rim);
        c.Rect(cx + cw / 2 - 2, 26, 2, 1, rim);
        c.Rect(cx - 38, 28, 32, 9, 0x16242EFF);
        c.Rect(cx + 4, 28, 32, 9, 0x16242EFF);
        c.Line(cx - 34, 36, cx - 26, 28, 0x2C4450FF);
        c.Line(cx + 8, 36, cx + 16, 28, 0x2C4450FF);
        var rng = new RandomSource(7);
        for (var i = 0; i < 16; i++)
            c.Set(cx - 38 + rng.Range(0, 74), 29 + rng.Range(0, 8), 0x5A7888FF);

        // Bollards with a reflective band.
        for (var x = 200; x < LayerWidth; x += 56)
        {
            c.Rect(x, 25, 6, 15, dark);
            c.Rect(x + 1, 23, 4, 2, dark);
            c.Rect(x + 1, 23, 4, 1, rim);
            c.Rect(x, 25, 1, 15, rim);
            c.Rect(x + 1, 29, 4, 2, 0xD8DCE0FF);
        }

        c.Outline(Outline);
        return c;
    }

    private static readonly (float X, float Y, float Rx)[] Puddles = { (40, 29, 16), (150, 47, 22), (262, 33, 13), (340, 52, 18) };

    private static PixelCanvas Ground()
    {
        var c = new PixelCanvas(LayerWidth, 72);
        var rng = new RandomSource(41);
        // Pavement slabs behind and under the feet.
        for (var y = 0; y < Pavement; y++)
        {
            for (var x = 0; x < LayerWidth; x++)
            {
                var joint = (x + (y < 8 ? 0 : 12)) % 24 == 0 || y == 8;
                var col = y == 0 ? 0x3E4854FFu : joint ? 0x1A2028FFu : rng.Value < 0.05f ? 0x303842FFu : 0x29313AFFu;
                c.Set(x, y, col);
            }
        }

        // Kerb: lit top, face, shadow.
        c.Rect(0, Pavement, LayerWidth, 1, 0x76848EFF);
        c.Rect(0, Pavement + 1, LayerWidth, 2, 0x4A5660FF);
        c.Rect(0, Pavement + 3, LayerWidth, 1, 0x0E1218FF);
        for (var x = 0; x < LayerWidth; x += 48)
            c.Rect(x, Pavement + 1, 1, 2, 0x303A44FF);

        // Asphalt with grit, a worn dashed centre line, a drain and the dips where puddles gather.
        for (var y = Pavement + 4; y < c.Height; y++)
        {
            for (var x = 0; x < LayerWidth; x++)
                c.Set(x, y, rng.Value < 0.07f ? 0x1E262EFFu : 0x161C24FFu);
        }

        for (var x = 0; x < LayerWidth; x += 64)
        {
            c.Rect(x + 14, 42, 28, 2, 0x8E9088FF);
            c.Rect(x + 14, 42, 28, 1, 0xA8AAA0FF);
            c.Set(x + 20, 43, 0x5A5C58FF);
            c.Set(x + 33, 42, 0x6A6C66FF);
        }

        c.Rect(0, Pavement + 4, LayerWidth, 1, 0x1E262EFF);
        for (var d = 0; d < 2; d++)
        {
            var dx = 96 + d * 192;
            c.Rect(dx, Pavement + 4, 14, 4, 0x0A0E12FF);
            for (var k = 1; k < 14; k += 2)
                c.Rect(dx + k, Pavement + 4, 1, 4, 0x2A323AFF);
        }

        foreach (var (px, py, rx) in Puddles)
        {
            c.Ellipse(px, py, rx, 2.6f, 0x1A222CFF);
            c.Ellipse(px + 1, py + 0.5f, rx - 3, 1.6f, 0x141A22FF);
        }

        return c;
    }

    /// <summary>
    /// What the wet street mirrors: each shop light and neon blade straight below it at the depth it
    /// hangs above the street, broken into ripples and fading away; the lamps' long sodium streaks;
    /// puddles as mirrors of the glowing cloud; a gloss along the kerb and the slab joints.
    /// </summary>
    private static PixelCanvas Wet(List<(int X, int W, int Low, int High, uint Color)> lights)
    {
        var c = new PixelCanvas(LayerWidth, 72);
        var rng = new RandomSource(43);

        // Gloss: the slab edges and the kerb catch the light, the road glints here and there.
        for (var x = 0; x < LayerWidth; x++)
        {
            if (x % 24 != 0)
                c.Set(x, 9, 0x5A6C7C90);
            if (rng.Value < 0.04f)
                c.Set(x, rng.Range(Pavement + 5, c.Height), 0x6A8090A0);
        }

        c.Rect(0, Pavement, LayerWidth, 1, 0xB8CAD4FF);
        for (var x = 0; x < LayerWidth; x += 7)
            c.Rect(x, Pavement, 2, 1, 0xE8F2F8FF);
        for (var x = 0; x < LayerWidth; x += 64)
            c.Rect(x + 14, 42, 28, 1, 0xD8DCD2FF);

        foreach (var (x, w, low, high, color) in lights)
        {
            // Each pair of columns smears down as a streak of its own length; ripples break the rows.
            for (var i = 0; i < w; i += 2)
            {
                var reach = high - (int)((high - low) * 0.5f * rng.Value);
                for (var depth = low; depth <= reach; depth++)
                {
                    var y = low + (int)((depth - low) * 1.4f); // seen at a slant, reflections stretch away
                    if (y >= c.Height || depth % 4 == 3)
                        continue;
                    var thin = depth - low > (high - low) / 2 && (i & 2) != 0;
                    if (thin)
                        continue; // further down only every other streak holds
                    var fade = 1f - (float)(depth - low) / Math.Max(1, high - low + 6);
                    var top = y < Pavement ? 0x60 : 0xB0; // the pavement under the feet stays quieter
                    var alpha = (uint)(0x30 + top * fade);
                    var shift = (depth / 4) % 2; // each ripple band sways a pixel
                    c.RectWrapped(x + i + shift, y, Math.Min(2, w - i), 1, WithAlpha(Shade(color, y is >= Pavement and < Pavement + 4 ? 1.1f : 0.85f), alpha));
                }
            }
        }

        foreach (var lx in LampX)
        {
            var col = (int)MathF.Round(LayerWidth / 2f + lx * ArtStyle.PixelsPerUnit + 8.5f);
            for (var y = Pavement + 2; y < c.Height; y++)
            {
                if (y % 4 == 3)
                    continue;
                var half = 1 + (y - Pavement) / 18;
                var shift = (y / 4) % 2;
                var alpha = (uint)Math.Max(0x60, 0xF0 - (y - Pavement) * 3);
                c.RectWrapped(col - half - 1 + shift, y, 2 * half + 2, 1, WithAlpha(Shade(Sodium, 0.8f), alpha));
                c.RectWrapped(col - half + shift, y, 2 * half, 1, WithAlpha(Sodium, alpha));
                c.SetWrapped(col + shift - (y % 2), y, WithAlpha(0xFFE0A8FF, alpha));
            }
        }

        foreach (var (px, py, rx) in Puddles)
        {
            // A puddle mirrors the cloud glow, with what lights already fell in it kept brighter.
            for (var j = (int)(py - 4); j <= (int)(py + 4); j++)
            {
                for (var i = (int)(px - rx - 1); i <= (int)(px + rx + 1); i++)
                {
                    float u = (i + 0.5f - px) / rx, v = (j + 0.5f - py) / 2.6f;
                    if (u * u + v * v > 1f)
                        continue;
                    var under = c.Get(((i % LayerWidth) + LayerWidth) % LayerWidth, j);
                    var mirror = (under & 0xFF) > 0x60 ? WithAlpha(Shade(under, 1.25f), 0xFF) : v < -0.2f ? 0x40566AFFu : 0x2A3A4CF0u;
                    c.SetWrapped(i, j, mirror);
                }
            }

            c.RectWrapped((int)(px - rx / 2), (int)py - 2, (int)(rx / 3), 1, 0xC8D4DCFF);
        }

        return c;
    }

    private static PixelCanvas Lamp()
    {
        var c = new PixelCanvas(28, 126);
        const uint metal = 0x34424CFF, rim = 0x6A7E8AFF, shade = 0x1E2830FF;
        c.Rect(9, 118, 8, 8, metal);
        c.Rect(9, 118, 8, 1, rim);
        c.Rect(10, 112, 6, 6, metal);
        c.Rect(11, 18, 4, 94, metal);
        c.Rect(11, 18, 1, 94, rim);
        c.Rect(14, 18, 1, 94, shade);
        c.Rect(10, 70, 6, 2, shade); // a band where a sign was fixed
        // A long arm reaching out over the road to a flat sodium head.
        for (var k = 0; k < 12; k++)
            c.Rect(12 + k, 16 - (k < 6 ? k / 2 : 3 - (k - 6) / 3), 2, 2, metal);
        c.Rect(12, 14, 2, 4, metal);
        c.Rect(17, 13, 10, 5, metal);
        c.Rect(17, 13, 10, 1, rim);
        c.Rect(18, 18, 8, 2, Sodium);
        c.Rect(20, 18, 4, 1, 0xFFE8C0FF);
        c.Outline(Outline);
        return c;
    }
}

using System.Numerics;
using Vexmarch.Engine;

namespace Vexmarch.Game;

/// <summary>
/// Level 1, the farm yard at dusk. Parallax layers, each 384 px wide and tiling seamlessly left to
/// right, framed as level 0's: "sky" (216 px tall, centre pivot; violet overhead, orange at the
/// horizon, a low red sun), "hills" and "yard" (bottom-centre pivot, their bottom edge is the street
/// line: far hills with a village and telegraph wires; fences, a barn, a water tower, a wind pump,
/// sheds and dead trees), "front" (bottom-centre pivot: weeds, a broken fence, gravestones) and
/// "ground" (the dirt yard; world y = 0, where feet stand, is 8 px below its top edge). Props:
/// "pole_lamp" (a wooden pole with a gooseneck arm, bottom-centre pivot), "pole_shadow", and
/// "lamp_light", the lamp's shade with its translucent cone, whose pivot is the hook it hangs from
/// (<see cref="LampHook"/> from the pole's foot). Clip "crow": the flapping crows of the flock,
/// facing left as the flock flies unflipped.
/// </summary>
public static class Level1Art
{
    public const int LayerWidth = 384;

    /// <summary>Pixels between the ground image's top edge and the line the figures stand on.</summary>
    public const int GroundBackDepth = 8;

    /// <summary>Where "lamp_light" hangs on "pole_lamp": art pixels forward of and above the pole's foot.</summary>
    public static readonly Vector2 LampHook = new(HookX + 0.5f - 39 / 2f, PoleHeight - HookRow - 1);

    // The gooseneck's last pixel on the pole sprite (39 × 132, its pole in the middle column).
    private const int HookX = 35, HookRow = 21, PoleHeight = 132;

    private const uint Outline = 0x120A14FF;

    // Weathered boards, barn red, roofing, dead wood and the warm light of windows.
    private const uint Wood = 0x3E2A38FF, WoodDark = 0x28192AFF, WoodLight = 0x7C4C4CFF, WoodGap = 0x1A0F1CFF;
    private const uint Barn = 0x5E2234FF, BarnDark = 0x421828FF, BarnLight = 0x9C4040FF, Trim = 0x7E6670FF;
    private const uint Roof = 0x2E2034FF, RoofDark = 0x201628FF, RoofLight = 0x6E4658FF;
    private const uint Iron = 0x2A1E2CFF, IronLight = 0x5C3A48FF;
    private const uint DeadWood = 0x22141EFF;
    private const uint Window = 0xFFC45CFF, WindowLow = 0xE88A3CFF;

    private static readonly int[] Copies = { -LayerWidth, 0, LayerWidth };

    public static ArtSet Build()
    {
        var set = new ArtSet("level1");
        Add(set, "sky", Sky(), new Vector2(0.5f, 0.5f));
        Add(set, "hills", Hills(), new Vector2(0.5f, 0f));
        Add(set, "yard", Yard(), new Vector2(0.5f, 0f));
        Add(set, "front", Front(), new Vector2(0.5f, 0f));
        var ground = Ground();
        Add(set, "ground", ground, new Vector2(0.5f, 1f - GroundBackDepth / (float)ground.Height));
        Add(set, "pole_lamp", Pole(), new Vector2(0.5f, 0f));
        var shadow = new PixelCanvas(40, 6);
        shadow.Ellipse(20, 3, 20, 3, 0x00000050);
        shadow.Ellipse(20, 3, 12, 1.8f, 0x00000080);
        Add(set, "pole_shadow", shadow, new Vector2(0.5f, 0.5f));
        var light = LampLight();
        Add(set, "lamp_light", light, new Vector2(0.5f, 1f));
        Crows(set);
        return set;
    }

    private static Sprite Add(ArtSet set, string name, PixelCanvas c, Vector2 pivot)
    {
        var image = new PixelImage(c.Width, c.Height);
        c.CopyTo(image, 0, 0);
        return set.Add(new Sprite(name, image, 0, 0, c.Width, c.Height, pivot, ArtStyle.PixelsPerUnit));
    }

    private static float Wave(float x, int cycles, float phase) => MathF.Sin(x / LayerWidth * MathF.PI * 2 * cycles + phase);

    private static PixelCanvas Sky()
    {
        // Overhead violet to the orange glow behind the hills; rows past the last stop keep its colour.
        uint[] bands =
        {
            0x1E1840FF, 0x281C4AFF, 0x342052FF, 0x42245AFF, 0x52285EFF, 0x642C60FF, 0x78305FFF,
            0x8E365CFF, 0xA63E56FF, 0xBE4C4EFF, 0xD45E46FF, 0xE47444FF, 0xEE8C4AFF, 0xF4A458FF,
        };
        const int horizon = 176;
        int[,] bayer = { { 0, 2 }, { 3, 1 } };
        var c = new PixelCanvas(LayerWidth, 216);
        for (var y = 0; y < c.Height; y++)
        {
            var pos = Math.Min(y, horizon) / (float)horizon * (bands.Length - 1);
            var band = (int)pos;
            var frac = pos - band;
            for (var x = 0; x < c.Width; x++)
            {
                var next = frac * 4 > bayer[y & 1, x & 1] + 2.5f && band + 1 < bands.Length;
                c.Set(x, y, bands[next ? band + 1 : band]);
            }
        }

        // The first stars, only where the sky is still dark.
        var rng = new RandomSource(21);
        for (var i = 0; i < 40; i++)
        {
            int x = rng.Range(0, LayerWidth), y = rng.Range(0, 70);
            c.Set(x, y, rng.Value > 0.8f ? 0xC8B8E8FF : 0x7E6CA8FF);
        }

        // The low sun: a halo in two flat steps, then the disc, paler at the top.
        const float sx = 250, sy = 120, r = 17;
        for (var y = 0; y < c.Height; y++)
        {
            for (var x = 0; x < c.Width; x++)
            {
                var d = MathF.Sqrt((x + 0.5f - sx) * (x + 0.5f - sx) + (y + 0.5f - sy) * (y + 0.5f - sy));
                if (d >= r && d < r + 22)
                    c.Set(x, y, Warm(c.Get(x, y), d < r + 9 ? 0.22f : 0.1f));
            }
        }

        c.Disc(sx, sy, r, 0xEC5A3CFF);
        for (var y = (int)(sy - r); y < sy - 4; y++)
        {
            for (var x = (int)(sx - r); x <= sx + r; x++)
            {
                if (c.Get(x, y) == 0xEC5A3CFF)
                    c.Set(x, y, 0xF88458FF);
            }
        }

        // Long thin clouds, dark against the glow with undersides lit by the sun; the ones over the
        // sun cut it into bands.
        (int X, int Y, int W)[] clouds =
        {
            (206, 116, 96), (228, 124, 60), (40, 132, 120), (300, 100, 140), (120, 92, 70), (0, 70, 90), (160, 56, 60), (330, 146, 110),
        };
        foreach (var (x0, y0, w) in clouds)
        {
            var low = y0 > 110;
            var body = low ? 0x6A2C56FFu : 0x4A2456FFu;
            var lit = low ? 0xF29A5CFFu : 0xB04E5EFFu;
            for (var k = 0; k < w; k++)
            {
                // A tapering streak: thickest in the middle, two rows at most.
                var t = k / (float)w;
                var thick = t is > 0.15f and < 0.85f ? 2 : 1;
                var dy = (int)(MathF.Sin(t * MathF.PI * 2 + x0) * 1.2f);
                for (var j = 0; j < thick; j++)
                    c.SetWrapped(x0 + k, y0 + dy + j, body);
                if (t is > 0.1f and < 0.9f && ((x0 + k) % 7 != 0))
                    c.SetWrapped(x0 + k, y0 + dy + thick, lit);
            }
        }

        return c;
    }

    /// <summary>Shifts a colour toward the sunset's orange by <paramref name="t"/>.</summary>
    private static uint Warm(uint c, float t)
    {
        static uint Ch(uint v, int target, float k) => (uint)Math.Clamp(v + (target - (int)v) * k, 0f, 255f);
        var r = Ch(c >> 24, 0xFF, t);
        var g = Ch((c >> 16) & 0xFF, 0xA8, t);
        var b = Ch((c >> 8) & 0xFF, 0x60, t);
        return (r << 24) | (g << 16) | (b << 8) | 0xFF;
    }

    private static PixelCanvas Hills()
    {
        var c = new PixelCanvas(LayerWidth, 76);
        var far = new float[LayerWidth];
        var near = new float[LayerWidth];
        for (var x = 0; x < LayerWidth; x++)
        {
            far[x] = 44 + 10 * Wave(x, 2, 2.4f) + 5 * Wave(x, 5, 0.8f) + 2 * Wave(x, 11, 1.3f);
            near[x] = 28 + 6 * Wave(x, 3, 0.3f) + 3 * Wave(x, 7, 2.1f) + 1.5f * Wave(x, 19, 0.5f);
            for (var y = 0; y < c.Height; y++)
            {
                var h = c.Height - y;
                if (h <= near[x])
                    c.Set(x, y, h > near[x] - 1 ? 0x84405CFF : 0x54284EFFu);
                else if (h <= far[x])
                    c.Set(x, y, h > far[x] - 1 ? 0xB25A62FF : h > far[x] - 4 && ((x + y) & 1) == 0 ? 0x8E4A60FFu : 0x7A3C5CFFu);
            }
        }

        // A village far off on the ridge: small dark houses sunk into it, a steeple, a lit window or two.
        (int X, int W, int H)[] houses = { (118, 9, 5), (130, 7, 4), (140, 4, 10), (148, 10, 5), (163, 7, 4), (350, 9, 5), (362, 7, 4) };
        const uint house = 0x5A2C52FF;
        for (var i = 0; i < houses.Length; i++)
        {
            var (hx, w, hh) = houses[i];
            var baseY = c.Height - (int)MathF.Min(far[hx], far[hx + w - 1]) + 2;
            c.Rect(hx, baseY - hh, w, hh, house);
            if (w < 5)
            {
                // The church's steeple.
                for (var k = 0; k < 7; k++)
                    c.Rect(hx + 1 - k / 3, baseY - hh - 7 + k, 2 + (k / 3) * 2, 1, house);
                c.Rect(hx + 1, baseY - hh - 10, 2, 3, house);
                continue;
            }

            // A gable roof over each house.
            for (var k = 0; k <= w / 2; k++)
                c.Rect(hx - 1 + k, baseY - hh - 1 - k, w + 2 - 2 * k, 1, house);
            if (i % 3 != 1)
                c.Set(hx + 2 + i % (w - 4), baseY - hh + 2, i % 2 == 0 ? Window : WindowLow);
        }

        // Telegraph poles along the near ridge, wires sagging between them (48 px apart, so they tile).
        const int span = 48;
        for (var p = 0; p < LayerWidth / span; p++)
        {
            var x = p * span + 20;
            var top = c.Height - (int)near[x] - 13;
            var next = c.Height - (int)near[(x + span) % LayerWidth] - 13;
            c.Rect(x, top, 1, 13, 0x3A1C3CFF);
            c.Rect(x - 2, top + 1, 5, 1, 0x3A1C3CFF);
            for (var k = 1; k < span; k++)
            {
                var t = k / (float)span;
                var sag = 4f * t * (1 - t) * 3f;
                c.SetWrapped(x + k, (int)MathF.Round(top + 1 + (next - top) * t + sag), 0x3A1C3CFF);
            }
        }

        return c;
    }

    private static PixelCanvas Yard()
    {
        var c = new PixelCanvas(LayerWidth, 122);
        var floor = c.Height;
        foreach (var o in Copies)
        {
            DeadTree(c, 262 + o, floor, 31, 44, 22f);
            DeadTree(c, 368 + o, floor, 19, 30, 15f);
            WindPump(c, 16 + o, floor);
            WaterTower(c, 296 + o, floor);
            BarnBuilding(c, 40 + o, floor);
            Shed(c, 140 + o, floor);
            Outhouse(c, 336 + o, floor);
        }

        Fence(c, floor);
        c.RimLight(new Dictionary<uint, uint> { [Wood] = WoodLight, [Barn] = BarnLight, [Roof] = RoofLight, [Iron] = IronLight });
        OutlineWrapped(c, Outline);
        return c;
    }

    private static void DeadTree(PixelCanvas c, int x, int floor, int seed, int trunk, float reach)
    {
        // A leaning trunk splitting into two crooked limbs and a stub, twigs thinning to one pixel.
        var rng = new RandomSource(seed);
        c.Capsule(x, floor - 2, x + 2, floor - trunk, 2f, DeadWood);
        c.Rect(x - 3, floor - 3, 7, 3, DeadWood);
        c.Set(x - 4, floor - 1, DeadWood);
        c.Set(x + 4, floor - 1, DeadWood);
        Branch(c, rng, x + 2, floor - trunk, -MathF.PI / 2 - 0.5f, reach, 3.2f, 3);
        Branch(c, rng, x + 2, floor - trunk, -MathF.PI / 2 + 0.55f, reach * 0.85f, 3f, 3);
        Branch(c, rng, x + 1, floor - trunk * 0.55f, -0.5f, reach * 0.35f, 1.8f, 2);
    }

    /// <summary>A crooked bare branch that forks into thinner twigs, always reaching upward.</summary>
    private static void Branch(PixelCanvas c, RandomSource rng, float x, float y, float angle, float length, float width, int depth)
    {
        angle = Math.Clamp(angle, -MathF.PI + 0.3f, -0.3f);
        // Two segments with a kink, so no limb is a straight stick.
        var kink = rng.Range(-0.35f, 0.35f);
        float mx = x + MathF.Cos(angle + kink) * length * 0.5f, my = y + MathF.Sin(angle + kink) * length * 0.5f;
        float ex = mx + MathF.Cos(angle - kink) * length * 0.5f, ey = my + MathF.Sin(angle - kink) * length * 0.5f;
        if (width >= 1.6f)
        {
            c.Capsule(x, y, mx, my, width * 0.5f, DeadWood);
            c.Capsule(mx, my, ex, ey, width * 0.42f, DeadWood);
        }
        else
        {
            c.Line((int)x, (int)y, (int)MathF.Round(mx), (int)MathF.Round(my), DeadWood);
            c.Line((int)MathF.Round(mx), (int)MathF.Round(my), (int)MathF.Round(ex), (int)MathF.Round(ey), DeadWood);
        }

        if (depth == 0 || length < 4)
            return;
        var forks = rng.Value < 0.2f ? 3 : 2;
        for (var i = 0; i < forks; i++)
        {
            var turn = (i - (forks - 1) / 2f) * 0.9f + rng.Range(-0.3f, 0.3f);
            Branch(c, rng, ex, ey, angle + turn, length * rng.Range(0.55f, 0.75f), width * 0.5f, depth - 1);
        }
    }

    private static void WindPump(PixelCanvas c, int x, int floor)
    {
        // A lattice tower narrowing to the wheel, its vane pointing away.
        const int height = 74;
        for (var k = 0; k < height; k++)
        {
            var half = 6 - k * 4 / height;
            c.Set(x - half, floor - k, Iron);
            c.Set(x + half, floor - k, Iron);
            if (k % 12 == 0)
                c.Rect(x - half, floor - k, half * 2 + 1, 1, Iron);
        }

        for (var k = 0; k < height - 12; k += 12)
        {
            int h0 = 6 - k * 4 / height, h1 = 6 - (k + 12) * 4 / height;
            c.Line(x - h0, floor - k, x + h1, floor - k - 12, Iron);
            c.Line(x + h0, floor - k, x - h1, floor - k - 12, Iron);
        }

        var hub = new Vector2(x, floor - height - 2);
        for (var b = 0; b < 16; b++)
        {
            var a = b * MathF.PI / 8;
            c.Line((int)(hub.X + MathF.Cos(a) * 3), (int)(hub.Y + MathF.Sin(a) * 3), (int)MathF.Round(hub.X + MathF.Cos(a) * 11), (int)MathF.Round(hub.Y + MathF.Sin(a) * 11), Iron);
        }

        c.Disc(hub.X + 0.5f, hub.Y + 0.5f, 2f, Iron);
        c.Rect(x, (int)hub.Y, 16, 1, Iron);
        for (var k = 0; k < 6; k++)
            c.Rect(x + 12 + k / 2, (int)hub.Y - 3 + k / 2, 4, 1, Iron);
    }

    private static void WaterTower(PixelCanvas c, int cx, int floor)
    {
        const int tankW = 28, tankH = 24, legs = 52;
        var tankTop = floor - legs - tankH;
        // Legs and cross braces first, the tank over them.
        for (var k = 0; k < legs; k++)
        {
            var spread = 11 + k * 4 / legs;
            c.Rect(cx - spread - 1, floor - legs + k, 2, 1, Wood);
            c.Rect(cx + spread, floor - legs + k, 2, 1, Wood);
            c.Set(cx - 4, floor - legs + k, WoodDark);
            c.Set(cx + 4, floor - legs + k, WoodDark);
        }

        for (var t = 0; t < 3; t++)
        {
            var y0 = floor - legs + 4 + t * 16;
            c.Line(cx - 11, y0, cx + 12, y0 + 14, WoodDark);
            c.Line(cx + 12, y0, cx - 11, y0 + 14, WoodDark);
            c.Rect(cx - 12, y0, 25, 1, Wood);
        }

        c.Rect(cx - tankW / 2, tankTop, tankW, tankH, Wood);
        for (var x = cx - tankW / 2 + 2; x < cx + tankW / 2; x += 4)
            c.Rect(x, tankTop + 1, 1, tankH - 1, WoodDark);
        c.Rect(cx - tankW / 2, tankTop + 6, tankW, 1, Iron);
        c.Rect(cx - tankW / 2, tankTop + 17, tankW, 1, Iron);
        c.Rect(cx - tankW / 2 - 1, tankTop + tankH - 1, tankW + 2, 2, WoodDark);

        // Conical roof with a finial.
        for (var k = 0; k < 10; k++)
            c.Rect(cx - 2 - k * 17 / 10, tankTop - 10 + k, 4 + k * 34 / 10, 1, Roof);
        c.Rect(cx, tankTop - 14, 1, 4, Iron);

        // A ladder up the right leg.
        for (var k = 0; k < legs + tankH; k += 1)
        {
            c.Set(cx + 17, floor - k, Iron);
            if (k % 4 == 0)
                c.Rect(cx + 17, floor - k, 3, 1, Iron);
            c.Set(cx + 19, floor - k, Iron);
        }
    }

    private static void BarnBuilding(PixelCanvas c, int x0, int floor)
    {
        const int w = 88, wall = 46;
        var top = floor - wall;
        var mid = x0 + w / 2;
        c.Rect(x0, top, w, wall, Barn);
        for (var x = x0 + 3; x < x0 + w; x += 4)
            c.Rect(x, top + 2, 1, wall - 2, BarnDark);

        // Gambrel roof: a steep lower pitch, then a shallow one to the ridge.
        for (var h = 0; h < 34; h++)
        {
            var half = h < 20 ? w / 2 + 3 - h * 0.55f : w / 2 + 3 - 11 - (h - 20) * 2.45f;
            var y = top - 1 - h;
            c.Rect((int)(mid - half), y, (int)(half * 2), 1, Roof);
            if (h % 3 == 1)
                c.Rect((int)(mid - half) + 2, y, (int)(half * 2) - 4, 1, RoofDark);
        }

        // Trim on the corners, the loft door (lit) and the big doors with their cross braces.
        c.Rect(x0, top, 2, wall, Trim);
        c.Rect(x0 + w - 2, top, 2, wall, Trim);
        c.Rect(mid - 7, top - 22, 14, 12, Trim);
        c.Rect(mid - 5, top - 20, 10, 9, Window);
        c.Rect(mid - 5, top - 14, 10, 3, WindowLow);
        c.Rect(mid - 1, top - 20, 2, 9, Trim);
        c.Rect(mid - 16, top + 12, 32, wall - 12, Trim);
        c.Rect(mid - 14, top + 14, 13, wall - 14, BarnDark);
        c.Rect(mid + 1, top + 14, 13, wall - 14, BarnDark);
        c.Line(mid - 14, top + 14, mid - 2, floor - 1, Trim);
        c.Line(mid - 2, top + 14, mid - 14, floor - 1, Trim);
        c.Line(mid + 1, top + 14, mid + 13, floor - 1, Trim);
        c.Line(mid + 13, top + 14, mid + 1, floor - 1, Trim);

        // A small window on the side wall, and a weather vane on the ridge.
        c.Rect(x0 + 8, top + 10, 8, 7, Trim);
        c.Rect(x0 + 9, top + 11, 6, 5, 0x2A1420FF);
        c.Rect(mid, top - 41, 1, 6, Iron);
        c.Rect(mid - 4, top - 41, 9, 1, Iron);
        c.Rect(mid + 3, top - 43, 2, 2, Iron);
    }

    private static void Shed(PixelCanvas c, int x0, int floor)
    {
        const int w = 34, back = 30, front = 24;
        for (var x = 0; x < w; x++)
        {
            var h = back - (back - front) * x / w;
            c.Rect(x0 + x, floor - h, 1, h, x % 5 == 4 ? WoodDark : Wood);
        }

        for (var x = -2; x < w + 3; x++)
        {
            var h = back + 3 - (back - front) * x / w;
            c.Rect(x0 + x, floor - h, 1, 3, Roof);
        }

        c.Rect(x0 + 6, floor - 20, 8, 7, WoodDark);
        c.Rect(x0 + 7, floor - 19, 6, 5, Window);
        c.Rect(x0 + 7, floor - 16, 6, 2, WindowLow);
        c.Rect(x0 + 9, floor - 19, 1, 5, WoodDark);
        c.Rect(x0 + 20, floor - 19, 9, 19, WoodDark);
        c.Rect(x0 + 21, floor - 18, 7, 18, WoodGap);
    }

    private static void Outhouse(PixelCanvas c, int x0, int floor)
    {
        const int w = 16, h = 28;
        c.Rect(x0, floor - h, w, h, Wood);
        for (var x = x0 + 3; x < x0 + w; x += 4)
            c.Rect(x, floor - h + 2, 1, h - 2, WoodDark);
        for (var k = 0; k < 4; k++)
            c.Rect(x0 - 2 + k / 2, floor - h - 4 + k, w + 4 - k, 1, Roof);

        // The door's crescent, lit from inside.
        c.Disc(x0 + w / 2f, floor - h + 7.5f, 2.5f, Window);
        c.Disc(x0 + w / 2f + 1.3f, floor - h + 6.8f, 2.2f, Wood);
    }

    private static void Fence(PixelCanvas c, int floor)
    {
        // Planks 5 px wide, 64 of them round the layer (the seam falls inside one); a few missing or
        // broken short, two rails behind.
        var rng = new RandomSource(33);
        c.Rect(0, floor - 17, LayerWidth, 2, WoodDark);
        c.Rect(0, floor - 7, LayerWidth, 2, WoodDark);
        for (var p = 0; p < LayerWidth / 6; p++)
        {
            var x = p * 6 + 3;
            var roll = rng.Value;
            var h = rng.Range(19, 23);
            if (roll < 0.08f)
                continue;
            if (roll < 0.16f)
                h = rng.Range(9, 14);
            c.RectWrapped(x, floor - h, 5, h, Wood);
            c.RectWrapped(x + 4, floor - h + 1, 1, h - 1, WoodDark);
            if (roll >= 0.16f)
            {
                // A pointed top on whole planks.
                c.SetWrapped(x, floor - h, 0);
                c.SetWrapped(x + 4, floor - h, 0);
                c.RectWrapped(x + 1, floor - h - 1, 3, 1, Wood);
                c.SetWrapped(x + 2, floor - h - 2, Wood);
            }
            else
            {
                c.SetWrapped(x + 1 + rng.Range(0, 3), floor - h, 0);
            }

            c.SetWrapped(x + 2, floor - 16, WoodGap);
            c.SetWrapped(x + 2, floor - 6, WoodGap);
        }
    }

    /// <summary>Rings filled areas with an outline, wrapping round the sides so the seam keeps it.</summary>
    private static void OutlineWrapped(PixelCanvas c, uint colour)
    {
        var src = (uint[])c.Pixels.Clone();
        int w = c.Width, h = c.Height;
        for (var j = 0; j < h; j++)
        {
            for (var i = 0; i < w; i++)
            {
                if (src[j * w + i] != 0)
                    continue;
                var l = src[j * w + (i + w - 1) % w];
                var r = src[j * w + (i + 1) % w];
                if (l != 0 || r != 0 || (j > 0 && src[(j - 1) * w + i] != 0) || (j < h - 1 && src[(j + 1) * w + i] != 0))
                    c.Pixels[j * w + i] = colour;
            }
        }
    }

    private static PixelCanvas Front()
    {
        var c = new PixelCanvas(LayerWidth, 40);
        const uint dark = 0x0E0810FF, rim = 0x3E2434FF, stone = 0x2C2432FF, stoneRim = 0x5E4C5CFF;
        var rng = new RandomSource(41);

        // Weeds: single blades in clumps along the bottom, leaning, taller here and there.
        for (var x = 0; x < LayerWidth; x++)
        {
            // No blade on the seam itself, where its side would run straight down the edge.
            var clump = Wave(x, 6, 0.7f) + 0.6f * Wave(x, 17, 2f);
            if (clump < 0.25f || rng.Value < 0.35f || x == 0 || x == LayerWidth - 1)
                continue;
            var h = (int)(3 + clump * 8) + rng.Range(0, 5);
            var lean = rng.Range(-2, 3);
            foreach (var o in Copies)
                c.Line(x + o, 39, x + o + lean, 39 - h, dark);
            c.SetWrapped(x + 1, 39, dark);
        }

        foreach (var o in Copies)
        {
            // A broken stretch of picket fence: three pickets, one leaning, on a snapped rail.
            var fx = 120 + o;
            c.Rect(fx - 4, 26, 34, 2, dark);
            c.Line(fx + 30, 27, fx + 40, 31, dark);
            for (var k = 0; k < 3; k++)
                c.Rect(fx + k * 10, 18 + k * 2, 4, 22 - k * 2, dark);
            c.Capsule(fx + 33, 39, fx + 44, 23, 1.6f, dark);

            // Gravestones: a rounded one, a small cross and a tilted slab.
            Stone(c, 52 + o, 16, 20, stone);
            c.Rect(70 + o, 22, 3, 18, dark);
            c.Rect(66 + o, 26, 11, 3, dark);
            Stone(c, 286 + o, 12, 15, stone);
            c.Capsule(308 + o, 39, 311 + o, 28, 3.5f, stone);
        }

        c.RimLight(new Dictionary<uint, uint> { [dark] = rim, [stone] = stoneRim });
        OutlineWrapped(c, 0x08040AFF);
        return c;
    }

    private static void Stone(PixelCanvas c, int x, int w, int h, uint colour)
    {
        c.Rect(x, 40 - h + w / 2, w, h - w / 2, colour);
        c.Disc(x + w / 2f, 40 - h + w / 2f, w / 2f, colour);
        c.Rect(x + 3, 40 - h + w / 2 - 1, w - 6, 1, 0x1C1620FF);
        c.Rect(x + 4, 40 - h + w / 2 + 2, w - 8, 1, 0x1C1620FF);
    }

    private static PixelCanvas Ground()
    {
        var c = new PixelCanvas(LayerWidth, 72);
        var rng = new RandomSource(17);
        const uint dirt = 0x5C4248FF, dirtLight = 0x7A5654FF, dirtDark = 0x44303CFF, pebble = 0x9A7868FF, grit = 0x34242EFF;

        // Packed dirt behind and under the feet, its back edge lit by the sky and tufted with dry grass.
        for (var y = 0; y < c.Height; y++)
        {
            for (var x = 0; x < LayerWidth; x++)
            {
                var v = rng.Value;
                var col = y < 18 ? (v < 0.05f ? dirtLight : v < 0.1f ? dirtDark : dirt) : (v < 0.05f ? grit : v < 0.08f ? dirt : dirtDark);
                c.Set(x, y, col);
            }
        }

        c.Rect(0, 0, LayerWidth, 1, 0x8E6458FF);
        for (var x = 0; x < LayerWidth; x += 3)
        {
            if (Wave(x, 9, 1.1f) + Wave(x, 23, 0.4f) > 0.4f)
                c.Rect(x, 1, 1, 2 + (x / 3) % 2, 0x6E5A40FF);
        }

        // The worn edge where the packed dirt gives way to loose ground.
        for (var x = 0; x < LayerWidth; x++)
        {
            var edge = 18 + (int)(1.5f * Wave(x, 7, 0.2f) + Wave(x, 19, 1.4f));
            c.Set(x, edge, dirtLight);
            c.Set(x, edge + 1, dirt);
        }

        // Wheel ruts, then gravel, stones and puddles holding the sunset.
        for (var x = 0; x < LayerWidth; x++)
        {
            var y1 = 30 + (int)(2 * Wave(x, 2, 0.5f));
            var y2 = 44 + (int)(2 * Wave(x, 2, 2.5f));
            c.Set(x, y1, grit);
            c.Set(x, y1 + 1, dirt);
            c.Set(x, y2, grit);
            c.Set(x, y2 + 1, dirt);
        }

        for (var i = 0; i < 260; i++)
        {
            int x = rng.Range(0, LayerWidth), y = rng.Range(20, c.Height);
            c.SetWrapped(x, y, pebble);
            c.SetWrapped(x + 1, y, grit);
        }

        for (var i = 0; i < 14; i++)
        {
            int x = rng.Range(0, LayerWidth), y = rng.Range(22, c.Height - 3);
            var w = rng.Range(3, 6);
            c.RectWrapped(x, y, w, 2, dirtDark);
            c.RectWrapped(x, y, w, 1, pebble);
            c.RectWrapped(x, y + 2, w, 1, grit);
        }

        for (var p = 0; p < 3; p++)
        {
            float px = 70 + p * 128, py = 36 + (p % 2) * 14;
            c.Ellipse(px, py, 15, 2.5f, 0x3A2A44FF);
            c.Rect((int)px - 8, (int)py, 6, 1, 0xE8844AFF);
            c.Rect((int)px + 1, (int)py - 1, 4, 1, 0xF4A458FF);
            c.Rect((int)px + 6, (int)py + 1, 3, 1, 0x8E365CFF);
        }

        return c;
    }

    private static PixelCanvas Pole()
    {
        // A wooden pole with a cross-arm and insulators, and an iron gooseneck reaching forward to
        // the hook the lamp hangs from. The pole stands in the middle column, over its foot.
        var c = new PixelCanvas(39, PoleHeight);
        const uint wood = 0x4A3038FF, woodLight = 0x7A5050FF, woodDark = 0x2E1C26FF;
        c.Rect(17, 10, 5, 122, wood);
        c.Rect(17, 10, 1, 122, woodLight);
        c.Rect(21, 11, 1, 121, woodDark);
        for (var y = 30; y < 128; y += 23)
            c.Rect(18, y, 3, 1, woodDark);
        c.Rect(10, 14, 19, 3, wood);
        c.Rect(10, 14, 19, 1, woodLight);
        foreach (var ix in new[] { 11, 26 })
        {
            c.Rect(ix, 11, 2, 3, 0x7AA0A4FF);
            c.Set(ix, 11, 0xB8D8D8FF);
        }

        c.Rect(22, 26, 2, 2, Iron);
        c.Capsule(23, 26, 28, 20, 0.8f, Iron);
        c.Capsule(28, 20, 33, 18, 0.8f, Iron);
        c.Capsule(33, 18, 35, 20, 0.8f, Iron);
        c.Set(HookX, HookRow, Iron);
        c.Outline(Outline);
        return c;
    }

    /// <summary>The lamp's enamel shade on its hook and the warm cone under it, in three flat alpha steps.</summary>
    private static PixelCanvas LampLight()
    {
        var c = new PixelCanvas(80, 150);
        const uint rgb = 0xFFC47000;
        for (var y = 7; y < c.Height; y++)
        {
            var half = 4 + (y - 7) * 0.25f;
            var alpha = y < 40 ? 0x34u : y < 95 ? 0x22u : 0x12u;
            for (var x = 0; x < c.Width; x++)
            {
                var d = MathF.Abs(x + 0.5f - c.Width / 2f);
                if (d <= half)
                    c.Set(x, y, rgb | (d > half - 1.5f ? alpha + 0x10 : alpha));
            }
        }

        c.Rect(39, 0, 2, 2, Iron);
        c.Rect(38, 2, 4, 1, 0x2E3A34FF);
        for (var k = 0; k < 4; k++)
            c.Rect(37 - k, 3 + k, 6 + 2 * k, 1, k == 0 ? 0x5E7064FFu : 0x2E3A34FFu);
        c.Rect(37, 7, 6, 1, 0xFFE8A8FF);
        c.Rect(39, 7, 2, 1, 0xFFFFFFFF);
        return c;
    }

    private static void Crows(ArtSet set)
    {
        // 12 × 8 frames, facing left: wings up, level, down. Beak, head, thick body, fanned tail.
        string[][] crow =
        {
            new[] { "........##..", ".......###..", "......###...", ".##..###....", "##########..", ".##########.", "...######.##", "............" },
            new[] { "............", "............", "............", ".##.#######.", "##########..", ".##########.", "....####..##", "............" },
            new[] { "............", "............", "............", ".##.........", "##########..", ".##########.", "...#######.#", ".....####..." },
        };
        const int w = 12, h = 8;
        var image = new PixelImage(w * 3, h);
        for (var f = 0; f < 3; f++)
        {
            for (var y = 0; y < h; y++)
            {
                for (var x = 0; x < w; x++)
                {
                    if (crow[f][y][x] == '#')
                        image[f * w + x, y] = x == 0 ? 0x221A20FFu : 0x0C080EFFu;
                }
            }
        }

        var frames = new Sprite[4];
        for (var f = 0; f < 3; f++)
            frames[f] = set.Add(new Sprite($"crow_{f}", image, f * w, 0, w, h, new Vector2(0.5f, 0.5f), ArtStyle.PixelsPerUnit));
        frames[3] = frames[1];
        set.Add(new AnimationClip("crow", frames, 10f, true));
    }
}

/*
 * Paints the sprites of the night street in code and returns them as one ArtSet. Build takes a
 * PixelCanvas for each sprite, filled from back to front, and Add copies it into a sprite with the
 * pivot that places it. Canvas rows count down from the top, while pivots are fractions measured
 * up from the bottom. Because the layers repeat sideways, their shapes rely on whole waves, on
 * steps that divide LayerWidth, or on writes that wrap round the edge. Random details come from
 * fixed seeds, so the order of the random draws is part of the picture.
 */
using System.Numerics;
using Vexmarch.Engine;

namespace Vexmarch.Game;

/// <summary>
/// Level 0, the night street. Parallax layers, each 384 px wide and tiling seamlessly left to right:
/// "sky" (216 px tall, centre pivot, so a view sunk by a jump still sees sky), "mountains", "buildings" and "front" (bottom-centre pivot,
/// their bottom edge is the street line), "ground" (the street; world y = 0, where feet stand,
/// is 8 px below its top edge and 64 px of road lie under it). Props: "pole_lamp", "pole_banner" (bottom-centre pivot), "pole_shadow",
/// and the translucent cones "spotlight" and "spotlight_magenta" whose pivot is the lamp at their tip.
/// </summary>
public static class Level0Art
{
    /// <summary>
    /// The repeating steps of 24, 32, 48, 128 and 192 px used below all divide 384, which keeps
    /// their spacing even across the seam. A new width must still be a multiple of them.
    /// </summary>
    public const int LayerWidth = 384;

    /// <summary>Pixels between the ground image's top edge and the line the figures stand on.</summary>
    public const int GroundBackDepth = 8;

    private const uint Outline = 0x0B0912FF;

    public static ArtSet Build()
    {
        var set = new ArtSet("level0");
        Add(set, "sky", Sky(), new Vector2(0.5f, 0.5f));
        Add(set, "mountains", Mountains(), new Vector2(0.5f, 0f));
        Add(set, "buildings", Buildings(), new Vector2(0.5f, 0f));
        Add(set, "front", Front(), new Vector2(0.5f, 0f));
        var ground = Ground();
        // The pivot is 1 - 8 / 72, about 0.889 of the height, which puts world y = 0 eight rows
        // below the top. Without the float cast the integer division would give 0 and the pivot
        // would move to the top edge.
        Add(set, "ground", ground, new Vector2(0.5f, 1f - GroundBackDepth / (float)ground.Height));
        Add(set, "pole_lamp", Lamp(), new Vector2(0.5f, 0f));
        Add(set, "pole_banner", Banner(), new Vector2(0.5f, 0f));
        var shadow = new PixelCanvas(40, 6);
        shadow.Ellipse(20, 3, 20, 3, 0x00000050);
        shadow.Ellipse(20, 3, 12, 1.8f, 0x00000080);
        Add(set, "pole_shadow", shadow, new Vector2(0.5f, 0.5f));
        Add(set, "spotlight", LightCone.Draw(0xFFF2C000, 0x30u, 0x20u, 0x12u, 0x2C2A46FF), new Vector2(0.5f, 1f));
        Add(set, "spotlight_magenta", LightCone.Draw(0xFF70E000, 0x30u, 0x20u, 0x12u, 0x2C2A46FF), new Vector2(0.5f, 1f));
        return set;
    }

    /// <summary>
    /// Copies the canvas into an image and makes a sprite of its full area, at the scale shared by
    /// the generated art.
    /// </summary>
    private static void Add(ArtSet set, string name, PixelCanvas c, Vector2 pivot)
    {
        var image = new PixelImage(c.Width, c.Height);
        c.CopyTo(image, 0, 0);
        set.Add(new Sprite(name, image, 0, 0, c.Width, c.Height, pivot, ArtStyle.PixelsPerUnit));
    }

    /// <summary>
    /// A sine with a whole number of cycles across the layer, so its value at x = 384 equals that
    /// at x = 0 and the ridges join at the seam. This is why cycles is an int.
    /// </summary>
    private static float Wave(float x, int cycles, float phase) => MathF.Sin(x / LayerWidth * MathF.PI * 2 * cycles + phase);

    private static PixelCanvas Sky()
    {
        uint[] bands = { 0x0A0920FF, 0x100F30FF, 0x17153FFF, 0x211B4FFF, 0x2E205EFF, 0x41286CFF, 0x5A3078FF };
        int[,] bayer = { { 0, 2 }, { 3, 1 } };
        var c = new PixelCanvas(LayerWidth, 216);
        for (var y = 0; y < c.Height; y++)
        {
            // Bands with a two-pixel ordered dither at each step: a gradient without blending.
            var pos = y / (float)c.Height * (bands.Length - 1);
            // Six steps over 216 rows make each band 36 rows high. The position stays below 6, so
            // the last colour shows only as dither dots in the lowest band.
            var band = (int)pos;
            var frac = pos - band;
            for (var x = 0; x < c.Width; x++)
            {
                // Cell values 0 and 1 switch to the next colour at fractions above 0.625 and
                // 0.875; 2 and 3 would need more than 1 and do not switch. In a band, a quarter of
                // the pixels change from row 23 and half of them from row 32.
                var next = frac * 4 > bayer[y & 1, x & 1] + 2.5f && band + 1 < bands.Length;
                c.Set(x, y, bands[next ? band + 1 : band]);
            }
        }

        // The fixed seed gives the same stars each time. Every star takes three draws, for x, y
        // and brightness, so an extra draw would move all the stars after it.
        var rng = new RandomSource(11);
        for (var i = 0; i < 90; i++)
        {
            int x = rng.Range(0, LayerWidth), y = rng.Range(0, 130);
            var bright = rng.Value;
            c.Set(x, y, bright > 0.85f ? 0xFFFFF0FF : bright > 0.5f ? 0xC8C8F0FF : 0x8080B8FF);
            if (bright > 0.95f)
            {
                // About one star in twenty gets a cross of dimmer pixels. The side arms wrap, so a
                // star in column 0 has its left arm in column 383; the layer does not repeat
                // vertically, so the other two do not.
                c.SetWrapped(x - 1, y, 0x8080B8FF);
                c.SetWrapped(x + 1, y, 0x8080B8FF);
                c.Set(x, y - 1, 0x8080B8FF);
                c.Set(x, y + 1, 0x8080B8FF);
            }
        }

        // The moon, in two flat halo steps.
        const float mx = 286, my = 54;
        for (var y = 0; y < c.Height; y++)
        {
            for (var x = 0; x < c.Width; x++)
            {
                // Distance from the pixel's centre to the moon's. The halo covers 14 to 34 px,
                // stronger inside 22, and leaves out the middle because the disc is painted there
                // next.
                var d = MathF.Sqrt((x + 0.5f - mx) * (x + 0.5f - mx) + (y + 0.5f - my) * (y + 0.5f - my));
                if (d < 34 && d >= 14)
                    c.Set(x, y, Lighten(c.Get(x, y), d < 22 ? 0.22f : 0.1f));
            }
        }

        c.Disc(mx, my, 14, 0xF4EED6FF);
        // Shifted right and down, this darker disc leaves a bright rim at the upper left; the
        // three small spots go on top.
        c.Disc(mx + 3, my + 2, 11, 0xE4DCBEFF);
        c.Disc(mx - 4, my - 4, 2.5f, 0xD2C8A8FF);
        c.Disc(mx + 3, my + 3, 3f, 0xD2C8A8FF);
        c.Disc(mx - 3, my + 6, 1.5f, 0xD2C8A8FF);
        return c;
    }

    /// <summary>
    /// Moves each colour channel towards white by t * 0.6 of the remaining distance and makes the
    /// result opaque. For example, a channel of 26 with t = 0.25 gains 229 * 0.15, cut to 34, and
    /// becomes 60.
    /// </summary>
    private static uint Lighten(uint c, float t)
    {
        uint Ch(int shift) => (uint)Math.Min(255, ((c >> shift) & 0xFF) + (int)((255 - ((c >> shift) & 0xFF)) * t * 0.6f));
        return (Ch(24) << 24) | (Ch(16) << 16) | (Ch(8) << 8) | 0xFF;
    }

    private static PixelCanvas Mountains()
    {
        var c = new PixelCanvas(LayerWidth, 90);
        for (var x = 0; x < LayerWidth; x++)
        {
            // Ridge heights in pixels above the bottom edge. The far one stays within 58 ± 27, so
            // at most 85 of the canvas's 90 rows, and the near one within 30 ± 18.
            var far = 58 + 16 * Wave(x, 2, 1f) + 8 * Wave(x, 5, 0.3f) + 3 * Wave(x, 13, 2f);
            var near = 30 + 10 * Wave(x, 3, 2f) + 6 * Wave(x, 7, 0.7f) + 2 * Wave(x, 17, 1f);
            for (var y = 0; y < c.Height; y++)
            {
                // Height above the bottom, from 90 in the top row to 1 in the last. The near ridge
                // is tested first so that it hides the far one, and each ridge has a lighter line
                // along its crest. Pixels above both stay empty for the sky to show through.
                var h = c.Height - y;
                if (h <= near)
                    c.Set(x, y, h > near - 1 ? 0x3A3270FF : 0x1D1A42FFu);
                else if (h <= far)
                    c.Set(x, y, h > far - 1 ? 0x5A4C90FF : h > far - 4 && ((x + y) & 1) == 0 ? 0x3C3470FFu : 0x2C2660FFu);
            }

            // Pines on the near ridge.
            if (x % 5 == 0 && Wave(x, 9, 0.4f) > 0.1f)
            {
                // The first row of the near ridge in this column; the tree stands on the five rows
                // above it. The nine-cycle wave in the test makes trees gather in groups about 43
                // px apart.
                var top = c.Height - (int)near;
                for (var k = 0; k < 5; k++)
                {
                    for (var w = -(k / 2); w <= k / 2; w++)
                        c.SetWrapped(x + w, top - 5 + k, 0x17143AFF);
                }
            }
        }

        return c;
    }

    private static PixelCanvas Buildings()
    {
        var c = new PixelCanvas(LayerWidth, 130);
        // One source drives sizes, windows, roofs and signs in turn, so adding or removing a draw
        // anywhere changes all the buildings that follow.
        var rng = new RandomSource(5);
        uint[] walls = { 0x1A1838FF, 0x221E46FF, 0x16152FFF, 0x1E2240FF };
        uint[] lit = { 0xFFD27AFF, 0xF6B45AFF, 0x8AE6FFFF, 0xFFE9A8FF };
        var x = 0;
        var n = 0;
        while (x < LayerWidth)
        {
            // A building that would leave less than the minimum width of 22 px takes the rest of
            // the layer. At x = 330 with w = 40 only 14 px would remain, so w becomes 54, and the
            // row ends exactly at 384.
            var w = rng.Range(22, 46);
            if (LayerWidth - (x + w) < 22)
                w = LayerWidth - x;
            // At most 85 px of the 130 px canvas, which leaves at least 45 rows above for roofs,
            // tanks and antennas.
            var h = rng.Range(34, 86);
            var wall = walls[n % walls.Length];
            var top = c.Height - h;
            c.Rect(x, top, w, h, wall);
            c.Rect(x, top, 1, h, Lighten(wall, 0.25f));
            c.Rect(x, top, w, 1, Lighten(wall, 0.35f));

            // Windows in a grid, some lit.
            for (var wy = top + 5; wy < c.Height - 8; wy += 7)
            {
                // Windows are 3 x 4 px on a 6 x 7 px grid and keep clear of the right wall: a
                // building 22 px wide gets three columns, at 4, 10 and 16.
                for (var wx = x + 4; wx + 3 < x + w - 2; wx += 6)
                {
                    var on = rng.Value < 0.33f;
                    c.Rect(wx, wy, 3, 4, on ? lit[rng.Range(0, lit.Length)] : 0x2C2A54FF);
                    if (on)
                        c.Rect(wx, wy + 3, 3, 1, 0xB07A40FF);
                }
            }

            // Kind 3, and kind 0 on a building of 28 px or less, leave the roof bare.
            var kind = rng.Range(0, 4);
            if (kind == 0 && w > 28)
            {
                // A temple-style roof with upturned eaves.
                for (var k = 0; k < 8; k++)
                    c.RectWrapped(x - 3 + k / 2, top - 8 + k, w + 6 - k, 1, k < 2 ? 0x3A3468FF : 0x12102AFFu);
                // The tips reach 4 px past the walls and so may cross the layer's edge: for a
                // building at x = 0 the left one wraps to column 380.
                c.SetWrapped(x - 4, top - 7, 0x12102AFF);
                c.SetWrapped(x + w + 3, top - 7, 0x12102AFF);
            }
            else if (kind == 1)
            {
                // Water tank on legs.
                c.Rect(x + 5, top - 9, 9, 7, 0x2A2444FF);
                c.Rect(x + 5, top - 9, 9, 1, 0x4A4270FF);
                c.Rect(x + 6, top - 2, 1, 2, 0x2A2444FF);
                c.Rect(x + 12, top - 2, 1, 2, 0x2A2444FF);
            }
            else if (kind == 2)
            {
                // Antenna with a red light.
                c.Line(x + w / 2, top - 1, x + w / 2, top - 16, 0x3A3460FF);
                c.Set(x + w / 2, top - 17, 0xFF3050FF);
            }

            // Neon signs.
            if (rng.Value < 0.5f && h > 60)
            {
                // An upright sign, 6 px wide, one pixel in from the right wall. It reaches 32 rows
                // below the roof, hence the height test. Signs come after the windows so that they
                // cover them.
                var sx = x + w - 7;
                var sy = top + 10;
                var neon = n % 2 == 0 ? 0xFF4FD8FFu : 0x4FF0FFFFu;
                c.Rect(sx, sy, 6, 22, 0x100C20FF);
                for (var k = 0; k < 22; k++)
                {
                    c.Set(sx, sy + k, neon);
                    c.Set(sx + 5, sy + k, neon);
                }

                c.Rect(sx, sy, 6, 1, neon);
                c.Rect(sx, sy + 21, 6, 1, neon);
                for (var g = 0; g < 4; g++)
                    c.Rect(sx + 2, sy + 3 + g * 5, 2, 3, g % 2 == 0 ? 0xFFF0FFFF : neon);
            }
            else if (rng.Value < 0.4f && w > 30)
            {
                // Reached only when the upright sign was not drawn, and after a second random
                // draw. Wide buildings over 60 px tall therefore get this sign with a chance of
                // 0.5 * 0.4 = 20%, and lower ones with 40%.
                var sy = top + 4;
                c.Rect(x + 4, sy, w - 8, 7, 0x100C20FF);
                c.Rect(x + 4, sy, w - 8, 1, 0xFFB03CFF);
                c.Rect(x + 4, sy + 6, w - 8, 1, 0xFFB03CFF);
                for (var g = x + 7; g < x + w - 7; g += 4)
                    c.Rect(g, sy + 2, 2, 3, 0xFFE08AFF);
            }

            x += w;
            n++;
        }

        return c;
    }

    private static PixelCanvas Front()
    {
        var c = new PixelCanvas(LayerWidth, 40);
        const uint dark = 0x07060EFF, rim = 0x2A2748FF;
        // Railing: two rails and posts; a few bollards and cones in front.
        c.Rect(0, 20, LayerWidth, 2, dark);
        c.Rect(0, 20, LayerWidth, 1, rim);
        c.Rect(0, 30, LayerWidth, 2, dark);
        // Sixteen posts, 24 px apart, run down to the last row, which is the street line.
        for (var x = 4; x < LayerWidth; x += 24)
        {
            c.Rect(x, 18, 3, 22, dark);
            c.Rect(x, 18, 1, 22, rim);
        }

        for (var x = 40; x < LayerWidth; x += 128)
        {
            c.Rect(x, 26, 6, 14, dark);
            c.Rect(x + 1, 24, 4, 2, dark);
            c.Rect(x, 26, 6, 1, rim);
            c.Rect(x + 1, 30, 4, 2, 0xD8C040FF);
        }

        for (var x = 100; x < LayerWidth; x += 192)
        {
            // The integer division widens the cone by 2 px every three rows, from 2 to 8 px,
            // keeping it centred; rows 4, 5 and 8 form the pale stripes. The dark base then covers
            // the lowest row.
            for (var k = 0; k < 12; k++)
                c.Rect(x - k / 3, 28 + k, 2 + 2 * (k / 3), 1, k is 4 or 5 or 8 ? 0xF0F0F0FF : 0xE86A20FF);
            c.Rect(x - 5, 39, 12, 1, dark);
        }

        // Runs after all the shapes are painted, so the outline follows their combined silhouette.
        c.Outline(Outline);
        return c;
    }

    private static PixelCanvas Ground()
    {
        var c = new PixelCanvas(LayerWidth, 72);
        var rng = new RandomSource(9);
        // Pavement slabs behind and under the feet.
        for (var y = 0; y < 17; y++)
        {
            for (var x = 0; x < LayerWidth; x++)
            {
                // Slab joints lie every 32 px, and the joint at row 8 coincides with the line the
                // feet stand on, so it should move together with GroundBackDepth.
                var joint = x % 32 == 0 || y == 8;
                var col = y == 0 ? 0x6A6890FFu : joint ? 0x34324EFFu : ((x * 7 + y * 13) % 23 == 0 ? 0x524F74FFu : 0x46446AFFu);
                c.Set(x, y, col);
            }
        }

        // Kerb: lit top, face, shadow.
        c.Rect(0, 17, LayerWidth, 1, 0x9290B8FF);
        c.Rect(0, 18, LayerWidth, 2, 0x5E5C80FF);
        c.Rect(0, 20, LayerWidth, 1, 0x201E36FF);
        for (var x = 0; x < LayerWidth; x += 32)
            c.Rect(x, 18, 1, 2, 0x3A3858FF);

        // Asphalt with grit, a dashed lane line and puddles that catch the neon.
        for (var y = 21; y < c.Height; y++)
        {
            // Fills each remaining row from 21 to 71, with about 6% lighter grit, so the lane
            // dashes and puddles have to be painted afterwards.
            for (var x = 0; x < LayerWidth; x++)
                c.Set(x, y, rng.Value < 0.06f ? 0x262440FFu : 0x1A1930FFu);
        }

        for (var x = 0; x < LayerWidth; x += 48)
            c.Rect(x + 8, 40, 20, 2, 0xB8B494FF);
        for (var p = 0; p < 3; p++)
        {
            // Centres at x = 60, 188 and 316 keep the puddles, 14 px in radius, away from the
            // seam. Their rows alternate between 29 and 45, above and below the lane line at 40.
            float px = 60 + p * 128, py = 29 + (p % 2) * 16;
            c.Ellipse(px, py, 14, 2.5f, 0x23224AFF);
            var neon = p % 2 == 0 ? 0xFF4FD8FFu : 0x4FF0FFFFu;
            c.Rect((int)px - 6, (int)py, 4, 1, neon);
            c.Rect((int)px + 2, (int)py - 1, 3, 1, 0xFFD27AFF);
        }

        return c;
    }

    /// <summary>
    /// The post is built up from its base, then the arm is laid out as ten overlapping 2 x 2
    /// blocks. Their tops run through rows 9, 10, 11, 12, 12, 12, 12, 13, 13 and 14, so the arm
    /// drops from the post, levels out and dips to the head.
    /// </summary>
    private static PixelCanvas Lamp()
    {
        var c = new PixelCanvas(28, 126);
        const uint metal = 0x2C2A46FF, rim = 0x5A5690FF;
        c.Rect(9, 118, 8, 8, metal);
        c.Rect(10, 114, 6, 4, metal);
        c.Rect(11, 16, 4, 100, metal);
        c.Rect(11, 16, 1, 100, rim);
        // Arm bending forward to the lamp head.
        for (var k = 0; k < 10; k++)
            c.Rect(12 + k, 12 + (k < 5 ? 0 : (k - 5) / 2) - (k < 3 ? 3 - k : 0), 2, 2, metal);
        // The head comes after the arm, so it covers the arm's last blocks.
        c.Rect(18, 14, 9, 4, metal);
        c.Rect(18, 14, 9, 1, rim);
        c.Rect(19, 18, 7, 2, 0xFFF0B0FF);
        c.Rect(21, 18, 3, 1, 0xFFFFFFFF);
        c.Outline(Outline);
        return c;
    }

    private static PixelCanvas Banner()
    {
        var c = new PixelCanvas(24, 114);
        // Bamboo pole with joints, a tall cloth banner hung from a cross bar.
        c.Rect(4, 4, 3, 110, 0x7A6840FF);
        c.Rect(4, 4, 1, 110, 0xA89060FF);
        for (var y = 14; y < 114; y += 18)
            c.Rect(4, y, 3, 1, 0x4A3E28FF);
        c.Rect(4, 8, 17, 2, 0x7A6840FF);
        c.Rect(8, 10, 12, 62, 0xC8303AFF);
        c.Rect(8, 10, 12, 1, 0xE85060FF);
        c.Rect(19, 10, 1, 62, 0x8A1E30FF);
        c.Rect(8, 10, 12, 4, 0x1A1426FF);
        for (var g = 0; g < 5; g++)
        {
            // Five signs, 10 px apart, end at row 63, inside the cloth that reaches row 71.
            var gy = 18 + g * 10;
            c.Rect(11, gy, 6, 1, 0xF4EAD8FF);
            c.Rect(13 + g % 2, gy + 1, 2, 4, 0xF4EAD8FF);
            // The lower stroke shifts by 0, 3, 1, 4 and 2 px from sign to sign, which makes them
            // look different without random draws; it ends by column 17 and so stays on the cloth.
            c.Rect(11 + (g * 3) % 5, gy + 5, 3, 1, 0xF4EAD8FF);
        }

        c.Outline(Outline);
        return c;
    }
}

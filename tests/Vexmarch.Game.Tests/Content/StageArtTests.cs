using System.Numerics;
using Vexmarch.Engine;

namespace Vexmarch.Game.Tests.Content;

public class StageArtTests
{
    public static TheoryData<string, string> TilingLayers() => new()
    {
        { "level0", "sky" }, { "level0", "mountains" }, { "level0", "buildings" }, { "level0", "front" }, { "level0", "ground" },
        { "level1", "sky" }, { "level1", "hills" }, { "level1", "yard" }, { "level1", "front" }, { "level1", "ground" },
    };

    /// <summary>Level 1's layers and the level-0 layers whose place in the parallax they take.</summary>
    public static TheoryData<string, string> ParallaxSlots() => new()
    {
        { "sky", "sky" }, { "hills", "mountains" }, { "yard", "buildings" }, { "front", "front" }, { "ground", "ground" },
    };

    [Theory]
    [MemberData(nameof(TilingLayers))]
    public void A_stage_layer_repeats_with_a_seam_no_rougher_than_any_column_boundary_inside_it(string set, string name)
    {
        // Something drawn across the edge without wrapping, or a wave that does not come round,
        // leaves a seam where a shape or a gradient breaks off.
        var s = Set(set).Sprite(name)!;
        Assert.Equal(384, s.Width);
        var roughest = 0;
        for (var x = 0; x < s.Width - 1; x++)
            roughest = Math.Max(roughest, Breaks(s, x, x + 1));
        Assert.True(Breaks(s, s.Width - 1, 0) <= roughest, $"{set}/{name}: seam breaks {Breaks(s, s.Width - 1, 0)} rows, inside at most {roughest}");
    }

    [Theory]
    [InlineData("hills")]
    [InlineData("yard")]
    [InlineData("front")]
    public void No_side_of_a_yard_shape_runs_down_the_seam(string name)
    {
        // The yard is laid out so the seam falls inside a fence plank and clear of every shape's
        // side; a shape drawn on one side only, cut off at the edge, leaves a straight side there.
        var s = GameArt.Level1.Sprite(name)!;
        int run = 0, longest = 0;
        for (var y = 0; y < s.Height; y++)
        {
            // A shape's side shows as a change of cover or of light; a dither's checkerboard is neither.
            uint p = s.Image[s.X + s.Width - 1, s.Y + y], q = s.Image[s.X, s.Y + y];
            var side = ((p & 0xFF) == 0) != ((q & 0xFF) == 0) || Math.Abs(Luma(p) - Luma(q)) > 24;
            run = side ? run + 1 : 0;
            longest = Math.Max(longest, run);
        }

        Assert.True(longest <= 3, $"{name}: a side {longest} rows long runs down the seam");
    }

    [Theory]
    [MemberData(nameof(ParallaxSlots))]
    public void Level_one_layers_fit_the_parallax_slots_of_level_zero(string mine, string theirs)
    {
        Sprite a = GameArt.Level1.Sprite(mine)!, b = GameArt.Level0.Sprite(theirs)!;
        Assert.Equal((b.Width, b.Pivot, b.PixelsPerUnit), (a.Width, a.Pivot, a.PixelsPerUnit));
        if (mine is "sky" or "ground")
            Assert.Equal(b.Height, a.Height);
    }

    [Fact]
    public void The_yard_ground_puts_the_feet_eight_pixels_below_its_top_edge_and_hides_what_is_under_it()
    {
        var ground = GameArt.Level1.Sprite("ground")!;
        Assert.Equal(8, Level1Art.GroundBackDepth);
        Assert.Equal(Level1Art.GroundBackDepth, (1f - ground.Pivot.Y) * ground.Height, 3);
        for (var y = 0; y < ground.Height; y++)
        {
            for (var x = 0; x < ground.Width; x++)
                Assert.True((ground.Image[ground.X + x, ground.Y + y] & 0xFF) == 0xFF, $"hole at {x}, {y}");
        }

        // Room under the feet for a view sunk by a jump: the ground reaches past the view's bottom edge.
        var belowFeet = ground.Height - Level1Art.GroundBackDepth;
        Assert.True(belowFeet >= ArtStyle.ViewHeight / 2 + StageRig.GroundLevel * ArtStyle.PixelsPerUnit + 12.5f, $"{belowFeet} px under the feet");
    }

    [Fact]
    public void Crows_flap_in_a_loop_and_show_dark_against_the_sky_they_cross()
    {
        var clip = GameArt.Level1.Clip("crow")!;
        Assert.True(clip.Loop);
        Assert.True(clip.FrameCount >= 3);
        var first = clip.GetFrame(0);
        var shapes = new HashSet<string>();
        float brightest = 0f, sum = 0f;
        var count = 0;
        for (var f = 0; f < clip.FrameCount; f++)
        {
            var s = clip.GetFrame(f);
            Assert.Equal((first.Width, first.Height, new Vector2(0.5f, 0.5f)), (s.Width, s.Height, s.Pivot));
            var mask = new System.Text.StringBuilder();
            for (var y = 0; y < s.Height; y++)
            {
                for (var x = 0; x < s.Width; x++)
                {
                    var c = s.Image[s.X + x, s.Y + y];
                    mask.Append((c & 0xFF) == 0 ? '.' : '#');
                    if ((c & 0xFF) == 0)
                        continue;
                    brightest = Math.Max(brightest, Luma(c));
                    sum += Luma(c);
                    count++;
                }
            }

            shapes.Add(mask.ToString());
        }

        Assert.True(shapes.Count >= 3, "wings up, level and down");

        // The flock flies at the birds' height, give or take its spread; the sky there stays well lighter.
        var sky = GameArt.Level1.Sprite("sky")!;
        var flight = (int)(sky.Height / 2f - (StageProps.BirdHeight - StageProps.SkyHeight) * ArtStyle.PixelsPerUnit);
        var darkestSky = 255f;
        for (var y = flight - 12; y <= flight + 12; y++)
        {
            for (var x = 0; x < sky.Width; x++)
                darkestSky = Math.Min(darkestSky, Luma(sky.Image[sky.X + x, sky.Y + y]));
        }

        Assert.True(brightest < darkestSky && darkestSky - sum / count >= 35, $"crow {sum / count} (at most {brightest}), sky {darkestSky}");
    }

    [Fact]
    public void The_lamp_light_hangs_from_the_hook_of_the_pole()
    {
        var art = GameArt.Level1;
        var pole = art.Sprite("pole_lamp")!;
        Assert.Equal(new Vector2(0.5f, 0f), pole.Pivot);

        // The pixel just above the hook point, in the pole sprite, is the gooseneck's end.
        var hx = (int)MathF.Floor(pole.Width / 2f + Level1Art.LampHook.X);
        var hy = pole.Height - (int)Level1Art.LampHook.Y - 1;
        Assert.Equal(0xFFu, pole.Image[pole.X + hx, pole.Y + hy] & 0xFF);

        // Under the hook (past its outline) the lamp swings clear of the pole.
        for (var y = hy + 2; y < pole.Height; y++)
        {
            for (var x = hx - 3; x <= hx + 3; x++)
                Assert.True(x >= pole.Width || (pole.Image[pole.X + x, pole.Y + y] & 0xFF) == 0, $"pole pixel at {x}, {y} under the lamp");
        }

        var light = art.Sprite("lamp_light")!;
        Assert.Equal(new Vector2(0.5f, 1f), light.Pivot);
        Assert.Equal(0xFFu, light.Image[light.X + light.Width / 2, light.Y] & 0xFF);
        Assert.InRange(light.Image[light.X + light.Width / 2, light.Y + light.Height / 2] & 0xFF, 1u, 0x80u);
        var shadow = art.Sprite("pole_shadow")!;
        Assert.InRange(shadow.Image[shadow.X + shadow.Width / 2, shadow.Y + shadow.Height / 2] & 0xFF, 1u, 0xC0u);
    }

    [Fact]
    public void Each_menu_picture_is_drawn_from_its_own_levels_ground_and_kept()
    {
        var grounds = new[] { GameArt.Level0.Sprite("ground")!, GameArt.Level1.Sprite("ground")!, GameArt.Level2.Sprite("ground")! };
        for (var level = 0; level < 3; level++)
        {
            var picture = MenuBackdrop.Of(level);
            Assert.Same(picture, MenuBackdrop.Of(level));
            Assert.Equal((MenuBackdrop.Width, MenuBackdrop.Height), (picture.Width, picture.Height));
            var own = Likeness(picture, grounds[level]);
            var other = Likeness(picture, grounds[(level + 1) % 3]);
            Assert.True(own > 0.98 && other < 0.9, $"level {level}: its own ground {own:F3}, the other {other:F3}");
        }
    }

    private static ArtSet Set(string name) => name == "level0" ? GameArt.Level0 : GameArt.Level1;

    private static float Luma(uint c) => 0.3f * (c >> 24) + 0.59f * ((c >> 16) & 0xFF) + 0.11f * ((c >> 8) & 0xFF);

    /// <summary>Rows where two columns break: one is see-through and the other not, or the colour leaps.</summary>
    private static int Breaks(Sprite s, int a, int b)
    {
        var n = 0;
        for (var y = 0; y < s.Height; y++)
        {
            uint p = s.Image[s.X + a, s.Y + y], q = s.Image[s.X + b, s.Y + y];
            bool pOpen = (p & 0xFF) == 0, qOpen = (q & 0xFF) == 0;
            if (pOpen != qOpen || (!pOpen && Math.Abs(Luma(p) - Luma(q)) > 60))
                n++;
        }

        return n;
    }

    /// <summary>
    /// How far the picture's ground band (feet 48 rows above its bottom, the layer centred) repeats
    /// the pattern of <paramref name="ground"/>: the share of neighbouring pixel pairs that are alike
    /// in both or unlike in both. A tint keeps the pattern; another ground does not.
    /// </summary>
    private static double Likeness(Sprite picture, Sprite ground)
    {
        var offset = (picture.Width - ground.Width) / 2;
        var top = picture.Height - 48 - Level1Art.GroundBackDepth;
        int same = 0, all = 0;
        for (var y = top; y < picture.Height; y++)
        {
            for (var x = 0; x < picture.Width - 1; x++)
            {
                var g0 = ground.Image[ground.X + ((x - offset) % ground.Width + ground.Width) % ground.Width, ground.Y + y - top];
                var g1 = ground.Image[ground.X + ((x + 1 - offset) % ground.Width + ground.Width) % ground.Width, ground.Y + y - top];
                var alike = picture.Image[picture.X + x, picture.Y + y] == picture.Image[picture.X + x + 1, picture.Y + y];
                same += alike == (g0 == g1) ? 1 : 0;
                all++;
            }
        }

        return same / (double)all;
    }
}

/*
 * Checks the art of level 2 pixel by pixel: layer sizes, seams, solid and translucent areas, and
 * light where the lamps are. The tests read GameArt.Level2 and do not depend on one another.
 * Positions count from a sprite's own top-left corner, so Differ, Alpha and the direct reads add
 * the sprite's X and Y before touching the image.
 */
using System.Numerics;
using Vexmarch.Engine;

namespace Vexmarch.Game.Tests.Content;

public class Level2ArtTests
{
    private static readonly string[] Layers = { "sky", "skyline", "shops", "front", "ground", "ground_wet" };

    /// <summary>Rows in which column a and column b of the sprite differ.</summary>
    private static int Differ(Sprite s, int a, int b)
    {
        var n = 0;
        for (var y = 0; y < s.Height; y++)
        {
            // Compares whole pixels, alpha included, so the slightest change of shade counts.
            if (s.Image[s.X + a, s.Y + y] != s.Image[s.X + b, s.Y + y])
                n++;
        }

        return n;
    }

    private static uint Alpha(Sprite s, int x, int y) => s.Image[s.X + x, s.Y + y] & 0xFF;

    [Theory]
    [InlineData("sky", 216, 0.5f, 0.5f)]
    [InlineData("skyline", 112, 0.5f, 0f)]
    [InlineData("shops", 120, 0.5f, 0f)]
    [InlineData("front", 40, 0.5f, 0f)]
    [InlineData("ground", 72, 0.5f, 64f / 72f)]
    [InlineData("ground_wet", 72, 0.5f, 64f / 72f)]
    public void Layers_are_a_tile_wide_with_the_documented_sizes_and_pivots(string name, int height, float px, float py)
    {
        var s = GameArt.Level2.Sprite(name)!;
        Assert.Equal((Level2Art.LayerWidth, height, new Vector2(px, py), ArtStyle.PixelsPerUnit), (s.Width, s.Height, s.Pivot, s.PixelsPerUnit));
        // Being in All brings the set under checks that loop over it, such as the one for empty
        // clips.
        Assert.Contains(GameArt.Level2, GameArt.All);
    }

    [Fact]
    public void Every_layer_tiles_without_a_visible_seam()
    {
        foreach (var name in Layers)
        {
            var s = GameArt.Level2.Sprite(name)!;
            // Across the seam the picture changes no more than it does between 97 in 100 neighbouring columns inside.
            var inside = new int[s.Width - 1];
            for (var x = 0; x + 1 < s.Width; x++)
                inside[x] = Differ(s, x, x + 1);
            // Sorted ascending, the entry 97% of the way up is the bound: 400 columns give 399
            // counts, and 399 * 97 / 100 picks index 387. Taking the bound from the layer itself
            // lets a busy picture change more at its seam than a plain one.
            Array.Sort(inside);
            var usual = inside[inside.Length * 97 / 100];
            // When the layer repeats, its last column meets its first.
            var seam = Differ(s, s.Width - 1, 0);
            Assert.True(seam <= usual, $"{name}: {seam} rows change across the seam, {usual} between most columns inside");
        }
    }

    [Fact]
    public void The_backdrop_is_solid_where_it_meets_the_street_and_figures_stand_8_px_into_the_ground()
    {
        var art = GameArt.Level2;
        var sky = art.Sprite("sky")!;
        var ground = art.Sprite("ground")!;
        var shops = art.Sprite("shops")!;
        for (var x = 0; x < Level2Art.LayerWidth; x++)
        {
            for (var y = 0; y < sky.Height; y++)
                Assert.Equal(0xFFu, Alpha(sky, x, y));
            for (var y = 0; y < ground.Height; y++)
                Assert.Equal(0xFFu, Alpha(ground, x, y));
            Assert.Equal(0xFFu, Alpha(shops, x, shops.Height - 1)); // no gap between the shops and the pavement
        }

        // (1 - 64/72) * 72 is 8; rounding absorbs a float error that a bare cast could turn into
        // 7.
        Assert.Equal(Level2Art.GroundBackDepth, (int)MathF.Round((1f - ground.Pivot.Y) * ground.Height));
        // The kerb's lit edge runs below the feet, between the pavement and the road.
        var kerb = Color.FromRgba(ground.Image[ground.X + 5, ground.Y + 17]);
        var road = Color.FromRgba(ground.Image[ground.X + 5, ground.Y + 40]);
        // Row 17 is 9 px below the feet line at row 8, and row 40 is 32 px below it. Brightness is
        // the plain sum of the three channels.
        Assert.True(kerb.R + kerb.G + kerb.B > 3 * (road.R + road.G + road.B), "the kerb reads against the road");
    }

    [Fact]
    public void The_wet_layer_mirrors_the_lamps_and_leaves_most_of_the_street_matt()
    {
        var wet = GameArt.Level2.Sprite("ground_wet")!;
        var covered = 0;
        for (var y = 0; y < wet.Height; y++)
        {
            for (var x = 0; x < wet.Width; x++)
            {
                if (Alpha(wet, x, y) > 0)
                    covered++;
            }
        }

        Assert.InRange(covered, wet.Width * wet.Height / 10, wet.Width * wet.Height / 2);
        // LampX is in units from the middle of the layer, hence half the width plus the scaled
        // offset. The added 8.5 px lead from the foot of the lamp to its head, which hangs
        // forward.
        foreach (var lamp in Level2Art.LampX)
        {
            // The lamp's streak runs down the road below its head.
            var x = (int)MathF.Round(Level2Art.LayerWidth / 2f + lamp * ArtStyle.PixelsPerUnit + 8.5f);
            var streak = Color.FromRgba(wet.Image[wet.X + x, wet.Y + 30]);
            Assert.True(streak.A > 0.5f && streak.R > streak.B, $"sodium below the lamp at {lamp}");
        }
    }

    [Fact]
    public void The_lamp_hangs_its_light_where_level_0_does_and_the_cone_is_translucent()
    {
        var art = GameArt.Level2;
        var lamp = art.Sprite("pole_lamp")!;
        // Width 28 and a centred pivot put the foot at column 14, so column 22 is 8 px forward.
        // The lowest row is 125, and row 126 - 108 = 18 lies 107 px above it.
        Assert.Equal((28, 126, new Vector2(0.5f, 0f)), (lamp.Width, lamp.Height, lamp.Pivot));
        // The lit glass: 8 px forward of the foot, 107 px up.
        var glass = Color.FromRgba(lamp.Image[lamp.X + 22, lamp.Y + lamp.Height - 108]);
        Assert.True(glass.R > 0.9f && glass.G > 0.5f, $"lamp glass {glass}");
        var cone = art.Sprite("lamp_light")!;
        // A pivot at the top middle lets the cone hang down from the point where it is placed.
        Assert.Equal(new Vector2(0.5f, 1f), cone.Pivot);
        Assert.InRange(Alpha(cone, cone.Width / 2, cone.Height / 2), 1u, 0x80u);
        Assert.InRange(Alpha(art.Sprite("pole_shadow")!, 20, 3), 1u, 0xC0u);
    }
}

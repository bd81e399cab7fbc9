/*
 * Covers four independent sprite components: the mesh tesselator, the shadow mimic, the swinging
 * spotlight and the animator randomiser. Each test builds a small world, adds the component and
 * ticks, because the results appear as frames run. The last two tests set the time scale to zero
 * to tell game time from real time: the spotlight must stop, while the randomiser must carry on.
 */
using System.Numerics;
using Vexmarch.Engine;
using Vexmarch.Game;

namespace Vexmarch.Game.Tests.Effects;

public class SpriteEffectsTests
{
    /// <summary>
    /// Each row holds the tiling, the size in pixels, the vertices as flat x, y pairs and the
    /// triangle indices. Vertices run up one column before moving right, so a 1 by 2 grid has three
    /// per column and vertex 3 is the right-hand neighbour of 0. Its first cell is therefore 0, 1,
    /// 3 and 1, 3, 4.
    /// </summary>
    public static TheoryData<int, int, int, int, float[], int[]> Grids => new()
    {
        { 1, 1, 64, 32, new float[] { 0, 0, 0, 32, 64, 0, 64, 32 }, new[] { 0, 1, 2, 1, 2, 3 } },
        { 2, 1, 64, 32, new float[] { 0, 0, 0, 32, 32, 0, 32, 32, 64, 0, 64, 32 }, new[] { 0, 1, 2, 1, 2, 3, 2, 3, 4, 3, 4, 5 } },
        { 1, 2, 10, 20, new float[] { 0, 0, 0, 10, 0, 20, 10, 0, 10, 10, 10, 20 }, new[] { 0, 1, 3, 1, 3, 4, 1, 2, 4, 2, 4, 5 } },
    };

    [Theory]
    [MemberData(nameof(Grids))]
    public void Generate_lays_a_grid_over_the_sprite_column_by_column(int x, int y, int w, int h, float[] vertices, int[] triangles)
    {
        var world = new World();
        var sprite = new Sprite("wall", new PixelImage(w, h), 50f);
        var obj = new GameObject(world, "Wall");
        obj.AddComponent(new SpriteRenderer { Sprite = sprite });
        var t = obj.AddComponent(new SpriteTesselator { xTiling = x, yTiling = y });
        // The grid is generated during this frame, without an explicit call.
        world.Tick(0.02f);

        // A grid has one more line of vertices than cells each way: 2 by 1 gives 3 × 2 = 6.
        Assert.Equal((x + 1) * (y + 1), t.currentCount);
        Assert.Equal(vertices, sprite.Vertices!.SelectMany(v => new[] { v.X, v.Y }));
        Assert.Equal(triangles, sprite.Triangles!.Select(i => (int)i));
    }

    [Fact]
    public void ChangeSprite_maps_the_mesh_to_rect_pixels_and_pulls_the_third_vertex_left()
    {
        var world = new World();
        var sprite = new Sprite("lamp", new PixelImage(100, 40), 0, 0, 100, 40, new Vector2(0.5f, 0f), 50f);
        var obj = new GameObject(world, "Lamp");
        obj.AddComponent(new SpriteRenderer { Sprite = sprite });
        var t = obj.AddComponent(new SpriteTesselator { xTiling = 2, yTiling = 1 });
        world.Tick(0.02f);
        t.ChangeSprite();

        var v = sprite.Vertices!;
        Assert.Equal(new Vector2(0, 0), v[0]);
        Assert.Equal(new Vector2(0, 40), v[1]);
        // An even grid would put this vertex at (50, 0), the foot of the middle column;
        // ChangeSprite moves it to x 0, while the vertex above it stays at 50.
        Assert.Equal(new Vector2(0, 0), v[2]);
        Assert.Equal(new Vector2(50, 40), v[3]);
        Assert.Equal(new Vector2(100, 40), v[5]);
        // Two cells of two triangles with three indices each make 12.
        Assert.Equal(12, sprite.Triangles!.Length);
    }

    [Fact]
    public void A_moving_shadow_follows_the_sprite_and_its_height_while_a_static_one_keeps_what_it_had()
    {
        var world = new World();
        var a = new Sprite("a", new PixelImage(2, 2), 50f);
        var b = new Sprite("b", new PixelImage(2, 2), 50f);
        // Both figures start at the same place with the same sprite and differ only in isStatic,
        // so later differences come from that flag.
        GameObject Figure(bool isStatic, out SpriteMimic mimic)
        {
            var obj = new GameObject(world, "Figure");
            obj.Transform.Position = new Vector3(1f, -0.848f, 0f);
            obj.AddComponent(new SpriteRenderer { Sprite = a });
            mimic = obj.AddComponent(new SpriteMimic { isStatic = isStatic, enableUpdate = true });
            return obj;
        }

        var moving = Figure(false, out var live);
        var still = Figure(true, out var frozen);
        world.Tick(0.02f);
        world.Tick(0.02f);

        Assert.Equal(-999, live.mimicRenderer!.SortingOrder);
        Assert.Equal("shadow", live.mimicRenderer.Name);
        Assert.Equal(0.5f, live.mimicRenderer.Color.R, 4);
        Assert.Equal(0f, live.mimicRenderer.Color.A);
        Assert.Equal(0f, live.mimicRenderer.Height, 4);
        // The static figure drops its mimic component after the first measurement, but the frozen
        // reference still reaches the shadow renderer it made.
        Assert.Null(still.GetComponent<SpriteMimic>());

        // Both figures get the same new sprite and rise by 0.3, from -0.848 to -0.548.
        foreach (var o in new[] { moving, still })
        {
            o.GetComponent<SpriteRenderer>()!.Sprite = b;
            o.Transform.Position = new Vector3(1f, -0.548f, 0f);
        }

        world.Tick(0.02f);
        Assert.Same(b, live.mimicRenderer.Sprite);
        // The live shadow darkens by the height gained, 0.5 - 0.3 = 0.2, while the static one
        // below keeps 0.5.
        Assert.Equal(0.2f, live.mimicRenderer.Color.R, 4);
        Assert.Same(a, frozen.mimicRenderer!.Sprite);
        Assert.Equal(0.5f, frozen.mimicRenderer.Color.R, 4);
        // Rounding removes the float error of the subtraction before the tuples are compared
        // exactly.
        Assert.Equal((0.3f, 0f), (MathF.Round(live.mimicRenderer.Height, 4), MathF.Round(frozen.mimicRenderer.Height, 4)));
    }

    [Fact]
    public void A_spotlight_swings_within_its_limit_on_game_time()
    {
        var world = new World(4);
        var light = new GameObject(world, "Light").AddComponent<Spotlights>();
        var seen = new List<float>();
        // 3000 frames of 0.05 s make 150 s of game time, enough for the swing to pass 40 degrees
        // on both sides.
        for (var i = 0; i < 3000; i++)
        {
            world.Tick(0.05f);
            seen.Add(light.Transform.LocalRotation);
        }

        Assert.InRange(light.rnd, 0.1f, 0.2f);
        Assert.InRange(light.startTime, 0f, 30f);
        Assert.All(seen, r => Assert.InRange(r, -45f, 45f));
        Assert.True(seen.Max() > 40f && seen.Min() < -40f);

        var frozen = light.Transform.LocalRotation;
        world.Time.TimeScale = 0f;
        // Half a second of real time passes with game time stopped, so the rotation must be
        // exactly equal.
        world.Tick(0.5f);
        Assert.Equal(frozen, light.Transform.LocalRotation);
    }

    [Fact]
    public void The_randomiser_keeps_changing_on_real_time_while_the_game_is_paused()
    {
        var world = new World(8);
        var obj = new GameObject(world, "Crowd");
        var anim = obj.AddComponent<SpriteAnimator>();
        obj.AddComponent(new AnimatorRandomizer { frequency = 1f });
        world.Time.TimeScale = 0f;
        // The starting value is included, and the set drops repeats while a value is held from
        // frame to frame.
        var values = new HashSet<float> { anim.GetFloat(AnimatorRandomizer.hashed_F_Random) };
        for (var i = 0; i < 250; i++)
        {
            world.Tick(0.02f);
            values.Add(anim.GetFloat(AnimatorRandomizer.hashed_F_Random));
        }

        // 250 frames of 0.02 s make 5 s, with about one change a second: four or five new values
        // plus the first, depending on whether the last falls inside the run.
        Assert.InRange(values.Count, 5, 6);
        Assert.All(values, v => Assert.InRange(v, 0f, 1f));
    }
}

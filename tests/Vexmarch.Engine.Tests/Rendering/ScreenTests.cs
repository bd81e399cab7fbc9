/*
 * Covers what publishing a screen size and ticking the world do together: Publish settles the
 * pixel ratio, the art canvas and the canvas scales, and the tick then marks which sprites and
 * emitters some camera sees. Most tests build a world with Stage, place sprites with Put, tick,
 * and read IsVisible. Positions are chosen just inside or outside a view edge, so they depend on
 * the camera size, the sprite size and the 50 pixels per unit used here. Marks are written after
 * Update has run, so they are only current once a tick has ended.
 */
using System.Numerics;

namespace Vexmarch.Engine.Tests;

public class ScreenTests
{
    /// <summary>
    /// Has no behaviour; a canvas only needs some component as its ScaleOwner to count as scaled by
    /// something other than the screen.
    /// </summary>
    private sealed class Scaler : Component
    {
    }

    /// <summary>Records what its sprite's flag said when Update ran, then moves the sprite.</summary>
    private sealed class Probe : Component, IUpdatable
    {
        /// <summary>
        /// Must be set before the first tick, since Update uses it without a null check.
        /// </summary>
        public SpriteRenderer? Target;
        /// <summary>
        /// Left null, the probe only watches and the sprite stays where it is.
        /// </summary>
        public Vector3? MoveTo;
        public bool SeenInUpdate;

        public void Update()
        {
            // Read before the move below, so the value can only come from an earlier frame.
            SeenInUpdate = Target!.IsVisible;
            if (MoveTo is { } to)
                Target.Transform.Position = to;
        }
    }

    /// <summary>A 10-pixel sprite at the art's 50 pixels per unit: it reaches 15 pixels round its pivot.</summary>
    private static readonly Sprite Square = new("square", new PixelImage(10, 10), 50f);

    /// <summary>The default art canvas (320 x 180 at 50 pixels per unit) seen by a camera at the origin.</summary>
    private static (World World, Camera Camera) Stage()
    {
        var world = new World();
        // Half of 180 pixels at 50 per unit is 1.8, so the view reaches 1.8 units up and down and,
        // with 320 pixels across, 3.2 units to each side.
        var cam = new GameObject(world, "camera") { Tag = "MainCamera" }.AddComponent(new Camera { OrthographicSize = 1.8f });
        // Without a published size a tick leaves the marks alone, so this has to come before any
        // test ticks.
        Screen.Of(world).Publish(1280, 720);
        return (world, cam);
    }

    /// <summary>
    /// Places one sprite on its own object. Position, layer, sprite and tint are all set before the
    /// renderer is added, so the first tick sees the final state.
    /// </summary>
    private static SpriteRenderer Put(World world, float x, float y, int layer = 0, float alpha = 1f, bool shadow = false)
    {
        var obj = new GameObject(world, "sprite") { Layer = layer };
        obj.Transform.Position = new Vector3(x, y, 0f);
        var r = shadow ? new ShadowRenderer() : new SpriteRenderer();
        r.Sprite = Square;
        r.Color = Color.White.WithAlpha(alpha);
        return obj.AddComponent(r);
    }

    [Fact]
    public void Canvases_follow_the_host_scale_until_a_scaler_of_their_own_sets_them()
    {
        var world = new World();
        // With a scale, the canvas gets an owner and keeps that scale; with null it is left to the
        // screen.
        Canvas Make(float? scale)
        {
            var c = new GameObject(world, "c", rectTransform: true).AddComponent<Canvas>();
            if (scale is { } s)
            {
                c.ScaleOwner = c.GameObject.AddComponent<Scaler>();
                c.ScaleFactor = s;
            }

            return c;
        }

        var plain = Make(null);
        var scaled = Make(2f);
        var later = Make(null);
        var inWorld = Make(null);
        inWorld.RenderMode = CanvasRenderMode.WorldSpace;
        var screen = Screen.Of(world);

        screen.Publish(1280, 720);
        // 1280 x 720 is four times the 320 x 180 canvas, so the two unowned canvases get 4. The
        // owned one keeps its 2 and the world-space one stays at 1.
        Assert.Equal((4f, 2f, 4f, 1f), (plain.ScaleFactor, scaled.ScaleFactor, later.ScaleFactor, inWorld.ScaleFactor));

        // A scaler takes one over; a resize moves only the screen's own.
        later.ScaleOwner = later.GameObject.AddComponent<Scaler>();
        later.ScaleFactor = 5f;
        // 960 / 320 and 540 / 180 are both 3, so only the canvas still without an owner changes.
        screen.Publish(960, 540);
        Assert.Equal((3f, 2f, 5f, 1f), (plain.ScaleFactor, scaled.ScaleFactor, later.ScaleFactor, inWorld.ScaleFactor));

        // A canvas made during a tick has the ratio before it is first drawn; a scaler that goes gives its canvas back.
        var made = Make(null);
        // With no owner this value does not last: the tick below replaces it with the screen's 3.
        made.ScaleFactor = 7f;
        // Once its owner is destroyed, the canvas goes from 5 back to the screen's 3 on the next
        // tick, with no new Publish.
        Component.Destroy(later.ScaleOwner);
        world.Tick(0.016f);
        Assert.Equal((3f, 3f), (made.ScaleFactor, later.ScaleFactor));
    }

    [Theory]
    [InlineData(1280, 720, 4, 320, 180)]
    [InlineData(640, 360, 2, 320, 180)]
    [InlineData(2560, 1080, 6, 426, 180)] // wide: the view widens, the height decides the ratio
    [InlineData(300, 100, 1, 300, 100)] // smaller than the reference: cropped at one pixel per art pixel
    public void The_pixel_perfect_camera_decides_the_art_canvas(int width, int height, int ratio, int artWidth, int artHeight)
    {
        // Publish alone must bring the screen, the pixel-perfect camera, the plain camera and the
        // UI size into agreement, so no tick is run. For 2560 x 1080 the quotients are 8 and 6, so
        // the ratio is 6 and the width 2560 / 6 is cut to 426. For 300 x 100 both quotients are 0
        // and the ratio is held at 1.
        var world = new World();
        var obj = new GameObject(world, "camera") { Tag = "MainCamera" };
        var cam = obj.AddComponent<Camera>();
        var ppc = obj.AddComponent(new PixelPerfectCamera { assetsPixelsPerUnit = 50f, ReferenceWidth = 320, ReferenceHeight = 180 });
        var screen = Screen.Of(world);

        screen.Publish(width, height);

        Assert.Equal((ratio, artWidth, artHeight, 50f), (screen.Ratio, screen.ArtWidth, screen.ArtHeight, screen.ArtPixelsPerUnit));
        Assert.Equal((ratio, artWidth, artHeight), ((int)ppc.ratio, ppc.ViewWidth, ppc.ViewHeight));
        // Half the art height at 50 pixels per unit, so 180 gives 1.8.
        Assert.Equal(artHeight / 100f, cam.OrthographicSize);
        Assert.Equal(new Vector2(width, height), UiRegistry.Of(world).ScreenSize);
        Assert.Same(ppc, screen.PixelCamera);
    }

    [Fact]
    public void Without_a_pixel_perfect_camera_the_art_canvas_is_the_default()
    {
        var world = new World();
        var screen = Screen.Of(world);
        // 1000 / 320 gives 3 and 1000 / 180 gives 5; the smaller one is used. The canvas stays 320
        // x 180 and does not widen to fill the screen, unlike with a pixel-perfect camera.
        screen.Publish(1000, 1000);
        Assert.Equal((3, 320, 180, 50f), (screen.Ratio, screen.ArtWidth, screen.ArtHeight, screen.ArtPixelsPerUnit));
        Assert.Null(screen.PixelCamera);
    }

    [Theory]
    [InlineData(0f, 0f, 0, 1f, false, true)]
    [InlineData(3.49f, 0f, 0, 1f, false, true)] // its 15-pixel reach still meets the right edge
    [InlineData(3.51f, 0f, 0, 1f, false, false)]
    [InlineData(-3.51f, 0f, 0, 1f, false, false)]
    [InlineData(0f, 2.09f, 0, 1f, false, true)]
    [InlineData(0f, -2.11f, 0, 1f, false, false)]
    [InlineData(0f, 0f, 5, 1f, false, false)] // a layer the camera does not draw
    [InlineData(0f, 0f, 0, 0f, false, false)] // fully transparent
    [InlineData(0f, 0f, 0, 0f, true, true)] // a shadow draws whatever its tint
    [InlineData(5f, 0f, 0, 0f, true, false)]
    public void A_sprite_is_visible_when_a_camera_draws_it(float x, float y, int layer, float alpha, bool shadow, bool visible)
    {
        // The view ends at 3.2 across and 1.8 up, and the sprite's reach adds 15 / 50 = 0.3, so
        // the limits are 3.5 and 2.1. The rows sit 0.01 to either side of them.
        var (world, cam) = Stage();
        // Clears only bit 5, so every layer but 5 is drawn.
        cam.CullingMask = ~(1u << 5);
        var r = Put(world, x, y, layer, alpha, shadow);
        world.Tick(0.016f);
        Assert.Equal(visible, r.IsVisible);
    }

    [Fact]
    public void Visibility_follows_a_parent_that_moves_and_a_sprite_that_grows()
    {
        var (world, _) = Stage();
        var parent = new GameObject(world, "parent");
        var r = Put(world, 3f, 0f);
        // The parent is still at the origin with no turn or scale, so the sprite stays at x = 3
        // when it is attached.
        r.Transform.SetParent(parent.Transform);
        world.Tick(0.016f);
        Assert.True(r.IsVisible);

        // Moved by its parent alone: the sprite's own transform is untouched.
        parent.Transform.Position = new Vector3(0.6f, 0f, 0f);
        // The sprite is now at 3.6, past the 3.5 where its reach stops meeting the view.
        world.Tick(0.016f);
        Assert.False(r.IsVisible);

        // A larger image reaches back into view from the same place.
        r.Sprite = new Sprite("wide", new PixelImage(60, 60), 50f);
        // Sixty pixels are 1.2 units, so even the plain half width of 0.6 takes the image from 3.6
        // back to 3.0, inside the edge at 3.2.
        world.Tick(0.016f);
        Assert.True(r.IsVisible);

        r.Sprite = Square;
        world.Tick(0.016f);
        Assert.False(r.IsVisible);

        // Shrunk with its parent, it sits at 0.6 + 3 * 0.2 = 1.2, in view.
        parent.Transform.LocalScale = new Vector3(0.2f, 0.2f, 1f);
        world.Tick(0.016f);
        Assert.True(r.IsVisible);
    }

    [Fact]
    public void A_still_sprite_mark_follows_its_colour_its_layer_and_its_sprite()
    {
        var (world, cam) = Stage();
        cam.CullingMask = ~(1u << 5);
        var r = Put(world, 0f, 0f);
        // The sprite never moves, so each change of mark has to come from the tint, the layer or
        // the sprite itself. Each step undoes or follows the one before, so their order matters.
        var steps = new (string Name, Action Edit, bool Visible)[]
        {
            ("as placed", () => { }, true),
            ("faded out", () => r.Color = Color.White.WithAlpha(0f), false),
            ("faded in", () => r.Color = Color.White, true),
            ("onto a layer the camera does not draw", () => r.GameObject.Layer = 5, false),
            ("back", () => r.GameObject.Layer = 0, true),
            ("no sprite", () => r.Sprite = null, false),
            ("a sprite again", () => r.Sprite = Square, true),
        };
        foreach (var (name, edit, visible) in steps)
        {
            edit();
            world.Tick(0.016f);
            Assert.True(visible == r.IsVisible, name);
        }
    }

    /// <summary>
    /// Compares the marks a tick leaves with an answer worked out from scratch after every kind of
    /// edit. A new way to change what is visible belongs in this list of steps, since a mark that
    /// is wrongly kept shows up here as a difference.
    /// </summary>
    [Fact]
    public void Kept_marks_agree_with_a_fresh_cull_of_every_sprite_through_any_change()
    {
        var (world, cam) = Stage();
        var rig = new GameObject(world, "rig");
        var sprites = new List<SpriteRenderer>();
        // The row runs from -3.6 to 3.55, so it crosses both side edges of the view; every fourth
        // sprite is a shadow.
        for (var i = 0; i < 12; i++)
            sprites.Add(Put(world, -3.6f + i * 0.65f, (i % 3) * 0.5f - 0.5f, shadow: i % 4 == 0));
        // The first three sprites move only through the rig from here on, which tests changes that
        // come from a parent.
        for (var i = 0; i < 3; i++)
            sprites[i].Transform.SetParent(rig.Transform);
        // A second camera far from the first, drawing layer 4 alone, so a sprite can be visible
        // through either one.
        var other = new GameObject(world, "other camera").AddComponent(new Camera { OrthographicSize = 1f, CullingMask = 1u << 4 });
        other.Transform.Position = new Vector3(30f, 0f, 0f);
        var far = Put(world, 30f, 0f, layer: 4);

        // State carries over from step to step: the camera stays turned and zoomed out, for
        // example, while later steps edit other things. The step that changes nothing, and the one
        // that flips the marks from outside, check that kept marks hold and that foreign writes
        // are overwritten.
        var steps = new (string Name, Action Edit)[]
        {
            ("first frame", () => { }),
            ("a parent carries three out of view", () => rig.Transform.Position = new Vector3(-3f, 0f, 0f)),
            ("the camera follows them", () => cam.Transform.Position = new Vector3(-2f, 0.3f, 0f)),
            ("the camera turns", () => cam.Transform.Rotation = 40f),
            ("the camera zooms out", () => cam.OrthographicSize = 3f),
            ("the camera sees one layer less", () => cam.CullingMask = ~1u),
            ("all layers again", () => cam.CullingMask = uint.MaxValue),
            ("the viewport narrows", () => cam.Viewport = new System.Numerics.Vector4(0.3f, 0f, 0.4f, 1f)),
            ("nothing changes", () => { }),
            ("marks set from outside", () => { foreach (var r in sprites) r.IsVisible = !r.IsVisible; }),
            ("one leaves and joins again", () => { sprites[5].Enabled = false; sprites[5].Enabled = true; }),
            ("one moves while away", () => { sprites[6].Enabled = false; sprites[6].Transform.Position = new Vector3(40f, 0f, 0f); sprites[6].Enabled = true; }),
            ("one destroyed", () => world.DestroyImmediate(sprites[7].GameObject)),
            ("the second camera looks elsewhere", () => other.Transform.Position = new Vector3(50f, 0f, 0f)),
            ("the far one walks to it", () => far.Transform.Position = new Vector3(50.5f, 0f, 0f)),
            ("no camera draws", () => { cam.Enabled = false; other.Enabled = false; }),
            ("both again", () => { cam.Enabled = true; other.Enabled = true; }),
            ("the list changed by hand", () => RenderRegistry.Of(world).Sprites.Reverse()),
            ("and a move out of view after it", () => sprites[8].Transform.Position = new Vector3(40f, 0f, 0f)),
        };

        foreach (var (name, edit) in steps)
        {
            edit();
            world.Tick(0.016f);
            // Views are rebuilt from the registered cameras after each tick, so they hold nothing
            // from earlier steps.
            var views = new List<CameraView>();
            foreach (var c in RenderRegistry.Of(world).Cameras)
            {
                // A camera with a render texture is measured by that texture, the others by the
                // default art canvas, which is what the screen uses as no pixel-perfect camera
                // exists here.
                var (w, h) = c.TargetTexture is { } t ? (t.Width, t.Height) : (Screen.DefaultArtWidth, Screen.DefaultArtHeight);
                // A camera that yields no view is skipped. With no views at all, every sprite has
                // to be unmarked.
                if (CameraView.TryMake(c, w, h, out var v))
                    views.Add(v);
            }

            foreach (var r in RenderRegistry.Of(world).Sprites)
                Assert.True(views.Exists(v => v.Sees(r)) == r.IsVisible, $"{name}: {r.Name} at {r.Transform.Position}");
        }
    }

    [Fact]
    public void A_render_texture_camera_and_a_narrow_viewport_see_their_own_views()
    {
        var (world, cam) = Stage();
        cam.Viewport = new Vector4(0f, 0f, 0.5f, 1f); // 160 pixels wide: x from -1.6 to 1.6
        var capture = new GameObject(world, "capture").AddComponent(new Camera { OrthographicSize = 1.8f, TargetTexture = new RenderTexture(100, 36) });
        capture.Transform.Position = new Vector3(20f, 0f, 0f); // 10 pixels per unit: x from 15 to 25
        var left = Put(world, -1.8f, 0f);
        var right = Put(world, 1.95f, 0f);
        var far = Put(world, 25.2f, 0f);
        var farther = Put(world, 25.4f, 0f);
        world.Tick(0.016f);
        // With a reach of 0.3, the left sprite gets to -1.5 and is inside -1.6, while the right
        // one gets only to 1.65 and misses 1.6. For the capture camera 25.2 - 0.3 = 24.9 is inside
        // 25, and 25.4 - 0.3 = 25.1 is not.
        Assert.Equal((true, false, true, false), (left.IsVisible, right.IsVisible, far.IsVisible, farther.IsVisible));
    }

    [Fact]
    public void Update_reads_the_last_drawn_frame_and_the_flag_follows_the_sprite()
    {
        var (world, _) = Stage();
        var r = Put(world, 0f, 0f);
        var probe = new GameObject(world, "probe").AddComponent(new Probe { Target = r });
        world.Tick(0.016f);
        // No frame had been marked when Update first ran, so the probe saw false, although the
        // same tick then marked the sprite visible.
        Assert.False(probe.SeenInUpdate);
        Assert.True(r.IsVisible);

        probe.MoveTo = new Vector3(10f, 0f, 0f);
        world.Tick(0.016f);
        // Update saw the mark of the previous frame and then moved the sprite away; the marking
        // later in the same tick already uses the new place.
        Assert.True(probe.SeenInUpdate);
        Assert.False(r.IsVisible);
    }

    [Fact]
    public void An_emitter_is_visible_while_one_of_its_drawn_particles_is_in_view()
    {
        var (world, cam) = Stage();
        ParticleEmitter Emitter(float x, int layer = 0)
        {
            var obj = new GameObject(world, "emitter") { Layer = layer };
            obj.Transform.Position = new Vector3(x, 0f, 0f);
            // A burst with no speed and no further emission keeps the four particles at the
            // emitter's own position, so x alone decides whether they are in view.
            var e = obj.AddComponent(new ParticleEmitter { MaxParticles = 4, BurstCount = 4, StartSpeed = 0f, StartSize = 0.2f, EmissionRate = 0f });
            e.Play();
            return e;
        }

        cam.CullingMask = ~(1u << 5);
        var inView = Emitter(0f);
        // The view ends at 3.2 and a particle counts up to 0.2 beyond it, so 3.39 and 3.41 lie on
        // either side of the limit at 3.4.
        var edge = Emitter(3.39f); // a 10-pixel particle whose square still reaches the edge
        var outside = Emitter(3.41f);
        var culled = Emitter(0f, layer: 5);
        var hidden = Emitter(0f);
        hidden.RendererEnabled = false;
        world.Tick(0.016f);
        Assert.Equal((true, true, false, false, false), (inView.IsVisible, edge.IsVisible, outside.IsVisible, culled.IsVisible, hidden.IsVisible));

        // The emitter stays where it is with its renderer on; only its particles go, and with an
        // emission rate of 0 the next tick brings none back.
        inView.Clear();
        world.Tick(0.016f);
        Assert.False(inView.IsVisible);
    }

    [Fact]
    public void Before_a_screen_is_published_no_flag_or_scale_is_touched()
    {
        var world = new World();
        new GameObject(world, "camera").AddComponent(new Camera { OrthographicSize = 1.8f });
        var r = Put(world, 10f, 0f);
        // At x = 10 the sprite is far outside the view, so any marking pass would turn this flag
        // off.
        r.IsVisible = true;
        var canvas = new GameObject(world, "c", rectTransform: true).AddComponent<Canvas>();
        // Creates the world's screen without publishing a size, so the tick runs with a screen
        // that has nothing to go by yet.
        Screen.Of(world);
        world.Tick(0.016f);
        Assert.True(r.IsVisible);
        Assert.Equal(1f, canvas.ScaleFactor);
    }

    [Fact]
    public void The_late_step_allocates_nothing()
    {
        var (world, _) = Stage();
        // Spread from -10 to 9.9, so both visible and hidden sprites are handled, with shadows
        // among them.
        for (var i = 0; i < 200; i++)
            Put(world, i * 0.1f - 10f, 0f, shadow: i % 5 == 0);
        var e = new GameObject(world, "emitter").AddComponent(new ParticleEmitter { MaxParticles = 50, EmissionRate = 100f, Looping = true });
        e.Play();
        new GameObject(world, "c", rectTransform: true).AddComponent<Canvas>();
        var screen = Screen.Of(world);
        // Warm-up frames: lists grow to their working size and first-call costs are paid before
        // the count starts.
        for (var i = 0; i < 60; i++)
        {
            screen.Publish(1280, 720);
            world.Tick(1f / 60f);
        }

        // Counts this thread's allocations only. Nothing that allocates may be added between the
        // two readings, or the test fails for its own sake.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 120; i++)
        {
            screen.Publish(1280, 720);
            world.Tick(1f / 60f);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}

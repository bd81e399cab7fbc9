/*
 * Checks that drawing a frame only reads the world: a tick settles the visibility flags and canvas
 * scales, and the drawing passes must leave both alone. DrawFrame runs those passes against a
 * Recorder in place of the graphics device, so no window is needed. The first test ticks once,
 * draws, inverts the flags by hand and draws again without a tick, so a pass that wrote to them
 * would be caught. The theory paints a single shadow straight through SpritePainter and checks the
 * resulting quad in target pixels.
 */
using System.Numerics;
using Microsoft.Xna.Framework.Graphics;
using Vexmarch.Desktop.Rendering;
using Vexmarch.Engine;
using Rectangle = Microsoft.Xna.Framework.Rectangle;
using XColor = Microsoft.Xna.Framework.Color;
using XVector2 = Microsoft.Xna.Framework.Vector2;

namespace Vexmarch.Desktop.Tests.Rendering;

public class DrawReadsOnlyTests
{
    /// <summary>
    /// Implements both sink interfaces so that one object collects what the sprite, particle and UI
    /// passes emit. Sprites are kept in call order, which the order check relies on, while fills
    /// and quads are only counted.
    /// </summary>
    private sealed class Recorder : ISpriteSink, IQuadSink
    {
        public readonly List<(Rectangle Source, XVector2 Position, XColor Color, XVector2 Origin, XVector2 Scale, SpriteEffects Effects)> Sprites = new();

        public int Fills;

        public int Quads;

        /// <summary>
        /// Rotation is dropped here, so no assertion in this class covers it.
        /// </summary>
        public void Sprite(Rectangle source, XVector2 position, XColor color, float rotation, XVector2 origin, XVector2 scale, SpriteEffects effects) =>
            Sprites.Add((source, position, color, origin, scale, effects));

        public void Fill(Rectangle destination, XColor color) => Fills++;

        public void Quad(Rectangle source, XVector2 position, float rotation, XVector2 scale, XColor color, SpriteEffects effects) => Quads++;
    }

    /// <summary>
    /// Has no behaviour of its own: it only gives a canvas a component to name as its ScaleOwner.
    /// </summary>
    private sealed class Scaler : Component
    {
    }

    /// <summary>A 10 x 10 sprite at 50 pixels per unit, pivot at the feet, placed on a pretend atlas page at x.</summary>
    private static Sprite Placed(int atlasX) =>
        new("s", new PixelImage(10, 10), 0, 0, 10, 10, new Vector2(0.5f, 0f), 50f) { AtlasX = atlasX, AtlasY = 0 };

    /// <summary>
    /// Sets the sprite before attaching the renderer, so the component joins the world complete.
    /// The atlasX given here comes back as Source.X in the recorded quads, which is how the test
    /// tells the sprites apart.
    /// </summary>
    private static T Put<T>(World world, T renderer, float x, float y, int atlasX)
        where T : SpriteRenderer
    {
        var obj = new GameObject(world, "sprite");
        obj.Transform.Position = new Vector3(x, y, 0f);
        renderer.Sprite = Placed(atlasX);
        return obj.AddComponent(renderer);
    }

    /// <summary>What the renderer does for one frame, minus the device: every camera's sprites and passes, then the overlay.</summary>
    private static void DrawFrame(World world, Recorder sink)
    {
        var screen = Screen.Of(world);
        var registry = RenderRegistry.Of(world);
        var painter = new SpritePainter();
        var particles = new ParticlePass();
        var ui = new UiPass(PixelFont.Standard) { White = new Rectangle(0, 0, 1, 1) };
        foreach (var cam in registry.Cameras)
        {
            // A camera with a target texture is measured by that texture, the others by the
            // screen's art size and not the window's; the overlay below uses the window size
            // instead.
            var (w, h) = cam.TargetTexture is { } t ? (t.Width, t.Height) : (screen.ArtWidth, screen.ArtHeight);
            if (!CameraView.TryMake(cam, w, h, out var view))
                continue;
            painter.Paint(view, registry, sink);
            particles.Paint(world, view, sink, null);
            ui.PaintCamera(world, cam, view.Width, view.Height, view.PixelsPerUnit, view.Position, sink);
        }

        ui.PaintOverlay(world, screen.WindowWidth, screen.WindowHeight, sink);
    }

    [Fact]
    public void Drawing_a_frame_leaves_the_world_as_the_tick_left_it_and_draws_what_the_tick_marked_visible()
    {
        var world = new World();
        var camObj = new GameObject(world, "camera") { Tag = "MainCamera" };
        var cam = camObj.AddComponent(new Camera { OrthographicSize = 1.8f });
        camObj.AddComponent(new PixelPerfectCamera { assetsPixelsPerUnit = 50f, ReferenceWidth = 320, ReferenceHeight = 180 });
        // With 180 art rows over 2 x 1.8 units, a unit is 50 pixels and the view reaches 3.2 units
        // to either side, so the sprite at x = 9 is outside. The clear sprite is in view but has
        // nothing to show, whereas a shadow counts as visible despite its clear colour.
        var sprites = new List<SpriteRenderer>
        {
            Put(world, new SpriteRenderer(), 0f, 0f, 0),
            Put(world, new SpriteRenderer(), 9f, 0f, 10),
            Put(world, new ShadowRenderer { Color = Color.Clear, Height = 0.3f }, 1f, -1f, 20),
            Put(world, new SpriteRenderer { Color = Color.Clear }, 0f, 0f, 30),
        };
        var emitter = new GameObject(world, "emitter").AddComponent(new ParticleEmitter { MaxParticles = 3, BurstCount = 3, EmissionRate = 0f, StartSpeed = 0f });
        emitter.Play();
        var gone = new GameObject(world, "gone").AddComponent(new ParticleEmitter { MaxParticles = 3, BurstCount = 3, EmissionRate = 0f, StartSpeed = 0f });
        gone.Transform.Position = new Vector3(20f, 0f, 0f);
        gone.Play();
        var overlay = new GameObject(world, "overlay", rectTransform: true).AddComponent<Canvas>();
        var owned = new GameObject(world, "owned", rectTransform: true).AddComponent<Canvas>();
        // A canvas with a scale owner keeps the factor set on it, here 5, while the overlay
        // without one gets its factor from the window: 1280 / 320 = 4.
        owned.ScaleOwner = owned.GameObject.AddComponent<Scaler>();
        owned.ScaleFactor = 5f;
        var image = new GameObject(world, "image", overlay.Transform, rectTransform: true).AddComponent<Image>();
        image.RectTransform!.SizeDelta = new Vector2(10f, 10f);
        Screen.Of(world).Publish(1280, 720);
        world.Tick(0.016f);
        Assert.Equal([true, false, true, false], sprites.Select(s => s.IsVisible));
        Assert.Equal((true, false), (emitter.IsVisible, gone.IsVisible));
        Assert.Equal((4f, 5f), (overlay.ScaleFactor, owned.ScaleFactor));

        var sink = new Recorder();
        DrawFrame(world, sink);

        // The painter drew exactly what the tick marked: the plain sprite, then the shadow (registration order).
        Assert.Equal([0, 20], sink.Sprites.Take(2).Select(s => s.Source.X));
        // The burst of three particles accounts for three fills and the image for one quad; the
        // bounds are lower limits, so extra fills or quads do not fail the test.
        Assert.True(sink.Fills >= 3 && sink.Quads >= 1, "particles and the overlay's image were drawn");
        Assert.Equal([true, false, true, false], sprites.Select(s => s.IsVisible));
        Assert.Equal((true, false), (emitter.IsVisible, gone.IsVisible));
        Assert.Equal((4f, 5f), (overlay.ScaleFactor, owned.ScaleFactor));

        // Flags set otherwise stay so: drawing never marks or clears them.
        foreach (var s in sprites)
            s.IsVisible = !s.IsVisible;
        // The flags now contradict what the tick decided and no tick runs before the next draw, so
        // a pass that worked out visibility again would turn them back and fail the checks below.
        emitter.IsVisible = false;
        gone.IsVisible = true;
        DrawFrame(world, sink);
        Assert.Equal([false, true, false, true], sprites.Select(s => s.IsVisible));
        Assert.Equal((false, true), (emitter.IsVisible, gone.IsVisible));
        Assert.Equal(new Vector2(1280, 720), UiRegistry.Of(world).ScreenSize);
        Assert.Equal((320, 180, 4f), (cam.GetComponent<PixelPerfectCamera>()!.ViewWidth, cam.GetComponent<PixelPerfectCamera>()!.ViewHeight, cam.GetComponent<PixelPerfectCamera>()!.ratio));
    }

    /// <summary>
    /// The camera sits at the origin, so the point (1, -0.8) lands at x = 160 + 50 = 210 and y = 90
    /// + 40 = 130. Height adds 50 pixels per unit: 0.3 gives 145 and 2 gives 230. The Y scale goes
    /// from 0.22 to 0.187 at 0.3 and is 0.11 at 2.
    /// </summary>
    [Theory]
    [InlineData(0f, 130f, 114, 0.22f)]
    [InlineData(0.3f, 145f, 80, 0.187f)] // 0.3 units up: 15 pixels lower, fainter, squashed less
    [InlineData(-1f, 130f, 114, 0.22f)] // below the ground counts as on it
    [InlineData(2f, 230f, 28, 0.11f)] // the squash and the fading stop
    public void A_shadow_falls_below_its_figure_by_its_height(float height, float y, byte alpha, float squash)
    {
        var world = new World();
        var cam = new GameObject(world, "camera").AddComponent(new Camera { OrthographicSize = 1.8f });
        var shadow = Put(world, new ShadowRenderer { Color = Color.Clear, Height = height }, 1f, -0.8f, 0);
        // A shadow is flipped vertically by itself; this adds the horizontal flag, so both are
        // expected at the end.
        shadow.FlipX = true;
        Assert.True(CameraView.TryMake(cam, 320, 180, out var view));
        var sink = new Recorder();

        // The highest lands below the target, where a painter that leaves out what cannot show would drop it.
        new SpritePainter { HideCovered = false }.Paint(view, RenderRegistry.Of(world), sink);

        var s = Assert.Single(sink.Sprites);
        Assert.Equal(new XVector2(210f, y), s.Position);
        Assert.Equal(alpha, s.Color.A);
        Assert.Equal(1f, s.Scale.X);
        Assert.Equal(squash, s.Scale.Y, 4);
        Assert.Equal(new XVector2(5f, 0f), s.Origin); // the feet, on the flipped image
        Assert.Equal(SpriteEffects.FlipHorizontally | SpriteEffects.FlipVertically, s.Effects);
    }
}

using System.Numerics;
using Microsoft.Xna.Framework.Graphics;
using Vexmarch.Desktop.Rendering;
using Vexmarch.Engine;
using Rectangle = Microsoft.Xna.Framework.Rectangle;
using XColor = Microsoft.Xna.Framework.Color;
using XVector2 = Microsoft.Xna.Framework.Vector2;

namespace Vexmarch.Desktop.Tests.Rendering;

/// <summary>A turned camera turns its whole picture about the viewport's centre: what the painters put in the batch, carried by the batch's transform.</summary>
public class CameraRotationTests
{
    private sealed class Recorder : ISpriteSink
    {
        public readonly List<(int AtlasX, XVector2 Position, float Rotation)> Sprites = new();

        public readonly List<Rectangle> Fills = new();

        public void Sprite(Rectangle source, XVector2 position, XColor color, float rotation, XVector2 origin, XVector2 scale, SpriteEffects effects) =>
            Sprites.Add((source.X, position, rotation));

        public void Fill(Rectangle destination, XColor color) => Fills.Add(destination);
    }

    private static SpriteRenderer Put(World world, float x, float y, int atlasX)
    {
        var obj = new GameObject(world, "sprite");
        obj.Transform.Position = new Vector3(x, y, 0f);
        var sprite = new Sprite("s", new PixelImage(10, 10), 0, 0, 10, 10, new Vector2(0.5f, 0.5f), 50f) { AtlasX = atlasX, AtlasY = 0 };
        return obj.AddComponent(new SpriteRenderer { Sprite = sprite });
    }

    /// <summary>Where the batch puts a point the painters drew.</summary>
    private static XVector2 OnScreen(in CameraView view, XVector2 p) => XVector2.Transform(p, WorldRenderer.ViewMatrix(view));

    [Fact]
    public void A_camera_turned_a_quarter_shows_the_world_turned_clockwise_and_culls_by_what_it_then_sees()
    {
        var world = new World();
        var rig = new GameObject(world, "rig");
        var camObj = new GameObject(world, "camera", rig.Transform) { Tag = "MainCamera" };
        var cam = camObj.AddComponent(new Camera { OrthographicSize = 1.8f });
        camObj.AddComponent(new PixelPerfectCamera { assetsPixelsPerUnit = 50f, ReferenceWidth = 320, ReferenceHeight = 180 });
        var right = Put(world, 1f, 0f, 0);
        var farRight = Put(world, 3f, 0f, 10); // in view upright, beyond the bottom edge once turned
        var above = Put(world, 0f, 2.5f, 20); // above the view upright, near its right edge once turned
        var emitter = new GameObject(world, "emitter").AddComponent(new ParticleEmitter { MaxParticles = 1, BurstCount = 1, EmissionRate = 0f, StartSpeed = 0f, StartSize = 0.1f });
        emitter.Transform.Position = new Vector3(0f, 2.5f, 0f);
        emitter.Play();
        Screen.Of(world).Publish(1280, 720);

        // The shake turns the rig; the camera under it turns with it.
        rig.Transform.Rotation = 90f;
        world.Tick(0.016f);
        Assert.True(CameraView.TryMake(cam, 320, 180, out var view));
        Assert.Equal(MathF.PI / 2f, view.Rotation, 5);
        Assert.Equal(new Vector2(0f, 0f), view.Position);

        var sink = new Recorder();
        new SpritePainter().Paint(view, RenderRegistry.Of(world), sink);
        new ParticlePass().Paint(world, view, sink, null);
        Assert.Equal([0, 20], sink.Sprites.Select(s => s.AtlasX));
        Assert.Equal([true, false, true], new[] { right, farRight, above }.Select(s => s.IsVisible));
        Assert.True(emitter.IsVisible);

        // One unit right of the camera lands one unit below the centre; 2.5 up lands 2.5 right of it.
        var r = sink.Sprites[0];
        Assert.Equal(new XVector2(210f, 90f), r.Position); // drawn upright in the view ...
        AssertNear(new XVector2(160f, 140f), OnScreen(view, r.Position)); // ... and turned by the batch
        AssertNear(new XVector2(285f, 90f), OnScreen(view, sink.Sprites[1].Position));
        var particle = Assert.Single(sink.Fills);
        AssertNear(new XVector2(285f, 90f), OnScreen(view, particle.Center.ToVector2()));

        // A pointer over where the sprite shows finds it in the world (world canvases hit-test so).
        var seen = cam.ViewportToWorld(new Vector2(285f / 320f, 1f - 90f / 180f), 320f / 180f);
        Assert.True(Vector2.Distance(new Vector2(0f, 2.5f), seen) < 1e-4f, $"{seen}");

        // The sprite's own x axis now points down the screen: the picture is turned, not only moved.
        var axis = OnScreen(view, r.Position + XVector2.UnitX) - OnScreen(view, r.Position);
        AssertNear(XVector2.UnitY, axis);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(7f)]
    [InlineData(-45f)]
    [InlineData(100f)]
    [InlineData(-180f)]
    public void The_background_covers_the_viewport_at_any_turn_and_an_upright_camera_draws_as_before(float degrees)
    {
        var world = new World();
        var cam = new GameObject(world, "camera").AddComponent(new Camera { OrthographicSize = 1.8f });
        cam.Transform.Rotation = degrees;
        Assert.True(CameraView.TryMake(cam, 320, 180, out var view));
        var fill = WorldRenderer.BackgroundRect(view);
        var m = WorldRenderer.ViewMatrix(view);
        if (degrees == 0f)
        {
            Assert.Equal(new Rectangle(0, 0, 320, 180), fill);
            Assert.Equal(Microsoft.Xna.Framework.Matrix.Identity, m);
            return;
        }

        // Every viewport corner, taken back into the unturned view, lies inside the fill.
        var back = Microsoft.Xna.Framework.Matrix.Invert(m);
        foreach (var corner in new[] { new XVector2(0f, 0f), new XVector2(320f, 0f), new XVector2(0f, 180f), new XVector2(320f, 180f) })
        {
            var p = XVector2.Transform(corner, back);
            Assert.True(p.X > fill.Left && p.X < fill.Right && p.Y > fill.Top && p.Y < fill.Bottom, $"{corner} at {degrees} degrees");
        }
    }

    private static void AssertNear(XVector2 expected, XVector2 actual)
    {
        Assert.True(XVector2.Distance(expected, actual) < 0.01f, $"expected {expected}, got {actual}");
    }
}

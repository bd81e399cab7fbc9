/*
 * Checks how SpritePainter draws a WetSurfaceRenderer as the wetness on its material changes.
 * Stage makes a world and a camera view, Ground adds a renderer at a fixed place, and Paint
 * returns the sprites that reached the sink. A plain SpriteRenderer in the same place is the
 * yardstick for the dry street; a wet one adds a second sprite, the sheen, over a darkened
 * surface. The last test counts allocations while the wetness changes each frame.
 */
using System.Numerics;
using Microsoft.Xna.Framework.Graphics;
using Vexmarch.Desktop.Rendering;
using Vexmarch.Engine;
using Rectangle = Microsoft.Xna.Framework.Rectangle;
using XColor = Microsoft.Xna.Framework.Color;
using XVector2 = Microsoft.Xna.Framework.Vector2;

namespace Vexmarch.Desktop.Tests.Rendering;

public class WetSurfaceTests
{
    /// <summary>
    /// Keeps every argument of a sprite call, so equality between two entries means the draw calls
    /// were identical.
    /// </summary>
    private sealed class Recorder : ISpriteSink
    {
        public readonly List<(Rectangle Source, XVector2 Position, XColor Color, float Rotation, XVector2 Origin, XVector2 Scale, SpriteEffects Effects)> Sprites = new(16);

        /// <summary>
        /// Off in the allocation test, where the growing list would itself allocate.
        /// </summary>
        public bool Keep = true;

        public int Count;

        public void Sprite(Rectangle source, XVector2 position, XColor color, float rotation, XVector2 origin, XVector2 scale, SpriteEffects effects)
        {
            Count++;
            if (Keep)
                Sprites.Add((source, position, color, rotation, origin, scale, effects));
        }

        /// <summary>
        /// Empty because the interface demands it while these tests read sprites alone.
        /// </summary>
        public void Fill(Rectangle destination, XColor color)
        {
        }
    }

    /// <summary>A street-sized sprite (the ground's pivot: 8 px under the top edge), on a pretend atlas page at x.</summary>
    private static Sprite Placed(string name, int atlasX) =>
        new(name, new PixelImage(384, 72), 0, 0, 384, 72, new Vector2(0.5f, 64f / 72f), 50f) { AtlasX = atlasX, AtlasY = 100 };

    /// <summary>
    /// A half height of 1.8 units over 180 pixels gives 50 pixels a unit, the same as the sprites
    /// from Placed, so the art is drawn at its own size.
    /// </summary>
    private static (World World, CameraView View) Stage()
    {
        var world = new World();
        var cam = new GameObject(world, "camera").AddComponent(new Camera { OrthographicSize = 1.8f });
        Assert.True(CameraView.TryMake(cam, 320, 180, out var view));
        return (world, view);
    }

    /// <summary>
    /// Takes a ready-made renderer so that plain and wet ones get the same place, sprite and order;
    /// any difference in the drawing then comes from the renderer's type. Material and sheen are
    /// the caller's to set.
    /// </summary>
    private static T Ground<T>(World world, T renderer)
        where T : SpriteRenderer
    {
        var obj = new GameObject(world, "Ground");
        obj.Transform.Position = new Vector3(0.3f, -0.848f, 0f);
        renderer.Sprite = Placed("ground", 0);
        renderer.SortingOrder = -100;
        return obj.AddComponent(renderer);
    }

    /// <summary>
    /// Uses a new painter and sink each time, so a result holds one frame and nothing carries over
    /// from an earlier paint.
    /// </summary>
    private static Recorder Paint(World world, in CameraView view)
    {
        var sink = new Recorder();
        new SpritePainter().Paint(view, RenderRegistry.Of(world), sink);
        return sink;
    }

    [Fact]
    public void A_dry_street_draws_as_a_plain_sprite_and_a_soaked_one_darker_under_its_sheen_at_full_alpha()
    {
        var (plainWorld, plainView) = Stage();
        Ground(plainWorld, new SpriteRenderer());
        var plain = Assert.Single(Paint(plainWorld, plainView).Sprites);

        var (world, view) = Stage();
        var material = new Material("Street");
        var ground = Ground(world, new WetSurfaceRenderer { Material = material, Sheen = Placed("ground_wet", 400) });

        // Dry (never set, set to 0, or below 0): exactly the plain sprite, and no sheen.
        Assert.Equal(plain, Assert.Single(Paint(world, view).Sprites));
        // NaN is in the list because it fails every ordered comparison: a check such as "wetness
        // <= 0" alone would let it through as wet.
        foreach (var dry in new[] { 0f, -3f, float.NaN })
        {
            material.SetFloat(WetSurfaceRenderer.WetnessProperty, dry);
            Assert.Equal(plain, Assert.Single(Paint(world, view).Sprites));
        }

        material.SetFloat(WetSurfaceRenderer.WetnessProperty, 20f);
        var soaked = Paint(world, view).Sprites;
        Assert.Equal(2, soaked.Count);
        var (surface, sheen) = (soaked[0], soaked[1]);
        // Replaces only the colour in the expected value, so place, rotation, origin, scale and
        // effects must still match the dry street.
        Assert.Equal(plain with { Color = surface.Color }, surface);
        Assert.True(surface.Color.R < 160 && surface.Color.G < 160 && surface.Color.B < 200 && surface.Color.A == 255, $"soaked surface {surface.Color}");
        Assert.True(surface.Color.B > surface.Color.R, "the wet street takes a cold cast");
        Assert.Equal(new XColor(255, 255, 255, 255), sheen.Color);
        // The sheen differs from the surface in its source alone, at x 400 on the page, and lies
        // exactly over it.
        Assert.Equal((new Rectangle(400, 100, 384, 72), plain.Position, plain.Origin, plain.Scale, plain.Effects), (sheen.Source, sheen.Position, sheen.Origin, sheen.Scale, sheen.Effects));

        // Past a downpour it stays soaked; halfway the sheen is half there (premultiplied).
        material.SetFloat(WetSurfaceRenderer.WetnessProperty, 35f);
        // 35 gives the same sprites as 20, so the effect has reached its limit by 20. At 10 the
        // sheen's alpha is half of 255, that is 127 or 128.
        Assert.Equal(soaked, Paint(world, view).Sprites);
        material.SetFloat(WetSurfaceRenderer.WetnessProperty, 10f);
        var half = Paint(world, view).Sprites;
        Assert.InRange(half[1].Color.A, 127, 128);
        // Premultiplied white has equal colour and alpha, so red falls along with alpha.
        Assert.Equal(half[1].Color.A, half[1].Color.R);
        // Halfway, the surface must be lighter than when soaked and darker than when dry.
        Assert.InRange(half[0].Color.R, surface.Color.R + 1, 254);

        // A sheen not on the atlas is left out; the tinted surface still draws.
        ground.Sheen = new Sprite("ground_wet", new PixelImage(384, 72), 0, 0, 384, 72, new Vector2(0.5f, 64f / 72f), 50f);
        Assert.Equal(half[0], Assert.Single(Paint(world, view).Sprites));
    }

    [Fact]
    public void Drawing_a_wet_street_allocates_nothing_per_frame()
    {
        var (world, view) = Stage();
        var material = new Material("Street");
        Ground(world, new WetSurfaceRenderer { Material = material, Sheen = Placed("ground_wet", 400) });
        // Twenty plain sprites beside the wet one make 21 sprites in a dry frame and 22 in a wet
        // one.
        for (var i = 0; i < 20; i++)
            Ground(world, new SpriteRenderer());
        var painter = new SpritePainter();
        var sink = new Recorder { Keep = false };
        var registry = RenderRegistry.Of(world);
        material.SetFloat(WetSurfaceRenderer.WetnessId, 20f);
        painter.Paint(view, registry, sink); // warm: dry and wet paths, the material's entry
        material.SetFloat(WetSurfaceRenderer.WetnessId, 0f);
        painter.Paint(view, registry, sink);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var frame = 0; frame < 200; frame++)
        {
            // Climbs from 0 to 19.9, so the tint and the sheen's alpha are worked out afresh in
            // each frame.
            material.SetFloat(WetSurfaceRenderer.WetnessId, frame * 0.1f);
            painter.Paint(view, registry, sink);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // The two warm-up paints give 22 and 21. Of the 200 measured frames only frame 0 is dry,
        // so 199 of them add a sheen: 4442 in all.
        Assert.Equal(22 + 21 + 200 * 21 + 199, sink.Count); // the sheen is left out while dry
    }
}

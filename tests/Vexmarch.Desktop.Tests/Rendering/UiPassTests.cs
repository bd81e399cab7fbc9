/*
 * Checks the quads that UiPass sends to an IQuadSink, with Recorder as the sink whose contents the
 * tests compare. PlacedFont, MakeCanvas and Rect build the input, and each test sets the
 * registry's screen size to 1280 by 720 before it paints, so a canvas at scale 4 spans 320 by 180
 * units. The tests cover canvas order, text layout, the skipping of hidden branches during a
 * seeded match, and allocation in a steady frame. Glyphs and sprites get pretend atlas places
 * before a paint, as no real atlas is built here.
 */
using System.Numerics;
using Microsoft.Xna.Framework.Graphics;
using Vexmarch.Desktop.Rendering;
using Vexmarch.Engine;
using Vexmarch.Game;
using Rectangle = Microsoft.Xna.Framework.Rectangle;
using XColor = Microsoft.Xna.Framework.Color;
using XVector2 = Microsoft.Xna.Framework.Vector2;

namespace Vexmarch.Desktop.Tests.Rendering;

public class UiPassTests
{
    /// <summary>
    /// Keeps quads in the order they arrive, which is what the sorting checks read. Rotation and
    /// effects are not kept, so two lists compare on source, position, scale and colour.
    /// </summary>
    private sealed class Recorder : IQuadSink
    {
        public readonly List<(Rectangle Source, XVector2 Position, XVector2 Scale, XColor Color)> Quads = new(4096);

        /// <summary>
        /// Rises for every quad even when Keep is false, so the allocation test can still prove
        /// that something was drawn.
        /// </summary>
        public int Count;

        /// <summary>
        /// Switched off while allocations are measured: the list could outgrow its 4096 places and
        /// the sink itself would then allocate.
        /// </summary>
        public bool Keep = true;

        public void Quad(Rectangle source, XVector2 position, float rotation, XVector2 scale, XColor color, SpriteEffects effects)
        {
            Count++;
            if (Keep)
                Quads.Add((source, position, scale, color));
        }
    }

    /// <summary>The standard glyphs, each placed on a pretend page so texts produce quads.</summary>
    private static PixelFont PlacedFont()
    {
        // Copies the glyphs so that the shared PixelFont.Standard stays unplaced. They can all sit
        // at (8, 8), because the tests read position, scale and colour and not which glyph was
        // sampled.
        var glyphs = new List<PixelFontGlyph>();
        foreach (var g in PixelFont.Standard.Glyphs)
            glyphs.Add(new PixelFontGlyph(g.Character, g.Width, g.Height, g.Top, g.Bits) { AtlasX = 8, AtlasY = 8 });
        return new PixelFont(glyphs);
    }

    /// <summary>
    /// The scale factor is fixed at 4, so a rect 10 units wide covers 40 window pixels on an
    /// overlay canvas.
    /// </summary>
    private static Canvas MakeCanvas(World world, string name, int order, CanvasRenderMode mode = CanvasRenderMode.ScreenSpaceOverlay)
    {
        var canvas = new GameObject(world, name, rectTransform: true).AddComponent<Canvas>();
        canvas.RenderMode = mode;
        canvas.SortingOrder = order;
        canvas.ScaleFactor = 4;
        return canvas;
    }

    private static GameObject Rect(Transform parent, float x, float y, float w, float h)
    {
        var go = new GameObject(parent.GameObject.World, "rect", parent, rectTransform: true);
        var rt = go.RectTransform!;
        // With both anchors and the pivot at zero, AnchoredPosition is the offset between the
        // lower-left corners of parent and child, and SizeDelta is the plain size.
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = Vector2.Zero;
        rt.AnchoredPosition = new Vector2(x, y);
        rt.SizeDelta = new Vector2(w, h);
        return go;
    }

    [Fact]
    public void Overlay_canvases_draw_by_sorting_order_and_camera_canvases_stay_out()
    {
        var world = new World();
        UiRegistry.Of(world).ScreenSize = new Vector2(1280, 720);
        var camera = new GameObject(world, "cam").AddComponent<Camera>();
        // Half the view height in world units: 2 x 1.8 x 50 pixels a unit gives the 180 art pixels
        // passed to PaintCamera.
        camera.OrthographicSize = 1.8f;
        var colours = new[] { 0.2f, 0.8f, 0.4f };
        // The orders come out as 2, 8 and 4, so creation order differs from sorting order and a
        // pass that ignored SortingOrder would fail.
        for (var i = 0; i < 3; i++)
            Rect(MakeCanvas(world, "c" + i, order: (int)(colours[i] * 10)).Transform, 0, 0, 10, 10).AddComponent<Image>().Color = new Color(colours[i], 0, 0);
        // Order -5 is below the other three, so if this canvas leaked into the overlay its quad
        // would come first, with a red of 0.
        var byCamera = MakeCanvas(world, "camera canvas", -5, CanvasRenderMode.ScreenSpaceCamera);
        byCamera.WorldCamera = camera;
        Rect(byCamera.Transform, 0, 0, 10, 10).AddComponent<Image>().Color = new Color(0, 0, 1f);

        var pass = new UiPass(PlacedFont()) { White = new Rectangle(0, 0, 1, 1) };
        var overlay = new Recorder();
        pass.PaintOverlay(world, 1280, 720, overlay);
        var inCamera = new Recorder();
        pass.PaintCamera(world, camera, 320, 180, 50f, Vector2.Zero, inCamera);

        // Red doubles as the canvas's identity: 0.2, 0.4 and 0.8 of 255 are 51, 102 and 204, in
        // rising sorting order.
        Assert.Equal(new byte[] { 51, 102, 204 }, overlay.Quads.Select(q => q.Color.R).ToArray());

        // 10 canvas units at x4 from the lower-left corner: 40 window pixels up from the bottom.
        Assert.Equal(new XVector2(0, 680), overlay.Quads[0].Position);
        // The white source is one pixel square, so the quad's scale equals its size in pixels.
        Assert.Equal(new XVector2(40, 40), overlay.Quads[0].Scale);

        // The camera's canvas covers its viewport: 1280 / 4 = 320 canvas units onto 320 art pixels.
        var q = Assert.Single(inCamera.Quads);
        Assert.Equal(255, q.Color.B);
        Assert.Equal(new XVector2(0, 170), q.Position);
        Assert.Equal(new XVector2(10, 10), q.Scale);
    }

    [Fact]
    public void Text_draws_at_a_whole_scale_centred_in_its_colours_up_to_the_visible_count()
    {
        var world = new World();
        UiRegistry.Of(world).ScreenSize = new Vector2(1280, 720);
        var text = Rect(MakeCanvas(world, "c", 0).Transform, 0, 0, 100, 20).AddComponent<Text>();
        // The tags must take no quads and no width: only A, B, C and D are drawn, the last two in
        // green instead of the text's own red.
        text.Content = "AB<color=#00FF00>CD</color>";
        text.FontSize = 6; // 24 window pixels: the 12-pixel font at x2
        text.Alignment = TextAnchor.MiddleCenter;
        text.Color = new Color(1, 0, 0);
        var pass = new UiPass(PlacedFont());
        var sink = new Recorder();

        pass.PaintOverlay(world, 1280, 720, sink);

        Assert.Equal(4, sink.Quads.Count);
        Assert.All(sink.Quads, q => Assert.Equal(2f, q.Scale.X));
        Assert.Equal(new byte[] { 255, 255, 0, 0 }, sink.Quads.Select(q => q.Color.R).ToArray());
        Assert.Equal(new byte[] { 0, 0, 255, 255 }, sink.Quads.Select(q => q.Color.G).ToArray());
        var font = PixelFont.Standard;
        var width = font.Measure("ABCD", 2).Width;
        // The rect is 100 units x 4 = 400 window pixels wide. Half of the space left over is
        // rounded to a whole pixel, so the glyphs stay on the pixel grid.
        Assert.Equal(MathF.Floor((400 - width) * 0.5f + 0.5f), sink.Quads[0].Position.X);

        text.MaxVisibleCharacters = 3;
        var first = sink.Quads[0].Position;
        sink.Quads.Clear();
        pass.PaintOverlay(world, 1280, 720, sink);
        Assert.Equal(3, sink.Quads.Count);

        // A text typing in stands where the whole text will, whatever its alignment.
        Assert.Equal(first, sink.Quads[0].Position);
        text.Alignment = TextAnchor.MiddleRight;
        // -1 lifts the limit, so the next paint gives the first glyph's place in the whole
        // right-aligned text.
        text.MaxVisibleCharacters = -1;
        sink.Quads.Clear();
        pass.PaintOverlay(world, 1280, 720, sink);
        first = sink.Quads[0].Position;
        text.MaxVisibleCharacters = 1;
        sink.Quads.Clear();
        pass.PaintOverlay(world, 1280, 720, sink);
        // Laid out by itself, a single A would stand at the right edge. Matching the earlier
        // position shows that the layout measures the whole text and only the drawing is cut
        // short.
        Assert.Equal(first, Assert.Single(sink.Quads).Position);
    }

    [Fact]
    public void Leaving_hidden_branches_out_draws_the_same_quads_over_a_seeded_match()
    {
        using var match = SeededMatch.Boot(0, menu: true);
        var world = match.World;
        UiRegistry.Of(world).ScreenSize = new Vector2(1280, 720);

        // A group that ignores its parents anywhere in the world makes drawing walk every branch again.
        var walkAll = new GameObject(world, "walk all").AddComponent(new CanvasGroup { IgnoreParentGroups = true });
        var pass = new UiPass(PlacedFont()) { White = new Rectangle(0, 0, 1, 1) };
        var pruned = new Recorder();
        var full = new Recorder();
        var hiddenSeen = false;
        // Runs at least 600 frames (12 s at 50 a second), then goes on until wave 3, with 3000
        // frames as the limit so that a stalled match ends in a failed assert and not an endless
        // loop.
        for (var frame = 0; frame < 3000 && (frame < 600 || EnemyManager.wave < 3); frame++)
        {
            world.Tick(1f / 50f);
            // Repeated after every tick, because a tick may bring in new sprites or change their
            // pixels.
            PlaceSprites(world);
            pruned.Quads.Clear();
            full.Quads.Clear();
            // No tick may come between the two paints, or a difference could stem from the game
            // and not from the skipping.
            walkAll.Enabled = false;
            pass.PaintOverlay(world, 1280, 720, pruned);
            walkAll.Enabled = true;
            pass.PaintOverlay(world, 1280, 720, full);
            Assert.Equal(full.Quads, pruned.Quads);
            // Remembers whether any frame had something to skip; without that the comparison would
            // prove nothing.
            hiddenSeen |= HasHiddenBranch(world);
        }

        Assert.True(hiddenSeen, "the match's interface had a hidden branch to leave out");
        Assert.True(EnemyManager.wave >= 3, $"wave {EnemyManager.wave}");
    }

    /// <summary>Every interface sprite placed on a pretend atlas page, as the host does before it draws.</summary>
    private static void PlaceSprites(World world)
    {
        var images = new List<Image>();
        foreach (var canvas in UiRegistry.Of(world).Canvases)
            canvas.GameObject.GetComponentsInChildren(images, includeInactive: true);
        foreach (var image in images)
        {
            {
                // A negative AtlasX marks a sprite without a place, and differing versions mark
                // pixels changed since it was placed. Setting the version below keeps the sprite
                // from being placed again until its pixels change.
                if (image.ActiveSprite is { } s && (s.AtlasX < 0 || s.AtlasVersion != s.PixelsVersion))
                {
                    (s.AtlasX, s.AtlasY) = (16, 16);
                    s.AtlasVersion = s.PixelsVersion;
                }
            }
        }
    }

    /// <summary>
    /// Only active objects are searched, and the group must be enabled with an alpha of zero or
    /// less, since a disabled group hides nothing.
    /// </summary>
    private static bool HasHiddenBranch(World world)
    {
        var groups = new List<CanvasGroup>();
        foreach (var canvas in UiRegistry.Of(world).Canvases)
            canvas.GameObject.GetComponentsInChildren(groups);
        return groups.Exists(g => g.IsActiveAndEnabled && g.Alpha <= 0f);
    }

    [Fact]
    public void A_steady_menu_frame_draws_without_allocating()
    {
        var world = new World();
        UiRegistry.Of(world).ScreenSize = new Vector2(1280, 720);
        var canvas = MakeCanvas(world, "menu", 0);
        // The tree below mixes a faded group, a button, coloured two-line text with Cyrillic
        // letters, radial and horizontal fills and a rotated sprite, so that many drawing paths
        // are held to zero allocation at once.
        var panel = Rect(canvas.Transform, 4, 4, 200, 150);
        panel.AddComponent<Image>().Color = new Color(0, 0, 0.2f, 0.8f);
        panel.AddComponent<CanvasGroup>().Alpha = 0.7f;
        var button = Rect(panel.Transform, 4, 100, 60, 14);
        button.AddComponent<Image>();
        var b = button.AddComponent<Button>();
        var label = Rect(button.Transform, 0, 0, 60, 14).AddComponent<Text>();
        label.Content = "Play <color=#FFD040>now</color>\nЁжик";
        label.Alignment = TextAnchor.MiddleCenter;
        label.FontSize = 6;
        var radial = Rect(panel.Transform, 100, 20, 24, 24).AddComponent<Image>();
        radial.Type = ImageType.Filled;
        var bar = Rect(panel.Transform, 4, 4, 80, 6).AddComponent<Image>();
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        var sprite = new Sprite("s", new PixelImage(8, 8), 50f) { AtlasX = 16, AtlasY = 16 };
        var rotated = Rect(panel.Transform, 140, 60, 16, 16);
        rotated.Transform.LocalRotation = 30f;
        rotated.AddComponent<Image>().Sprite = sprite;
        new GameObject(world, "events").AddComponent<EventSystem>();
        world.Tick(0.016f);
        b.Select();

        var pass = new UiPass(PlacedFont()) { White = new Rectangle(0, 0, 1, 1) };
        var sink = new Recorder { Keep = false };
        void Frame(int i)
        {
            // The amount runs from 0 to 0.99 and the origin through 0 to 3, so the fill geometry
            // changes from frame to frame and a cached result can't hide an allocation.
            radial.FillAmount = i % 100 / 100f;
            radial.FillOrigin = i % 4;
            bar.FillAmount = 1f - radial.FillAmount;
            pass.PaintOverlay(world, 1280, 720, sink);
        }

        // Warm-up: buffers grow and first-use work is done here, outside the measured span.
        for (var i = 0; i < 50; i++)
            Frame(i);
        sink.Count = 0;
        // The counter belongs to the current thread, so tests running in parallel don't disturb
        // it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 200; i++)
            Frame(i);
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        // An average above 50 quads a frame shows that the zero below isn't the result of drawing
        // nothing.
        Assert.True(sink.Count > 200 * 50, $"only {sink.Count} quads");
        Assert.Equal(0, bytes);
    }
}

using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Vexmarch.Engine;

namespace Vexmarch.Desktop.Rendering;

/// <summary>
/// Draws the world: every camera in depth order into its viewport of the art canvas (or into its
/// render texture), its sprites (<see cref="SpritePainter"/>), then the camera passes, all turned by
/// the camera's rotation about the viewport's centre; then the canvas
/// is scaled to the window by a whole factor with point sampling, and the overlay passes and the fade
/// draw over it at window resolution. Reads the world only: drawing never advances time, and what a
/// camera saw is marked by the screen's late step, not here.
/// </summary>
public sealed class WorldRenderer : IDisposable
{
    private readonly GraphicsDevice device;
    private readonly TextureAtlas atlas;
    private readonly SpriteBatch batch;
    private readonly BatchSink sink;
    private readonly SpriteBatch overlayBatch;
    private readonly BatchSink overlaySink;
    private readonly RenderContext context;
    private readonly List<Camera> cameras = new(4);
    private readonly Dictionary<RenderTexture, RenderTarget2D> textureTargets = new();
    private readonly SpritePainter painter = new();

    private readonly RenderChangeReader ensureReader = new();
    private uint[] readback = [];
    private RenderTarget2D? canvas;

    public WorldRenderer(GraphicsDevice device, TextureAtlas atlas)
    {
        this.device = device;
        this.atlas = atlas;
        batch = new SpriteBatch(device);
        sink = new BatchSink(batch, atlas);
        overlayBatch = new SpriteBatch(device);
        overlaySink = new BatchSink(overlayBatch, atlas);
        context = new RenderContext(atlas) { Batch = batch, Sink = sink };
        Flush = new DriverFlush();
    }

    /// <summary>Starts the driver on the canvas before the overlay is gathered (the bench's bare loop does the same).</summary>
    public DriverFlush Flush { get; }

    public List<IRenderPass> CameraPasses { get; } = new();

    public List<IRenderPass> OverlayPasses { get; } = new();

    /// <summary>The full-screen fade drawn over everything (alpha 0: none).</summary>
    public Engine.Color Fade { get; set; } = Engine.Color.Clear;

    /// <summary>Sprites drawn in the last frame.</summary>
    public int SpritesDrawn { get; private set; }

    public RenderTarget2D? Canvas => canvas;

    /// <summary>Draws every camera into the art canvas (and render textures) at the given art size.</summary>
    public void DrawWorld(World world, int artWidth, int artHeight)
    {
        if (canvas is null || canvas.Width != artWidth || canvas.Height != artHeight)
        {
            canvas?.Dispose();
            canvas = new RenderTarget2D(device, artWidth, artHeight, false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
        }

        var registry = RenderRegistry.Of(world);
        context.World = world;
        EnsureSprites(registry);
        SortCameras(registry.Cameras);
        SpritesDrawn = 0;

        device.SetRenderTarget(canvas);
        device.Clear(ClearOptions.Target, Microsoft.Xna.Framework.Color.Black, 1f, 0);
        RenderTarget2D current = canvas;
        for (var c = 0; c < cameras.Count; c++)
        {
            var cam = cameras[c];
            var target = cam.TargetTexture is { } rt ? TargetFor(rt) : canvas;
            if (target != current)
            {
                device.SetRenderTarget(target);
                current = target;
            }

            DrawCamera(cam, registry, target.Width, target.Height);
            if (cam.TargetTexture is { } tex)
            {
                ReadBack(target, tex);
                device.SetRenderTarget(canvas);
                current = canvas;
            }
        }

        if (current != canvas)
            device.SetRenderTarget(canvas);
    }

    /// <summary>
    /// Scales the canvas to the back buffer with bars around it, then draws the overlay passes at
    /// the window's own resolution (the UI stays crisp at any scale), the fade and a text over the window.
    /// The back buffer is cleared only where bars show: the opaque canvas covers every other pixel.
    /// </summary>
    public void Present(PixelScale scale, ReadOnlySpan<char> windowText = default)
    {
        Flush.Run();
        device.SetRenderTarget(null);
        var pp = device.PresentationParameters;
        var width = pp.BackBufferWidth;
        var height = pp.BackBufferHeight;
        if (canvas is null)
        {
            device.Clear(ClearOptions.Target, Microsoft.Xna.Framework.Color.Black, 1f, 0);
            return;
        }

        ClearBars(scale, width, height);
        device.Viewport = new Viewport(0, 0, width, height);

        // The overlay is gathered, in a batch of its own, while the driver fills the canvas; the
        // scaling of the canvas, which waits for that, is drawn after and under it.
        context.Camera = null;
        context.Width = width;
        context.Height = height;
        context.PixelsPerUnit = scale.Ratio;
        context.Batch = overlayBatch;
        context.Sink = overlaySink;
        overlayBatch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.PointClamp);
        for (var i = 0; i < OverlayPasses.Count; i++)
            OverlayPasses[i].Draw(context);
        if (Fade.A > 0f)
            overlayBatch.Draw(atlas.Texture, new Rectangle(0, 0, width, height), atlas.White, XnaColors.Premultiplied(Fade));
        if (!windowText.IsEmpty)
        {
            var textScale = StatsBox.TextScale(scale.Ratio);
            var (tw, th) = atlas.Font.Measure(windowText, textScale);
            var box = StatsBox.Place(scale, tw, th);
            overlayBatch.Draw(atlas.Texture, box, atlas.White, new Microsoft.Xna.Framework.Color(0, 0, 0, 170));
            PixelTextRenderer.Draw(overlayBatch, atlas, windowText, new Vector2(box.X + 4 * textScale, box.Y + 2 * textScale), new Engine.Color(0.7f, 1f, 0.7f), textScale);
        }

        context.Batch = batch;
        context.Sink = sink;
        batch.Begin(SpriteSortMode.Deferred, BlendState.Opaque, SamplerState.PointClamp);
        batch.Draw(canvas, new Rectangle(scale.X, scale.Y, scale.Width, scale.Height), Microsoft.Xna.Framework.Color.White);
        batch.End();
        overlayBatch.End();
    }

    /// <summary>
    /// The parts of a window of this size the scaled canvas leaves uncovered: left and right bars the
    /// window's height, top and bottom bars the canvas's width between them. Fills
    /// <paramref name="bars"/> (room for 4) and returns how many there are.
    /// </summary>
    internal static int Bars(PixelScale scale, int width, int height, Span<Rectangle> bars)
    {
        var n = 0;
        var left = Math.Clamp(scale.X, 0, width);
        var right = Math.Clamp(scale.X + scale.Width, left, width);
        var top = Math.Clamp(scale.Y, 0, height);
        var bottom = Math.Clamp(scale.Y + scale.Height, top, height);
        if (left > 0)
            bars[n++] = new Rectangle(0, 0, left, height);
        if (right < width)
            bars[n++] = new Rectangle(right, 0, width - right, height);
        if (right > left && top > 0)
            bars[n++] = new Rectangle(left, 0, right - left, top);
        if (right > left && bottom < height)
            bars[n++] = new Rectangle(left, bottom, right - left, height - bottom);
        return n;
    }

    // A clear keeps to the viewport, so only the bars are written: the canvas covers the rest.
    private void ClearBars(PixelScale scale, int width, int height)
    {
        Span<Rectangle> bars = stackalloc Rectangle[4];
        var n = Bars(scale, width, height, bars);
        for (var i = 0; i < n; i++)
        {
            device.Viewport = new Viewport(bars[i]);
            device.Clear(ClearOptions.Target, Microsoft.Xna.Framework.Color.Black, 1f, 0);
        }
    }

    public void Dispose()
    {
        canvas?.Dispose();
        foreach (var t in textureTargets.Values)
            t.Dispose();
        batch.Dispose();
        overlayBatch.Dispose();
    }

    // Only a renderer that joined or changed its sprite can show one not yet on the page, unless a
    // sprite left the page (a repack) or this renderer lost track of the change log.
    private void EnsureSprites(RenderRegistry registry)
    {
        foreach (var r in ensureReader.ToLookAt(registry))
            Ensure(r);

        // What the atlas itself moved is placed already.
        ensureReader.Absorb();
    }

    private void Ensure(SpriteRenderer r)
    {
        if (r.Sprite is { AtlasX: -1 } s)
            atlas.Ensure(s);
        if (r is WetSurfaceRenderer { Sheen: { AtlasX: -1 } sheen })
            atlas.Ensure(sheen);
    }

    private void SortCameras(List<Camera> source)
    {
        cameras.Clear();
        for (var i = 0; i < source.Count; i++)
        {
            // Insertion keeps registration order among equal depths.
            var cam = source[i];
            var at = cameras.Count;
            while (at > 0 && cameras[at - 1].Depth > cam.Depth)
                at--;
            cameras.Insert(at, cam);
        }
    }

    private void DrawCamera(Camera cam, RenderRegistry registry, int targetWidth, int targetHeight)
    {
        if (!CameraView.TryMake(cam, targetWidth, targetHeight, out var view))
            return;
        var w = view.Width;
        var h = view.Height;
        device.Viewport = new Viewport(view.X, view.Y, w, h);
        context.Camera = cam;
        context.View = view;
        context.Width = w;
        context.Height = h;
        context.PixelsPerUnit = view.PixelsPerUnit;
        context.CameraPosition = view.Position;

        // A turned camera turns its whole view in the batch: sprites, particles and canvases alike,
        // still on the art grid, at no extra draw call.
        batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.PointClamp, null, null, null, view.Rotation == 0f ? null : ViewMatrix(view));
        if (cam.ClearBackground)
            context.Sink.Fill(BackgroundRect(view), XnaColors.Premultiplied(cam.Background.WithAlpha(1f)));
        SpritesDrawn += painter.Paint(view, registry, context.Sink);
        for (var i = 0; i < CameraPasses.Count; i++)
            CameraPasses[i].Draw(context);
        batch.End();
    }

    /// <summary>The batch's transform for a view: its turn about the viewport's centre.</summary>
    internal static Matrix ViewMatrix(in CameraView view)
    {
        var m = view.ViewToTarget;
        return new Matrix(m.M11, m.M12, 0f, 0f, m.M21, m.M22, 0f, 0f, 0f, 0f, 1f, 0f, m.M31, m.M32, 0f, 1f);
    }

    /// <summary>The background's fill: the viewport, or while turned a square round its diagonal so no corner shows through.</summary>
    internal static Rectangle BackgroundRect(in CameraView view)
    {
        if (view.Rotation == 0f)
            return new Rectangle(0, 0, view.Width, view.Height);
        var d = (int)MathF.Ceiling(MathF.Sqrt(view.Width * (float)view.Width + view.Height * (float)view.Height)) + 2;
        return new Rectangle((view.Width - d) / 2, (view.Height - d) / 2, d, d);
    }

    /// <summary>Sorting layer, then order, then registration: one 64-bit number, so the sort is stable.</summary>
    internal static ulong SortKey(int sortingLayer, int sortingOrder, int index) => SpritePainter.SortKey(sortingLayer, sortingOrder, index);

    private RenderTarget2D TargetFor(RenderTexture tex)
    {
        if (!textureTargets.TryGetValue(tex, out var t))
        {
            t = new RenderTarget2D(device, Math.Max(1, tex.Width), Math.Max(1, tex.Height), false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
            textureTargets[tex] = t;
        }

        return t;
    }

    private void ReadBack(RenderTarget2D target, RenderTexture tex)
    {
        var count = target.Width * target.Height;
        if (readback.Length < count)
            readback = new uint[count];
        device.SetRenderTarget(null);
        target.GetData(readback, 0, count);
        if (tex.Contents is not { } img || img.Width != target.Width || img.Height != target.Height)
            tex.Contents = img = new PixelImage(target.Width, target.Height);
        for (var i = 0; i < count; i++)
            img.Pixels[i] = XnaColors.Unpremultiply(readback[i]);
    }
}

using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Vexmarch.Engine;
using NVector2 = System.Numerics.Vector2;

namespace Vexmarch.Desktop.Rendering;

/// <summary>
/// Draws the world: every camera in depth order into its viewport of the art canvas (or into its
/// render texture), its sprites in an order computed here (sorting layer, order, then registration),
/// then the camera passes; then the canvas is scaled to the window by a whole factor with point
/// sampling, and the overlay passes and the fade draw over it at window resolution. Reads the world only: drawing never advances time.
/// </summary>
public sealed class WorldRenderer : IDisposable
{
    private const int IndexBits = 24;
    private const int OrderBits = 24;

    private readonly GraphicsDevice device;
    private readonly TextureAtlas atlas;
    private readonly SpriteBatch batch;
    private readonly RenderContext context;
    private readonly List<Camera> cameras = new(4);
    private readonly Dictionary<RenderTexture, RenderTarget2D> textureTargets = new();
    private ulong[] keys = new ulong[256];
    private int[] items = new int[256];
    private uint[] readback = [];
    private RenderTarget2D? canvas;

    public WorldRenderer(GraphicsDevice device, TextureAtlas atlas)
    {
        this.device = device;
        this.atlas = atlas;
        batch = new SpriteBatch(device);
        context = new RenderContext(atlas) { Batch = batch };
    }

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
        EnsureSprites(registry.Sprites);
        SortCameras(registry.Cameras);
        SpritesDrawn = 0;
        for (var i = 0; i < registry.Sprites.Count; i++)
            registry.Sprites[i].IsVisible = false;

        device.SetRenderTarget(canvas);
        device.Clear(Microsoft.Xna.Framework.Color.Black);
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

            DrawCamera(cam, registry.Sprites, target.Width, target.Height);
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
    /// </summary>
    public void Present(PixelScale scale, ReadOnlySpan<char> windowText = default)
    {
        device.SetRenderTarget(null);
        device.Clear(Microsoft.Xna.Framework.Color.Black);
        if (canvas is null)
            return;
        var pp = device.PresentationParameters;
        var width = pp.BackBufferWidth;
        var height = pp.BackBufferHeight;
        device.Viewport = new Viewport(0, 0, width, height);
        batch.Begin(SpriteSortMode.Deferred, BlendState.Opaque, SamplerState.PointClamp);
        batch.Draw(canvas, new Rectangle(scale.X, scale.Y, scale.Width, scale.Height), Microsoft.Xna.Framework.Color.White);
        batch.End();

        context.Camera = null;
        context.Width = width;
        context.Height = height;
        context.PixelsPerUnit = scale.Ratio;
        batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.PointClamp);
        for (var i = 0; i < OverlayPasses.Count; i++)
            OverlayPasses[i].Draw(context);
        if (Fade.A > 0f)
            batch.Draw(atlas.Texture, new Rectangle(0, 0, width, height), atlas.White, XnaColors.Premultiplied(Fade));
        if (!windowText.IsEmpty)
        {
            var textScale = Math.Max(1, scale.Ratio / 2);
            var (tw, th) = atlas.Font.Measure(windowText, textScale);
            batch.Draw(atlas.Texture, new Rectangle(4, 4, tw + 8 * textScale, th + 4 * textScale), atlas.White, new Microsoft.Xna.Framework.Color(0, 0, 0, 170));
            PixelTextRenderer.Draw(batch, atlas, windowText, new Vector2(4 + 4 * textScale, 4 + 2 * textScale), new Engine.Color(0.7f, 1f, 0.7f), textScale);
        }

        batch.End();
    }

    public void Dispose()
    {
        canvas?.Dispose();
        foreach (var t in textureTargets.Values)
            t.Dispose();
        batch.Dispose();
    }

    private void EnsureSprites(List<SpriteRenderer> sprites)
    {
        for (var i = 0; i < sprites.Count; i++)
        {
            if (sprites[i].Sprite is { AtlasX: -1 } s)
                atlas.Ensure(s);
        }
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

    private void DrawCamera(Camera cam, List<SpriteRenderer> sprites, int targetWidth, int targetHeight)
    {
        var v = cam.Viewport;
        var x0 = (int)MathF.Round(Math.Clamp(v.X, 0f, 1f) * targetWidth);
        var x1 = (int)MathF.Round(Math.Clamp(v.X + v.Z, 0f, 1f) * targetWidth);
        var yTop = (int)MathF.Round(Math.Clamp(1f - v.Y - v.W, 0f, 1f) * targetHeight);
        var yBottom = (int)MathF.Round(Math.Clamp(1f - v.Y, 0f, 1f) * targetHeight);
        var w = x1 - x0;
        var h = yBottom - yTop;
        if (w <= 0 || h <= 0 || cam.OrthographicSize <= 0f)
            return;
        device.Viewport = new Viewport(x0, yTop, w, h);

        var ppu = h / (2f * cam.OrthographicSize);
        var camPos = cam.Transform.Position;
        context.Camera = cam;
        context.Width = w;
        context.Height = h;
        context.PixelsPerUnit = ppu;
        context.CameraPosition = new NVector2(camPos.X, camPos.Y);

        var n = CollectVisible(cam, sprites, ppu, w, h);
        Array.Sort(keys, items, 0, n);

        batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.PointClamp);
        if (cam.ClearBackground)
            batch.Draw(atlas.Texture, new Rectangle(0, 0, w, h), atlas.White, XnaColors.Premultiplied(cam.Background.WithAlpha(1f)));
        for (var i = 0; i < n; i++)
            DrawSprite(sprites[items[i]], ppu, w, h);
        SpritesDrawn += n;
        for (var i = 0; i < CameraPasses.Count; i++)
            CameraPasses[i].Draw(context);
        batch.End();
    }

    /// <summary>Keys the sprites this camera sees; returns how many.</summary>
    private int CollectVisible(Camera cam, List<SpriteRenderer> sprites, float ppu, int w, int h)
    {
        if (keys.Length < sprites.Count)
        {
            keys = new ulong[sprites.Count * 2];
            items = new int[sprites.Count * 2];
        }

        var n = 0;
        for (var i = 0; i < sprites.Count; i++)
        {
            var r = sprites[i];
            if (r.Sprite is not { AtlasX: >= 0 } s || (r.Color.A <= 0f && !IsShadow(r)))
                continue;
            var layer = r.GameObject.Layer;
            if ((uint)layer < 32 && (cam.CullingMask & (1u << layer)) == 0)
                continue;
            var p = context.WorldToTarget(new NVector2(r.Transform.Position.X, r.Transform.Position.Y));
            var scale = r.Transform.LossyScale;
            var k = ppu / s.PixelsPerUnit;
            // A circle round the pivot that holds the sprite at any rotation.
            var reach = MathF.Max(s.Width * MathF.Abs(scale.X), s.Height * MathF.Abs(scale.Y)) * k * 1.5f;
            if (p.X + reach < 0 || p.X - reach > w || p.Y + reach < 0 || p.Y - reach > h)
                continue;
            r.IsVisible = true;
            keys[n] = SortKey(r.SortingLayer, r.SortingOrder, i);
            items[n] = i;
            n++;
        }

        return n;
    }

    /// <summary>Sorting layer, then order, then registration: one 64-bit number, so the sort is stable.</summary>
    internal static ulong SortKey(int sortingLayer, int sortingOrder, int index)
    {
        const int orderHalf = 1 << (OrderBits - 1);
        var layer = (ulong)(Math.Clamp(sortingLayer, short.MinValue, short.MaxValue) + 32768);
        var order = (ulong)(Math.Clamp(sortingOrder, -orderHalf, orderHalf - 1) + orderHalf);
        return (layer << (OrderBits + IndexBits)) | (order << IndexBits) | (uint)(index & ((1 << IndexBits) - 1));
    }

    /// <summary>
    /// A ground shadow copies its figure's sprite; its red channel carries the figure's height above
    /// the ground (0.5 standing, less when higher), which a shader would use.
    /// </summary>
    private static bool IsShadow(SpriteRenderer r) => r.Material is { Name: ShadowMaterialName };

    private const string ShadowMaterialName = "SpriteShadow";

    /// <summary>Shadows are the figure's silhouette squashed onto the ground, fainter as it rises.</summary>
    private void DrawShadow(SpriteRenderer r, float ppu)
    {
        var s = r.Sprite!;
        var t = r.Transform;
        var height = MathF.Max(0f, 0.5f - r.Color.R);
        var pos = t.Position;
        var p = context.WorldToTarget(new NVector2(pos.X, pos.Y - height));
        var scale = t.LossyScale;
        var k = ppu / s.PixelsPerUnit;
        var flipX = (scale.X < 0) ^ r.FlipX;
        var origin = new Vector2(s.Pivot.X * s.Width, (1f - s.Pivot.Y) * s.Height);
        if (flipX)
            origin.X = s.Width - origin.X;
        origin.Y = s.Height - origin.Y;
        var effects = (flipX ? SpriteEffects.FlipHorizontally : SpriteEffects.None) | SpriteEffects.FlipVertically;
        var alpha = 0.45f * Math.Clamp(1f - height, 0.25f, 1f);
        var squash = 0.22f * Math.Clamp(1f - height * 0.5f, 0.5f, 1f);
        batch.Draw(atlas.Texture, new Vector2(MathF.Round(p.X), MathF.Round(p.Y)), atlas.SourceOf(s), new Microsoft.Xna.Framework.Color(0f, 0f, 0f, alpha), 0f, origin,
            new Vector2(MathF.Abs(scale.X) * k, MathF.Abs(scale.Y) * k * squash), effects, 0f);
    }

    private void DrawSprite(SpriteRenderer r, float ppu, int w, int h)
    {
        if (IsShadow(r))
        {
            DrawShadow(r, ppu);
            return;
        }

        var s = r.Sprite!;
        var t = r.Transform;
        var pos = t.Position;
        var p = context.WorldToTarget(new NVector2(pos.X, pos.Y));
        var scale = t.LossyScale;
        var k = ppu / s.PixelsPerUnit;
        var flipX = (scale.X < 0) ^ r.FlipX;
        var flipY = (scale.Y < 0) ^ r.FlipY;
        var origin = new Vector2(s.Pivot.X * s.Width, (1f - s.Pivot.Y) * s.Height);
        if (flipX)
            origin.X = s.Width - origin.X;
        if (flipY)
            origin.Y = s.Height - origin.Y;
        var effects = (flipX ? SpriteEffects.FlipHorizontally : SpriteEffects.None) | (flipY ? SpriteEffects.FlipVertically : SpriteEffects.None);
        var rotation = -t.Rotation * (MathF.PI / 180f);
        // Unrotated sprites land on whole pixels so the art stays crisp.
        var at = rotation == 0f ? new Vector2(MathF.Round(p.X), MathF.Round(p.Y)) : new Vector2(p.X, p.Y);
        batch.Draw(atlas.Texture, at, atlas.SourceOf(s), XnaColors.Premultiplied(r.Color), rotation, origin,
            new Vector2(MathF.Abs(scale.X) * k, MathF.Abs(scale.Y) * k), effects, 0f);
    }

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

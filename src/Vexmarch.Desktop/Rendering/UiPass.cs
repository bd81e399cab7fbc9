using Microsoft.Xna.Framework.Graphics;
using Vexmarch.Engine;
using NVector2 = System.Numerics.Vector2;
using Rectangle = Microsoft.Xna.Framework.Rectangle;
using Vector2 = Microsoft.Xna.Framework.Vector2;
using XColor = Microsoft.Xna.Framework.Color;

namespace Vexmarch.Desktop.Rendering;

/// <summary>
/// Draws the UI model's canvases: as an overlay pass the overlay canvases at window resolution,
/// as a camera pass the canvases that camera draws (screen space with that camera) or sees (in the
/// world). Images (sprite or plain colour, simple or filled: horizontal, vertical, radial as a pie
/// cut row by row), texts in the pixel font at a whole scale (colour runs, alignment, visible
/// characters), group alpha and selectable tints as the model computes them, and a frame round the
/// selected selectable. Axis-aligned quads land on whole target pixels so the UI stays crisp.
/// Allocates nothing once its lists have grown.
/// </summary>
public sealed class UiPass : IRenderPass, IQuadSink
{
    private readonly List<UiDrawItem> items = new(64);
    private readonly PixelFont font;
    private int[] lineWidths = new int[8];
    private SpriteBatch? batch;
    private Texture2D? texture;

    public UiPass(PixelFont font, TextureAtlas? atlas = null)
    {
        this.font = font;
        Atlas = atlas;
    }

    /// <summary>Puts sprites the UI shows on the atlas page; null (tests) skips sprites not yet placed.</summary>
    public TextureAtlas? Atlas { get; set; }

    /// <summary>The white texel of the page, for plain-colour images and the focus frame.</summary>
    public Rectangle White { get; set; }

    public Engine.Color FocusColor { get; set; } = new(1f, 0.92f, 0.45f);

    public void Draw(RenderContext context)
    {
        batch = context.Batch;
        texture = context.Atlas.Texture;
        White = context.Atlas.White;
        Atlas ??= context.Atlas;
        if (context.Camera is { } cam)
            PaintCamera(context.World, cam, context.Width, context.Height, context.PixelsPerUnit, context.CameraPosition, this);
        else
            PaintOverlay(context.World, context.Width, context.Height, this);
    }

    void IQuadSink.Quad(Rectangle source, Vector2 position, float rotation, Vector2 scale, XColor color, SpriteEffects effects) =>
        batch!.Draw(texture, position, source, color, rotation, Vector2.Zero, scale, effects, 0f);

    /// <summary>Overlay canvases (and camera canvases without a camera) onto a window-sized target, bottom-up.</summary>
    public void PaintOverlay(World world, int width, int height, IQuadSink sink)
    {
        if (world.FindService<UiRegistry>() is not { } ui)
            return;
        var screen = ui.ScreenSize;
        var kx = width / screen.X;
        var ky = height / screen.Y;
        var canvases = ui.CanvasesInDrawOrder();
        for (var i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (!IsOverlay(c))
                continue;
            var px = c.PixelRect(screen);
            var sf = c.ScaleFactor;
            var m = System.Numerics.Matrix3x2.CreateScale(sf * kx, -sf * ky) * System.Numerics.Matrix3x2.CreateTranslation(px.X * kx, height - px.Y * ky);
            PaintCanvas(world, c, screen, m, sink);
        }
    }

    /// <summary>The canvases a camera draws or sees, onto its viewport (target pixels, y down).</summary>
    public void PaintCamera(World world, Camera cam, int width, int height, float pixelsPerUnit, NVector2 cameraPosition, IQuadSink sink)
    {
        if (world.FindService<UiRegistry>() is not { } ui)
            return;
        var screen = ui.ScreenSize;
        var canvases = ui.CanvasesInDrawOrder();
        for (var i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            System.Numerics.Matrix3x2 m;
            if (c.RenderMode == CanvasRenderMode.ScreenSpaceCamera && c.WorldCamera == cam)
            {
                // The canvas covers the camera's viewport, whatever the target's resolution.
                var size = c.Size;
                if (size.X <= 0f || size.Y <= 0f)
                    continue;
                m = System.Numerics.Matrix3x2.CreateScale(width / size.X, -height / size.Y) * System.Numerics.Matrix3x2.CreateTranslation(0f, height);
            }
            else if (c.RenderMode == CanvasRenderMode.WorldSpace && Sees(cam, c.GameObject.Layer))
            {
                m = c.Transform.LocalToWorld
                    * System.Numerics.Matrix3x2.CreateScale(pixelsPerUnit, -pixelsPerUnit)
                    * System.Numerics.Matrix3x2.CreateTranslation(width * 0.5f - cameraPosition.X * pixelsPerUnit, height * 0.5f + cameraPosition.Y * pixelsPerUnit);
            }
            else
            {
                continue;
            }

            PaintCanvas(world, c, screen, m, sink);
        }
    }

    private static bool IsOverlay(Canvas c) => c.RenderMode == CanvasRenderMode.ScreenSpaceOverlay
        || (c.RenderMode == CanvasRenderMode.ScreenSpaceCamera && !Component.Exists(c.WorldCamera));

    private static bool Sees(Camera cam, int layer) => (uint)layer >= 32 || (cam.CullingMask & (1u << layer)) != 0;

    /// <summary>One canvas with a matrix from canvas units to target pixels.</summary>
    private void PaintCanvas(World world, Canvas canvas, NVector2 screen, System.Numerics.Matrix3x2 toTarget, IQuadSink sink)
    {
        canvas.CollectDrawItems(items, screen, visibleOnly: true);
        var focus = FocusGraphic(world);
        var focusFound = false;
        Frame focusFrame = default;
        var focusAlpha = 0f;
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (!Frame.TryMake(item.Rect, item.ToCanvas * toTarget, out var f))
                continue;
            if (item.Graphic is Engine.Image image)
                DrawImage(image, item, f, sink);
            else if (item.Graphic is Text text)
                DrawText(text, item, f, sink);
            if (item.Graphic == focus)
            {
                focusFound = true;
                focusFrame = f;
                focusAlpha = item.GroupAlpha;
            }
        }

        items.Clear();
        if (focusFound && focusAlpha > 0f)
            DrawFocus(world, focusFrame, focusAlpha, sink);
    }

    /// <summary>The target graphic of the selected selectable while it can take input and shows its focus.</summary>
    private static Graphic? FocusGraphic(World world)
    {
        var selected = EventSystem.Of(world)?.CurrentSelectedGameObject;
        if (selected is null || !selected.ActiveInHierarchy)
            return null;
        var s = selected.GetComponent<Selectable>();
        // A sprite-swap control whose focus face was taken off (the touch screen alone) shows no frame either.
        return s is { IsActiveAndEnabled: true } && s.IsInteractable()
            && (s.Transition != SelectableTransition.SpriteSwap || s.SpriteState.SelectedSprite is not null) ? s.TargetGraphic : null;
    }

    private void DrawImage(Engine.Image image, in UiDrawItem item, in Frame f, IQuadSink sink)
    {
        var color = XnaColors.Premultiplied(item.Color);
        if (color.A == 0)
            return;
        var sprite = image.ActiveSprite;
        Rectangle src;
        int nx, ny;
        if (sprite is not null)
        {
            if ((sprite.AtlasX < 0 || sprite.AtlasVersion != sprite.PixelsVersion) && (Atlas is null || !Atlas.Ensure(sprite)))
                return;
            src = new Rectangle(sprite.AtlasX, sprite.AtlasY, sprite.Width, sprite.Height);
            nx = sprite.Width;
            ny = sprite.Height;
        }
        else
        {
            // A plain colour is cut on the target's own pixels.
            src = White;
            nx = Math.Max(1, (int)MathF.Round(f.Width));
            ny = Math.Max(1, (int)MathF.Round(f.Height));
        }

        var textured = sprite is not null;
        var amount = image.FillAmount;
        if (image.Type == ImageType.Simple || amount >= 1f)
        {
            f.Quad(0f, 0f, f.Width, f.Height, src, color, sink);
            return;
        }

        if (amount <= 0f)
            return;
        switch (image.FillMethod)
        {
            case FillMethod.Horizontal:
                {
                    var cols = (int)MathF.Round(amount * nx);
                    var c0 = image.FillOrigin == 1 ? nx - cols : 0;
                    Cell(f, src, textured, nx, ny, c0, 0, c0 + cols, ny, color, sink);
                    break;
                }

            case FillMethod.Vertical:
                {
                    // Rows count from the top; origin 0 fills from the bottom.
                    var rows = (int)MathF.Round(amount * ny);
                    var r0 = image.FillOrigin == 1 ? 0 : ny - rows;
                    Cell(f, src, textured, nx, ny, 0, r0, nx, r0 + rows, color, sink);
                    break;
                }

            default:
                DrawRadial(image, item.Rect, f, src, textured, nx, ny, color, sink);
                break;
        }
    }

    private static void DrawRadial(Engine.Image image, UiRect rect, in Frame f, Rectangle src, bool textured, int nx, int ny, XColor color, IQuadSink sink)
    {
        image.GetRadialSweep(out var start, out var sweep);
        Span<NVector2> spans = stackalloc NVector2[2];
        var w = rect.Width;
        var h = rect.Height;
        for (var r = 0; r < ny; r++)
        {
            // Each row is tested at its centre, in the rect's own units so the angles match its shape.
            var dy = (0.5f - (r + 0.5f) / ny) * h;
            var n = RadialFill.Spans(dy, -w * 0.5f, w * 0.5f, start, sweep, spans);
            for (var k = 0; k < n; k++)
            {
                // A column is in when its centre is.
                var c0 = (int)MathF.Ceiling((spans[k].X / w + 0.5f) * nx - 0.5f);
                var c1 = (int)MathF.Floor((spans[k].Y / w + 0.5f) * nx - 0.5f);
                c0 = Math.Max(c0, 0);
                c1 = Math.Min(c1, nx - 1);
                if (c1 >= c0)
                    Cell(f, src, textured, nx, ny, c0, r, c1 + 1, r + 1, color, sink);
            }
        }
    }

    /// <summary>Columns c0..c1 and rows r0..r1 (exclusive ends, rows from the top) of an image cut into nx × ny cells.</summary>
    private static void Cell(in Frame f, Rectangle src, bool textured, int nx, int ny, int c0, int r0, int c1, int r1, XColor color, IQuadSink sink)
    {
        if (c1 <= c0 || r1 <= r0)
            return;
        var source = textured ? new Rectangle(src.X + c0, src.Y + r0, c1 - c0, r1 - r0) : src;
        var x0 = f.Width * c0 / nx;
        var y0 = f.Height * r0 / ny;
        f.Quad(x0, y0, f.Width * c1 / nx - x0, f.Height * r1 / ny - y0, source, color, sink);
    }

    private void DrawText(Text text, in UiDrawItem item, in Frame f, IQuadSink sink)
    {
        var runs = text.Runs;
        if (runs.Count == 0 || item.Modulate.A <= 0f)
            return;
        var content = text.Content.AsSpan();
        var scale = Math.Max(1, (int)MathF.Floor(text.FontSize * f.PixelsPerUnit / PixelFont.LineHeight + 0.5f));
        var visible = text.MaxVisibleCharacters < 0 ? int.MaxValue : text.MaxVisibleCharacters;

        // First the width of each line, for the alignment: of the whole text, so a text typing in
        // stands where it will end and never seems to slide in from its edge.
        var lines = 0;
        var width = 0;
        for (var r = 0; r < runs.Count; r++)
        {
            var run = runs[r];
            for (var i = run.Start; i < run.Start + run.Length; i++)
            {
                var c = content[i];
                if (c == '\n')
                {
                    AddLine(ref lines, width, scale);
                    width = 0;
                }
                else if (c != '\r')
                {
                    width += font.GetGlyph(c).Advance;
                }
            }
        }

        AddLine(ref lines, width, scale);
        var blockHeight = lines * PixelFont.LineHeight * scale;
        var anchor = (int)text.Alignment;
        var column = anchor % 3;
        var row = anchor / 3;
        var y = row switch
        {
            0 => 0,
            1 => Round((f.Height - blockHeight) * 0.5f),
            _ => Round(f.Height - blockHeight),
        };

        var line = 0;
        var x = LineStart(line, column, f.Width);
        var shown = 0;
        for (var r = 0; r < runs.Count && shown < visible; r++)
        {
            var run = runs[r];
            var color = XnaColors.Premultiplied(UiColor.Multiply(text.ColorOf(run), item.Modulate));
            for (var i = run.Start; i < run.Start + run.Length && shown < visible; i++, shown++)
            {
                var c = content[i];
                if (c == '\n')
                {
                    line++;
                    x = LineStart(line, column, f.Width);
                    y += PixelFont.LineHeight * scale;
                    continue;
                }

                if (c == '\r')
                    continue;
                var g = font.GetGlyph(c);
                if (g.AtlasX >= 0 && color.A > 0)
                    f.Quad(x, y + g.Top * scale, g.Width * scale, g.Height * scale, new Rectangle(g.AtlasX, g.AtlasY, g.Width, g.Height), color, sink);
                x += g.Advance * scale;
            }
        }
    }

    private void AddLine(ref int lines, int width, int scale)
    {
        if (lines == lineWidths.Length)
            Array.Resize(ref lineWidths, lines * 2);

        // No gap after the last character.
        lineWidths[lines++] = Math.Max(0, width - PixelFont.Spacing) * scale;
    }

    private int LineStart(int line, int column, float width) => column switch
    {
        0 => 0,
        1 => Round((width - lineWidths[line]) * 0.5f),
        _ => Round(width - lineWidths[line]),
    };

    private static int Round(float v) => (int)MathF.Floor(v + 0.5f);

    /// <summary>A bright frame just outside the rect, one art pixel thick, pulsing gently in real time.</summary>
    private void DrawFocus(World world, in Frame f, float groupAlpha, IQuadSink sink)
    {
        var t = Math.Max(1, Round(f.PixelsPerUnit));
        var pulse = 0.7f + 0.3f * MathF.Sin((float)world.Time.UnscaledTime * 5f);
        var c = FocusColor;
        var color = XnaColors.Premultiplied(new Engine.Color(c.R, c.G, c.B, c.A * pulse * groupAlpha));
        float o = -2 * t;
        var w = f.Width + 4 * t;
        var h = f.Height + 4 * t;
        f.Quad(o, o, w, t, White, color, sink);
        f.Quad(o, f.Height + t, w, t, White, color, sink);
        f.Quad(o, -t, t, f.Height + 2 * t, White, color, sink);
        f.Quad(f.Width + t, -t, t, f.Height + 2 * t, White, color, sink);
    }

    /// <summary>
    /// A graphic's rect on the target: its top-left corner, the unit directions of its x and of its
    /// downward y, and its size in target pixels. Quads are placed in this frame's pixels.
    /// </summary>
    private readonly struct Frame
    {
        private readonly NVector2 topLeft;
        private readonly NVector2 ex;
        private readonly NVector2 ey;
        private readonly bool aligned;
        private readonly bool mirrored;

        private Frame(NVector2 topLeft, NVector2 ex, NVector2 ey, float width, float height, float pixelsPerUnit)
        {
            this.topLeft = topLeft;
            this.ex = ex;
            this.ey = ey;
            Width = width;
            Height = height;
            PixelsPerUnit = pixelsPerUnit;
            aligned = MathF.Abs(ex.X - 1f) < 1e-4f && MathF.Abs(ey.Y - 1f) < 1e-4f;
            mirrored = ex.X * ey.Y - ex.Y * ey.X < 0f;
        }

        public float Width { get; }

        public float Height { get; }

        /// <summary>Target pixels per canvas unit, upright (text picks its whole scale from it).</summary>
        public float PixelsPerUnit { get; }

        public static bool TryMake(UiRect rect, System.Numerics.Matrix3x2 m, out Frame frame)
        {
            frame = default;
            if (rect.Width <= 0f || rect.Height <= 0f)
                return false;
            var topLeft = NVector2.Transform(new NVector2(rect.X, rect.Y + rect.Height), m);
            var x = NVector2.TransformNormal(new NVector2(rect.Width, 0f), m);
            var y = NVector2.TransformNormal(new NVector2(0f, -rect.Height), m);
            var w = x.Length();
            var h = y.Length();
            if (!(w > 1e-3f && h > 1e-3f) || !float.IsFinite(w + h))
                return false;
            frame = new Frame(topLeft, x / w, y / h, w, h, h / rect.Height);
            return true;
        }

        /// <summary>A quad at (x, y) of size (w, h) in this frame's pixels showing <paramref name="source"/>.</summary>
        public void Quad(float x, float y, float w, float h, Rectangle source, XColor color, IQuadSink sink)
        {
            if (w <= 0f || h <= 0f || source.Width <= 0 || source.Height <= 0)
                return;
            if (aligned)
            {
                var x0 = Round(topLeft.X + x);
                var y0 = Round(topLeft.Y + y);
                var x1 = Round(topLeft.X + x + w);
                var y1 = Round(topLeft.Y + y + h);
                if (x1 > x0 && y1 > y0)
                    sink.Quad(source, new Vector2(x0, y0), 0f, new Vector2((x1 - x0) / (float)source.Width, (y1 - y0) / (float)source.Height), color, SpriteEffects.None);
                return;
            }

            var scale = new Vector2(w / source.Width, h / source.Height);
            if (!mirrored)
            {
                var p = topLeft + ex * x + ey * y;
                sink.Quad(source, new Vector2(p.X, p.Y), MathF.Atan2(ex.Y, ex.X), scale, color, SpriteEffects.None);
            }
            else
            {
                // Drawn from its right edge backwards, flipped, so the picture keeps reading the right way inside the mirror.
                var p = topLeft + ex * (x + w) + ey * y;
                sink.Quad(source, new Vector2(p.X, p.Y), MathF.Atan2(-ex.Y, -ex.X), scale, color, SpriteEffects.FlipHorizontally);
            }
        }
    }
}

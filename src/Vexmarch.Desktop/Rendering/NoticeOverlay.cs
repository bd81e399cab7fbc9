using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using XColor = Microsoft.Xna.Framework.Color;

namespace Vexmarch.Desktop.Rendering;

/// <summary>
/// The host's notice line (a saved picture's path) over the bottom-left of the finished frame, on a
/// dark box like the stats text. A line wider than the window keeps its end (the file name) and
/// starts with "...". Draws after the frame was presented into the back buffer, so a screenshot taken
/// before it never shows it.
/// </summary>
public sealed class NoticeOverlay : IDisposable
{
    private const string Ellipsis = "...";
    private const int Margin = 4;

    private readonly GraphicsDevice device;
    private readonly TextureAtlas atlas;
    private readonly SpriteBatch batch;

    public NoticeOverlay(GraphicsDevice device, TextureAtlas atlas)
    {
        this.device = device;
        this.atlas = atlas;
        batch = new SpriteBatch(device);
    }

    public void Draw(ReadOnlySpan<char> text, int pixelRatio)
    {
        if (text.IsEmpty)
            return;
        var pp = device.PresentationParameters;
        var width = pp.BackBufferWidth;
        var height = pp.BackBufferHeight;
        var scale = Math.Max(1, pixelRatio / 2);
        var room = width - 2 * Margin - 8 * scale;
        var (tw, th) = atlas.Font.Measure(text, scale);
        if (tw > room && scale > 1)
        {
            scale = 1;
            (tw, th) = atlas.Font.Measure(text, scale);
            room = width - 2 * Margin - 8;
        }

        var head = ReadOnlySpan<char>.Empty;
        if (tw > room)
        {
            // Keep the end: the file name is what the player looks for.
            head = Ellipsis;
            var start = 0;
            var headWidth = atlas.Font.Measure(head, scale).Width;
            while (start < text.Length - 1 && headWidth + atlas.Font.Measure(text[start..], scale).Width > room)
                start++;
            text = text[start..];
            tw = headWidth + atlas.Font.Measure(text, scale).Width;
        }

        var boxW = tw + 8 * scale;
        var boxH = th + 4 * scale;
        var x = Margin;
        var y = height - Margin - boxH;
        device.SetRenderTarget(null);
        device.Viewport = new Viewport(0, 0, width, height);
        batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.PointClamp);
        batch.Draw(atlas.Texture, new Rectangle(x, y, boxW, boxH), atlas.White, new XColor(0, 0, 0, 190));
        var pen = new Vector2(x + 4 * scale, y + 2 * scale);
        var colour = new Engine.Color(1f, 0.95f, 0.6f);
        if (!head.IsEmpty)
        {
            PixelTextRenderer.Draw(batch, atlas, head, pen, colour, scale);
            pen.X += atlas.Font.Measure(head, scale).Width;
        }

        PixelTextRenderer.Draw(batch, atlas, text, pen, colour, scale);
        batch.End();
    }

    public void Dispose() => batch.Dispose();
}

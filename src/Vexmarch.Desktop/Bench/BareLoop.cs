using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Vexmarch.Desktop.Rendering;
using XColor = Microsoft.Xna.Framework.Color;

namespace Vexmarch.Desktop.Bench;

/// <summary>
/// MonoGame with no game: draws a captured frame's quads into the renderer's own art canvas with the
/// renderer's clears and batch settings (a batch per camera, alpha blend, point sampling), scales the
/// canvas to the window, clearing only the bars around it, and draws the overlay quads over it, as the
/// game's frame does (the driver flushed after the canvas, the overlay gathered before the scaling).
/// What a frame of the game costs beyond this is the game's own.
/// </summary>
public sealed class BareLoop : IDisposable
{
    private readonly GraphicsDevice device;
    private readonly Texture2D texture;
    private readonly SpriteBatch batch;
    private readonly SpriteBatch overlayBatch;
    private readonly DriverFlush flush;

    public BareLoop(GraphicsDevice device, Texture2D texture, DriverFlush flush)
    {
        this.device = device;
        this.texture = texture;
        this.flush = flush;
        batch = new SpriteBatch(device);
        overlayBatch = new SpriteBatch(device);
    }

    /// <summary>Draws the snapshot through the canvas onto the back buffer at the scale given.</summary>
    public void Draw(FrameSnapshot snapshot, RenderTarget2D canvas, PixelScale scale)
    {
        var draws = snapshot.Draws;
        device.SetRenderTarget(canvas);
        device.Clear(ClearOptions.Target, XColor.Black, 1f, 0);
        var overlay = default(SnapshotPass);
        var passes = snapshot.Passes;
        for (var p = 0; p < passes.Count; p++)
        {
            var pass = passes[p];
            if (pass.Overlay)
            {
                overlay = pass;
                continue;
            }

            device.Viewport = new Viewport(pass.Viewport);
            batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.PointClamp, null, null, null, pass.Transform);
            Submit(batch, draws, pass);
            batch.End();
        }

        flush.Run();
        device.SetRenderTarget(null);
        var pp = device.PresentationParameters;
        ClearBars(scale, pp.BackBufferWidth, pp.BackBufferHeight);
        device.Viewport = new Viewport(0, 0, pp.BackBufferWidth, pp.BackBufferHeight);
        overlayBatch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.PointClamp);
        Submit(overlayBatch, draws, overlay);
        batch.Begin(SpriteSortMode.Deferred, BlendState.Opaque, SamplerState.PointClamp);
        batch.Draw(canvas, new Rectangle(scale.X, scale.Y, scale.Width, scale.Height), XColor.White);
        batch.End();
        overlayBatch.End();
    }

    // As the renderer does: the opaque canvas covers the rest of the back buffer.
    private void ClearBars(PixelScale scale, int width, int height)
    {
        Span<Rectangle> bars = stackalloc Rectangle[4];
        var n = WorldRenderer.Bars(scale, width, height, bars);
        for (var i = 0; i < n; i++)
        {
            device.Viewport = new Viewport(bars[i]);
            device.Clear(ClearOptions.Target, XColor.Black, 1f, 0);
        }
    }

    private void Submit(SpriteBatch into, IReadOnlyList<SnapshotDraw> draws, SnapshotPass pass)
    {
        for (var i = pass.First; i < pass.First + pass.Count; i++)
        {
            var d = draws[i];
            if (d.IsFill)
                into.Draw(texture, d.Destination, d.Source, d.Color);
            else
                into.Draw(texture, d.Position, d.Source, d.Color, d.Rotation, d.Origin, d.Scale, d.Effects, 0f);
        }
    }

    public void Dispose()
    {
        batch.Dispose();
        overlayBatch.Dispose();
    }
}

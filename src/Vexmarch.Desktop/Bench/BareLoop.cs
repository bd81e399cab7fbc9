using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using XColor = Microsoft.Xna.Framework.Color;

namespace Vexmarch.Desktop.Bench;

/// <summary>
/// MonoGame with no game: draws a captured frame's quads into the renderer's own art canvas with the
/// renderer's batch settings (a batch per camera, alpha blend, point sampling), scales the canvas to
/// the window and draws the overlay quads, as the game's frame does. What a frame of the game costs
/// beyond this is the game's own.
/// </summary>
public sealed class BareLoop : IDisposable
{
    private readonly GraphicsDevice device;
    private readonly Texture2D texture;
    private readonly SpriteBatch batch;

    public BareLoop(GraphicsDevice device, Texture2D texture)
    {
        this.device = device;
        this.texture = texture;
        batch = new SpriteBatch(device);
    }

    /// <summary>Draws the snapshot through the canvas onto the back buffer at the scale given.</summary>
    public void Draw(FrameSnapshot snapshot, RenderTarget2D canvas, PixelScale scale)
    {
        var draws = snapshot.Draws;
        device.SetRenderTarget(canvas);
        device.Clear(XColor.Black);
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
            Submit(draws, pass);
            batch.End();
        }

        device.SetRenderTarget(null);
        device.Clear(XColor.Black);
        var pp = device.PresentationParameters;
        device.Viewport = new Viewport(0, 0, pp.BackBufferWidth, pp.BackBufferHeight);
        batch.Begin(SpriteSortMode.Deferred, BlendState.Opaque, SamplerState.PointClamp);
        batch.Draw(canvas, new Rectangle(scale.X, scale.Y, scale.Width, scale.Height), XColor.White);
        batch.End();
        batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.PointClamp);
        Submit(draws, overlay);
        batch.End();
    }

    private void Submit(IReadOnlyList<SnapshotDraw> draws, SnapshotPass pass)
    {
        for (var i = pass.First; i < pass.First + pass.Count; i++)
        {
            var d = draws[i];
            if (d.IsFill)
                batch.Draw(texture, d.Destination, d.Source, d.Color);
            else
                batch.Draw(texture, d.Position, d.Source, d.Color, d.Rotation, d.Origin, d.Scale, d.Effects, 0f);
        }
    }

    public void Dispose() => batch.Dispose();
}

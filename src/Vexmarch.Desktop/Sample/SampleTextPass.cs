/*
 * Draws three tagged lines of text straight into the render context's batch with the atlas's pixel
 * font. It keeps no state, so the title's place is worked out afresh in each Draw and follows the
 * current width.
 */
using Microsoft.Xna.Framework;
using Vexmarch.Desktop.Rendering;
using Vexmarch.Engine;

namespace Vexmarch.Desktop.Sample;

/// <summary>The sample's captions in the pixel font, drawn over the canvas until the UI model draws texts.</summary>
internal sealed class SampleTextPass : IRenderPass
{
    private const string Title = "<color=#FFD040FF>VEXMARCH</color>";
    private const string Latin = "Strike: <color=#80E0FFFF>A/D</color>  Special: <color=#80E0FFFF>Space</color>  Ça, Éé, ñ, ü, ß!";
    private const string Cyrillic = "Удар: <color=#FF8080FF>влево</color> или <color=#80FF80FF>вправо</color>. Ёжик, съешь щей!";

    public void Draw(RenderContext context)
    {
        var font = context.Atlas.Font;
        // Measured at scale 2, the same as it is drawn with; a different scale would put the title
        // off centre.
        var (w, _) = font.Measure(Title, 2);
        PixelTextRenderer.Draw(context.Batch, context.Atlas, Title, new Vector2((context.Width - w) / 2, 6), Engine.Color.White, 2);
        PixelTextRenderer.Draw(context.Batch, context.Atlas, Latin, new Vector2(6, 34), new Engine.Color(0.95f, 0.95f, 1f), 1);
        PixelTextRenderer.Draw(context.Batch, context.Atlas, Cyrillic, new Vector2(6, 48), new Engine.Color(0.95f, 0.95f, 1f), 1);
    }
}

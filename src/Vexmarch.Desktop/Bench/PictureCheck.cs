using Microsoft.Xna.Framework.Graphics;
using Vexmarch.Desktop.Rendering;
using Vexmarch.Engine;
using XColor = Microsoft.Xna.Framework.Color;

namespace Vexmarch.Desktop.Bench;

/// <summary>
/// Proof, in the real driver, that leaving out covered sprites changes no pixel: the art canvas the game
/// just drew is read back, the same frame is drawn again by the bare loop with every sprite the view
/// sees, covered or not, and read back too, and the two are compared pixel for pixel.
/// </summary>
public sealed class PictureCheck
{
    private readonly FrameSnapshot whole;
    private XColor[] drawn = [];
    private XColor[] withAll = [];

    public PictureCheck(TextureAtlas atlas) => whole = new FrameSnapshot(atlas) { HideCovered = false };

    /// <summary>Compares; the world must stand as it was when the game drew the canvas. Returns the report's line.</summary>
    public string Run(World world, BareLoop bare, RenderTarget2D canvas, PixelScale scale, int windowWidth, int windowHeight, int gameSprites)
    {
        Read(canvas, ref drawn);
        whole.Capture(world, canvas.Width, canvas.Height, windowWidth, windowHeight);
        bare.Draw(whole, canvas, scale);
        Read(canvas, ref withAll);
        var differ = 0;
        for (var i = 0; i < drawn.Length; i++)
        {
            if (drawn[i] != withAll[i])
                differ++;
        }

        var line = $"{whole.Sprites - gameSprites} of {whole.Sprites} sprites left out as covered; drawn with them all, the canvas differs in {differ} of {drawn.Length} pixels";
        if (differ > 0)
            Log.Warning($"Bench: leaving out covered sprites changed the picture: {line}");
        return line;
    }

    private static void Read(RenderTarget2D canvas, ref XColor[] into)
    {
        var n = canvas.Width * canvas.Height;
        if (into.Length != n)
            into = new XColor[n];
        canvas.GetData(into);
    }
}

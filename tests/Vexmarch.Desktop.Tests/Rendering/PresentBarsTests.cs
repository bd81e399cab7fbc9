using Microsoft.Xna.Framework;
using Vexmarch.Desktop.Rendering;
using Vexmarch.Host.Rendering;

namespace Vexmarch.Desktop.Tests.Rendering;

public class PresentBarsTests
{
    /// <summary>
    /// The back buffer is cleared only in the bars, so every window pixel must be either under the
    /// scaled canvas or in exactly one bar: a pixel in neither would show a stale frame.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 0)]
    [InlineData(640, 360, 0)]
    [InlineData(2560, 1080, 2)]
    [InlineData(1000, 700, 4)]
    [InlineData(330, 400, 4)]
    [InlineData(200, 120, 0)]
    [InlineData(300, 400, 2)]
    public void Canvas_and_bars_cover_every_window_pixel_once(int width, int height, int bars)
    {
        var scale = PixelScale.Compute(width, height);
        Span<Rectangle> rects = stackalloc Rectangle[4];
        var n = WorldRenderer.Bars(scale, width, height, rects);
        Assert.Equal(bars, n);
        var canvas = new Rectangle(scale.X, scale.Y, scale.Width, scale.Height);
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var covers = canvas.Contains(x, y) ? 1 : 0;
                for (var i = 0; i < n; i++)
                    covers += rects[i].Contains(x, y) ? 1 : 0;
                if (covers != 1)
                    Assert.Fail($"window pixel ({x}, {y}) of {width}x{height} is covered {covers} times");
            }
        }
    }
}

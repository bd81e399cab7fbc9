using Microsoft.Xna.Framework;
using Vexmarch.Desktop.Rendering;
using Vexmarch.Engine;
using Vexmarch.Host.Diagnostics;
using Vexmarch.Host.Rendering;

namespace Vexmarch.Desktop.Tests.Rendering;

/// <summary>The F3 box with the real stats text keeps clear of the HUD's plates, the street and the key prompt at every scale.</summary>
public class StatsBoxTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(640, 360)]
    [InlineData(1920, 1080)]
    [InlineData(1366, 768)]
    public void The_stats_box_covers_neither_the_hud_plates_nor_the_street_nor_the_prompt_line(int width, int height)
    {
        var stats = new FrameStats();
        stats.AddFrame(1 / 60.0, 1.25, 2.5, 120, 0);
        var scale = PixelScale.Compute(width, height);
        var (tw, th) = PixelFont.Standard.Measure(stats.Text, StatsBox.TextScale(scale.Ratio));
        var box = StatsBox.Place(scale, tw, th);

        // In art pixels, y down: the status plate (hit points and charges) and the wave plate at the
        // top, the street from the enemies' heads to their shadows, the prompt line at the foot.
        Assert.False(box.Intersects(Art(scale, 0, 0, 100, 30)), $"{box} covers the status plate");
        Assert.False(box.Intersects(Art(scale, 220, 0, 100, 30)), $"{box} covers the wave plate");
        Assert.False(box.Intersects(Art(scale, 0, 80, 320, 66)), $"{box} covers the street");
        Assert.False(box.Intersects(Art(scale, 0, 164, 320, 16)), $"{box} covers the prompt line");
        Assert.True(box.Y >= scale.Y && box.X >= scale.X, $"{box} leaves the picture");
        Assert.True(box.Width <= scale.Width / 2, $"{box} spreads over the middle");
    }

    private static Rectangle Art(PixelScale s, int x, int y, int w, int h) =>
        new(s.X + x * s.Ratio, s.Y + y * s.Ratio, w * s.Ratio, h * s.Ratio);
}

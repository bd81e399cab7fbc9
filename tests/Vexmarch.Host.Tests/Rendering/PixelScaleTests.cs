/*
 * Checks the fit of a 320 by 180 picture into a window: the largest whole factor that fits both
 * ways, but at least 1, centred with the rest as bars.
 */
using Vexmarch.Host.Rendering;

namespace Vexmarch.Host.Tests.Rendering;

public class PixelScaleTests
{
    [Theory]
    [InlineData(1280, 720, 4, 0, 0)]
    [InlineData(1920, 1080, 6, 0, 0)]
    [InlineData(1366, 768, 4, 43, 24)]
    [InlineData(1024, 768, 3, 32, 114)]
    [InlineData(2560, 1080, 6, 320, 0)]
    [InlineData(639, 359, 1, 159, 89)]
    [InlineData(200, 100, 1, -60, -40)]
    public void Whole_factor_centred_with_bars(int w, int h, int ratio, int x, int y)
    {
        // For 1366 by 768 the factor is 4, leaving (1366 - 1280) / 2 = 43 and (768 - 720) / 2 =
        // 24. A window smaller than the picture keeps factor 1 and gets negative offsets: (200 -
        // 320) / 2 = -60.
        var s = PixelScale.Compute(w, h);
        Assert.Equal((ratio, x, y), (s.Ratio, s.X, s.Y));
        Assert.Equal((320 * ratio, 180 * ratio), (s.Width, s.Height));
    }

    [Fact]
    public void View_edge_lies_just_inside_the_enemy_release_band()
    {
        var s = PixelScale.Compute(1280, 720);
        Assert.InRange(s.CameraSize.X, 3.0f, 3.249f);
        Assert.Equal(1.8f, s.OrthographicSize, 3);
    }
}

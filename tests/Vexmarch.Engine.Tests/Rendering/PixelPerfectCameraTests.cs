/*
 * Checks how a screen size becomes a whole-number pixel ratio and an even-sized view, and how that
 * result reaches a camera. The theory calls the static Compute, which needs no world; the fact
 * goes through Apply on a component that shares its object with a Camera.
 */
using System.Numerics;

namespace Vexmarch.Engine.Tests;

public class PixelPerfectCameraTests
{
    [Theory]
    [InlineData(1920, 1080, 3, 640, 360)]
    [InlineData(1280, 720, 2, 640, 360)]
    [InlineData(1366, 768, 2, 682, 384)] // 683 art pixels rounded down to even
    [InlineData(2560, 1080, 3, 852, 360)] // wide: the height decides, more of the street shows
    [InlineData(1024, 768, 1, 1024, 768)] // 4:3 below twice the reference width
    [InlineData(3840, 2160, 6, 640, 360)]
    [InlineData(320, 200, 1, 320, 200)] // smaller than the reference: cropped, never below 1
    public void Ratio_and_view_for_screen_sizes(int width, int height, int ratio, int viewWidth, int viewHeight)
    {
        // The smaller of the two whole-number quotients wins: 2560 x 1080 gives 4 across and 3
        // down, so the ratio is 3, and 2560 / 3 = 853 is taken down to the even 852.
        var view = PixelPerfectCamera.Compute(100f, 640, 360, width, height)!.Value;
        Assert.Equal(ratio, view.Ratio);
        Assert.Equal((viewWidth, viewHeight), (view.ViewWidth, view.ViewHeight));
        // The size is a half extent in world units, hence 200: twice the 100 pixels per unit.
        Assert.Equal(new Vector2(viewWidth / 200f, viewHeight / 200f), view.CameraSize);
    }

    [Fact]
    public void Apply_sets_the_camera_and_a_bad_size_leaves_it_uninitialised()
    {
        var world = new World();
        var obj = new GameObject(world, "camera");
        var cam = obj.AddComponent<Camera>();
        var ppc = obj.AddComponent(new PixelPerfectCamera { assetsPixelsPerUnit = 32f });

        using (var log = new LogCapture())
        {
            Assert.False(ppc.Apply(0, 720));
            Assert.Single(log.Lines);
        }

        Assert.False(ppc.isInitialized);
        Assert.Equal(0f, ppc.ratio);

        Assert.True(ppc.Apply(1920, 1080));
        Assert.True(ppc.isInitialized);
        Assert.Equal(3f, ppc.ratio);
        // With 32 pixels per unit, the 640 x 360 view at ratio 3 gives 640 / 64 = 10 and 360 / 64
        // = 5.625.
        Assert.Equal(new Vector2(10f, 5.625f), ppc.cameraSize);
        Assert.Equal(5.625f, cam.OrthographicSize);
    }
}

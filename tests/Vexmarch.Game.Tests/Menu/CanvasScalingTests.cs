/*
 * Checks how canvases adapt when the screen is not 16:9. Two theories call the overlay's scale and
 * bar arithmetic directly, a third test resizes a started menu and reads the overlay after one
 * tick, and the last builds its own camera and world-space canvas. Bars are measured in canvas
 * units, so the same bar in pixels gives a smaller number at a larger scale.
 */
using System.Numerics;
using Vexmarch.Engine;

namespace Vexmarch.Game.Tests.Menu;

public class CanvasScalingTests
{
    /// <summary>
    /// The expected scale is the next whole number strictly above the ratio: 1.5 gives 2, but an
    /// already whole 2 gives 3.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 2f)]
    [InlineData(2f, 3f)]
    [InlineData(2.5f, 3f)]
    [InlineData(4f, 5f)]
    public void The_overlay_scale_is_a_whole_number(float ratio, float scale) =>
        Assert.Equal(scale, MyCanvasOverlay.OverlayScale(ratio, 1.777778f));

    /// <summary>
    /// 1024 wide at 16:9 needs 576 of the 768 rows; the other 192 make two bars of 96 pixels, or 48
    /// units at scale 2.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 5f, 0f)]
    [InlineData(1024, 768, 2f, 48f)]
    public void Bars_cover_what_a_taller_screen_adds(int w, int h, float scale, float bar) =>
        Assert.Equal(bar, MyCanvasOverlay.BarHeight(new Vector2(w, h), 1.777778f, scale));

    [Fact]
    public void The_overlay_follows_a_resized_window()
    {
        using var f = new MenuFixture();
        f.StartUp();
        var overlay = f.Ui.OverlayCanvas.GetComponent<MyCanvasOverlay>()!;
        Assert.False(overlay.topMask!.ActiveSelf);

        UiRegistry.Of(f.World).ScreenSize = new Vector2(1024, 768);
        f.Ui.PixelCamera.Apply(1024, 768);
        f.World.Tick(MenuFixture.Frame);
        Assert.Equal(3f, f.Ui.TextCanvas.ScaleFactor);
        Assert.Equal(4f, f.Ui.OverlayCanvas.ScaleFactor);
        Assert.True(overlay.topMask.ActiveSelf);
        // Each 96-pixel bar is 24 units at overlay scale 4, so the target is inset by that much at
        // both ends.
        Assert.Equal(24f, overlay._target!.OffsetMin.Y);
        Assert.Equal(-24f, overlay._target.OffsetMax.Y);
    }

    [Fact]
    public void A_world_canvas_taller_than_its_limit_is_cut_and_letterboxed()
    {
        var world = new World();
        var camObject = new GameObject(world, "UICamera");
        var cam = camObject.AddComponent<Camera>();
        var pixel = new PixelPerfectCamera { assetsPixelsPerUnit = 50f, ReferenceWidth = 320, ReferenceHeight = 180 };
        camObject.AddComponent(pixel);
        pixel.Apply(1422, 800); // ratio 4: a view of 354 x 200 art pixels
        var mask = new GameObject(world, "MaskCamera").AddComponent<Camera>();
        var canvasObject = new GameObject(world, "WorldCanvas", null, rectTransform: true);
        canvasObject.AddComponent<Canvas>().RenderMode = CanvasRenderMode.WorldSpace;
        // The references are set before the component is added, because the asserts below run
        // without a tick.
        var scaler = canvasObject.AddComponent(new MyCanvasWorldScaler { uiCamera = cam, Mask = mask, heightLimit = 180 });

        Assert.True(scaler._isInitialized);
        Assert.Equal(new Vector2(354f, 180f), canvasObject.RectTransform!.SizeDelta);
        Assert.Equal(new Vector4(0f, 0.125f, 1f, 0.75f), mask.Viewport);

        using var capture = new LogCapture();
        // The capture is already open here, since the complaint comes while the scaler is being
        // added.
        var bad = new GameObject(world, "NoCamera", null, rectTransform: true);
        bad.AddComponent<Canvas>().RenderMode = CanvasRenderMode.WorldSpace;
        bad.AddComponent(new MyCanvasWorldScaler());
        Assert.True(capture.Contains("You have to assign a UI camera!"));
    }
}

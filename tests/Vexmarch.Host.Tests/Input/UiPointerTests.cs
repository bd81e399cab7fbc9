using System.Numerics;
using Vexmarch.Engine;
using Vexmarch.Host.Input;
using Vexmarch.Host.Rendering;

namespace Vexmarch.Host.Tests.Input;

public class UiPointerTests
{
    /// <summary>The mouse (window pixels, y down) lands in canvas units measured from the window's lower-left corner, bars included.</summary>
    [Theory]
    [InlineData(1280, 720, 0f, 719f, 0.125f, 0.125f)] // bottom-left pixel
    [InlineData(1280, 720, 1279f, 0f, 319.875f, 179.875f)] // top-right pixel
    [InlineData(1366, 768, 43f, 743f, 10.875f, 6.125f)] // art x4 with bars: the UI still spans the whole window
    [InlineData(640, 480, 100f, 100f, 50.25f, 189.75f)] // x2 with bars above and below
    public void Mouse_maps_to_canvas_units_from_the_lower_left(int width, int height, float mouseX, float mouseY, float canvasX, float canvasY)
    {
        var world = new World();
        var screen = new Vector2(width, height);
        UiRegistry.Of(world).ScreenSize = screen;
        var canvas = new GameObject(world, "Canvas", rectTransform: true).AddComponent<Canvas>();
        canvas.ScaleFactor = PixelScale.Compute(width, height).Ratio;

        var point = UiPointer.FromWindow(new Vector2(mouseX, mouseY), screen);

        Assert.True(canvas.ScreenToCanvas(point, screen, out var p));
        Assert.Equal(canvasX, p.X, 3);
        Assert.Equal(canvasY, p.Y, 3);
    }

    [Fact]
    public void A_button_at_the_top_is_hit_by_a_mouse_near_the_top_of_the_window()
    {
        var world = new World();
        var screen = new Vector2(1366, 768);
        UiRegistry.Of(world).ScreenSize = screen;
        var canvas = new GameObject(world, "Canvas", rectTransform: true).AddComponent<Canvas>();
        canvas.ScaleFactor = 4;
        var button = new GameObject(world, "Button", canvas.Transform, rectTransform: true);
        var rt = button.RectTransform!;
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0, 1);
        rt.AnchoredPosition = new Vector2(10, -2);
        rt.SizeDelta = new Vector2(50, 10);
        var image = button.AddComponent<Image>();
        var events = new GameObject(world, "EventSystem").AddComponent<EventSystem>();

        // Canvas y 180..190 from the top of a 192-unit canvas: window rows 8 to 47.
        Assert.Same(image, events.Raycast(UiPointer.FromWindow(new Vector2(45, 10), screen)));
        Assert.Same(image, events.Raycast(UiPointer.FromWindow(new Vector2(45, 47), screen)));
        Assert.Null(events.Raycast(UiPointer.FromWindow(new Vector2(45, 48), screen)));
        Assert.Null(events.Raycast(UiPointer.FromWindow(new Vector2(45, 760), screen)));
    }
}

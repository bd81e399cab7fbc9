using System.Numerics;

namespace Vexmarch.Engine.Tests;

public class RectLayoutTests
{
    // Parent 400 x 300 at (0, 0). Columns: anchor min, anchor max, pivot, anchored position, size delta -> x, y, w, h.
    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 100f, 50f, 150f, 125f, 100f, 50f)] // centred point anchor
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 10f, 20f, 100f, 50f, 10f, 20f, 100f, 50f)] // lower-left corner
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, -10f, -20f, 100f, 50f, 290f, 230f, 100f, 50f)] // upper-right corner, pivot top right
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, 0f, 0f, 0f, 0f, 400f, 300f)] // full stretch
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -20f, -40f, 10f, 20f, 380f, 260f)] // stretch with a margin
    [InlineData(0f, 1f, 1f, 1f, 0.5f, 1f, 0f, 0f, 0f, 30f, 0f, 270f, 400f, 30f)] // top bar, stretched across
    [InlineData(0.5f, 0f, 0.5f, 0f, 0.5f, 0f, 0f, 5f, 60f, 20f, 170f, 5f, 60f, 20f)] // bottom centre
    public void Anchors_pivot_and_size_resolve_in_the_parent(
        float aminX, float aminY, float amaxX, float amaxY, float px, float py, float posX, float posY, float sdX, float sdY,
        float x, float y, float w, float h)
    {
        var r = RectLayout.Resolve(new UiRect(0, 0, 400, 300), new(aminX, aminY), new(amaxX, amaxY), new(px, py), new(posX, posY), new(sdX, sdY));
        Assert.Equal(new UiRect(x, y, w, h), r);
    }

    [Fact]
    public void Screen_rects_follow_the_canvas_scale_and_the_parent_chain()
    {
        var world = new World();
        var canvas = UiFixture.Canvas(world, scale: 2f); // 800 x 600 screen: 400 x 300 canvas units
        var panel = UiFixture.Rect(canvas.Transform, "panel", 50, 50, 200, 100);
        var child = new GameObject(world, "child", panel.Transform, rectTransform: true).RectTransform!;
        child.AnchorMin = new Vector2(1, 1);
        child.AnchorMax = new Vector2(1, 1);
        child.SizeDelta = new Vector2(20, 10); // pivot centre: on the panel's upper-right corner

        Assert.Equal(new Vector2(400, 300), canvas.Size);
        Assert.Equal(new UiRect(100, 100, 400, 200), panel.RectTransform!.GetScreenRect());
        Assert.Equal(new UiRect(480, 290, 40, 20), child.GetScreenRect());
        Assert.Equal(new UiRect(-10, -5, 20, 10), child.Rect);

        // A scale about the pivot (a punch) scales the children with it.
        panel.Transform.LocalScale = new Vector3(2, 2, 1);
        Assert.Equal(new UiRect(100, 100, 800, 400), panel.RectTransform.GetScreenRect());
        Assert.Equal(new UiRect(860, 480, 80, 40), child.GetScreenRect());
    }

    [Fact]
    public void Offsets_inset_a_stretched_rect_and_read_back()
    {
        var world = new World();
        var canvas = UiFixture.Canvas(world, scale: 2f);
        var content = new GameObject(world, "content", canvas.Transform, rectTransform: true).RectTransform!;
        content.AnchorMin = Vector2.Zero;
        content.AnchorMax = Vector2.One;
        content.SizeDelta = Vector2.Zero;

        // Letterbox bars of 48 canvas units at the bottom and the top.
        content.OffsetMin = new Vector2(0, 48);
        content.OffsetMax = new Vector2(0, -48);

        Assert.Equal(new Vector2(0, 48), content.OffsetMin);
        Assert.Equal(new Vector2(0, -48), content.OffsetMax);
        Assert.Equal(new UiRect(0, 96, 800, 408), content.GetScreenRect());
    }

    [Fact]
    public void A_camera_canvas_covers_its_cameras_viewport()
    {
        var world = new World();
        var canvas = UiFixture.Canvas(world);
        var cam = new GameObject(world, "cam").AddComponent<Camera>();
        cam.Viewport = new Vector4(0, 0.125f, 1, 0.75f);
        canvas.RenderMode = CanvasRenderMode.ScreenSpaceCamera;
        canvas.WorldCamera = cam;
        var box = UiFixture.Rect(canvas.Transform, "box", 0, 0, 10, 10).RectTransform!;

        Assert.Equal(new Vector2(800, 450), canvas.Size);
        Assert.Equal(new UiRect(0, 75, 10, 10), box.GetScreenRect());
        Assert.Equal(new UiRect(0, 515, 10, 10), box.GetScreenRect().FlipY(600));
    }
}

using System.Numerics;

namespace Vexmarch.Engine.Tests;

/// <summary>Builds small UI trees: an overlay canvas on an 800 x 600 screen and rects placed by their lower-left corner.</summary>
internal static class UiFixture
{
    public static Canvas Canvas(World world, float scale = 1f, int sortingOrder = 0)
    {
        UiRegistry.Of(world).ScreenSize = new Vector2(800, 600);
        var canvas = new GameObject(world, "Canvas", rectTransform: true).AddComponent<Canvas>();
        canvas.ScaleFactor = scale;
        canvas.SortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>A rect anchored at the parent's lower-left corner, its own lower-left corner at (x, y).</summary>
    public static GameObject Rect(Transform parent, string name, float x, float y, float w, float h)
    {
        var go = new GameObject(parent.GameObject.World, name, parent, rectTransform: true);
        var rt = go.RectTransform!;
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.Zero;
        rt.Pivot = Vector2.Zero;
        rt.AnchoredPosition = new Vector2(x, y);
        rt.SizeDelta = new Vector2(w, h);
        return go;
    }

    public static T With<T>(this GameObject go)
        where T : Component, new() => go.AddComponent<T>();

    public static Button Button(Transform parent, string name, float x, float y, float w = 100, float h = 40)
    {
        var go = Rect(parent, name, x, y, w, h);
        go.AddComponent<Image>();
        return go.AddComponent<Button>();
    }

    public static EventSystem Events(World world)
    {
        var es = new GameObject(world, "EventSystem").AddComponent<EventSystem>();
        es.ReadInput = false;
        return es;
    }

    /// <summary>A tap: down and up in one frame at the point.</summary>
    public static void Tap(this EventSystem es, float x, float y)
    {
        es.ProcessPointer(new Vector2(x, y), down: true, up: false, held: true);
        es.ProcessPointer(new Vector2(x, y), down: false, up: true, held: false);
    }
}

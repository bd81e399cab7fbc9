using System.Numerics;
using Vexmarch.Engine;

namespace Vexmarch.Game;

/// <summary>
/// Builders for the in-match panels in the game's pixel style: flat fills with a one-unit light
/// frame, the pixel font at whole sizes, buttons that show focus by a bright frame. Sizes are canvas
/// units of a 640 x 360 reference screen, so the smallest text (8 units) is 16 pixels tall at 1280 x 720.
/// </summary>
public static class PixelWidgets
{
    public const int SmallText = 8;
    public const int BodyText = 12;
    public const int TitleText = 24;
    public const int BigText = 36;

    public static readonly Color Ink = Color.FromRgba(0x1A1C2CFF);
    public static readonly Color Panel = Color.FromRgba(0x333C57F0);
    public static readonly Color Frame = Color.FromRgba(0xF4F4F4FF);
    public static readonly Color Accent = Color.FromRgba(0xFFCD75FF);
    public static readonly Color Danger = Color.FromRgba(0xB13E53FF);
    public static readonly Color Good = Color.FromRgba(0x38B764FF);
    public static readonly Color Muted = Color.FromRgba(0x94B0C2FF);

    private static readonly ColorBlock ButtonColors = new(
        Color.FromRgba(0x566C86FF),
        Color.FromRgba(0x73EFF7FF),
        Color.FromRgba(0x29366FFF),
        Accent,
        Color.FromRgba(0x333C5780));

    /// <summary>A rect anchored at <paramref name="anchor"/> of its parent, centred there, moved by <paramref name="offset"/>.</summary>
    public static GameObject Rect(Transform parent, string name, Vector2 anchor, Vector2 offset, Vector2 size)
    {
        var go = new GameObject(parent.GameObject.World, name, parent, rectTransform: true);
        var rt = go.RectTransform!;
        rt.AnchorMin = anchor;
        rt.AnchorMax = anchor;
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.AnchoredPosition = offset;
        rt.SizeDelta = size;
        return go;
    }

    /// <summary>A rect that fills its parent, inset by <paramref name="inset"/> on every side.</summary>
    public static GameObject Fill(Transform parent, string name, float inset = 0f)
    {
        var go = new GameObject(parent.GameObject.World, name, parent, rectTransform: true);
        var rt = go.RectTransform!;
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.AnchoredPosition = Vector2.Zero;
        rt.SizeDelta = new Vector2(-2f * inset, -2f * inset);
        return go;
    }

    public static Image Solid(GameObject go, Color color, bool raycast = false)
    {
        var image = go.AddComponent<Image>();
        image.Color = color;
        image.RaycastTarget = raycast;
        return image;
    }

    /// <summary>A framed panel: the frame colour behind, the fill one unit inside it.</summary>
    public static GameObject FramedPanel(Transform parent, string name, Vector2 anchor, Vector2 offset, Vector2 size, Color fill)
    {
        var go = Rect(parent, name, anchor, offset, size);
        Solid(go, Frame, raycast: true);
        Solid(Fill(go.Transform, "Fill", 1f), fill);
        return go;
    }

    public static Text Label(Transform parent, string name, string content, int size, TextAnchor align, Vector2 anchor, Vector2 offset, Vector2 box, Color? color = null)
    {
        var text = Rect(parent, name, anchor, offset, box).AddComponent<Text>();
        text.Content = content;
        text.FontSize = Math.Max(SmallText, size);
        text.Alignment = align;
        text.Color = color ?? Frame;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>A button with a centred label; its tint shows focus and presses.</summary>
    public static Button Button(Transform parent, string name, string label, Vector2 anchor, Vector2 offset, Vector2 size, Action onClick)
    {
        var go = Rect(parent, name, anchor, offset, size);
        Solid(go, Frame, raycast: true);
        var face = Solid(Fill(go.Transform, "Face", 1f), Color.White);
        var button = go.AddComponent<Button>();
        button.TargetGraphic = face;
        button.Colors = ButtonColors;
        button.OnClick.AddListener(onClick);
        Label(go.Transform, "Label", label, BodyText, TextAnchor.MiddleCenter, new Vector2(0.5f, 0.5f), Vector2.Zero, size, Ink);
        return button;
    }

    public static Text LabelOf(Button button) => button.Transform.Find("Label")!.GameObject.GetComponent<Text>()!;

    /// <summary>A bar drawn by a slider: a dark track and a fill that follows the value.</summary>
    public static Slider Bar(Transform parent, string name, Vector2 anchor, Vector2 offset, Vector2 size, Color fill, float max)
    {
        var go = Rect(parent, name, anchor, offset, size);
        Solid(go, Ink);
        var area = Fill(go.Transform, "Fill Area", 1f);
        var fillGo = Fill(area.Transform, "Fill");
        Solid(fillGo, fill);
        var slider = go.AddComponent<Slider>();
        slider.Interactable = false;
        slider.Transition = SelectableTransition.None;
        slider.Navigation = Navigation.None;
        slider.FillRect = fillGo.RectTransform;
        slider.MinValue = 0f;
        slider.MaxValue = max;
        return slider;
    }

    /// <summary>Makes up and down move between the buttons in order, and left and right too.</summary>
    public static void Chain(params Button[] buttons)
    {
        for (var i = 0; i < buttons.Length; i++)
        {
            var prev = buttons[(i + buttons.Length - 1) % buttons.Length];
            var next = buttons[(i + 1) % buttons.Length];
            buttons[i].Navigation = new Navigation(NavigationMode.Explicit, prev, next, prev, next);
        }
    }
}

using System.Numerics;
using Vexmarch.Engine;

namespace Vexmarch.Game;

/// <summary>
/// Builders for the menus' pixel style: flat colour blocks with a one-pixel rim, the pixel font at
/// whole sizes, and controls whose focus shows as a gold fill. Sizes are canvas units; on the
/// menus' canvas one unit is one art pixel.
/// </summary>
public static class UiKit
{
    /// <summary>The font's line at 1x; texts use whole multiples so the glyphs stay crisp.</summary>
    public const int TextSize = PixelFont.LineHeight;

    public static readonly Color Ink = Color.FromRgba(0xF2EAD8FF);
    public static readonly Color Dim = Color.FromRgba(0xA39C8EFF);
    public static readonly Color Gold = Color.FromRgba(0xF5C542FF);
    public static readonly Color Warn = Color.FromRgba(0xEC6A4CFF);
    public static readonly Color PanelFill = Color.FromRgba(0x1B1B2AF0);
    public static readonly Color PanelRim = Color.FromRgba(0x6B6F9CFF);
    public static readonly Color Shade = Color.FromRgba(0x0A0A12C0);

    /// <summary>Buttons: slate at rest, lighter under the pointer, gold with the focus.</summary>
    public static readonly ColorBlock ButtonColors = new(
        Color.FromRgba(0x33354FFF),
        Color.FromRgba(0x4A4D72FF),
        Color.FromRgba(0x22233AFF),
        Color.FromRgba(0xB8860BFF),
        Color.FromRgba(0x2A2A33FF));

    // One sprite for the process, made once even when several threads ask first.
    private static readonly Lazy<Sprite> white = new(MakeWhite);

    /// <summary>One white pixel, tinted by each image's colour.</summary>
    public static Sprite White => white.Value;

    private static Sprite MakeWhite()
    {
        var image = new PixelImage(1, 1);
        image.Set(0, 0, 0xFFFFFFFF);
        return new Sprite("ui-white", image, 1f);
    }

    public static RectTransform Rect(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name, parent, rectTransform: true);
        var rt = go.RectTransform!;
        rt.AnchorMin = anchor;
        rt.AnchorMax = anchor;
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
        return rt;
    }

    /// <summary>A rect that fills its parent, inset by <paramref name="inset"/> on every side.</summary>
    public static RectTransform Stretch(string name, Transform parent, float inset = 0f)
    {
        var go = new GameObject(name, parent, rectTransform: true);
        var rt = go.RectTransform!;
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.SizeDelta = new Vector2(-2f * inset, -2f * inset);
        return rt;
    }

    public static Image Block(RectTransform rt, Color color, bool raycast = false)
    {
        var image = rt.GameObject.AddComponent<Image>();
        image.Sprite = White;
        image.Color = color;
        image.RaycastTarget = raycast;
        return image;
    }

    public static Text Label(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, int scale = 1, TextAnchor align = TextAnchor.MiddleCenter, Color? color = null)
    {
        var rt = Rect(name, parent, anchor, position, size);
        var text = rt.GameObject.AddComponent<Text>();
        text.FontSize = TextSize * Math.Max(1, scale);
        text.Alignment = align;
        text.Color = color ?? Ink;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>A label whose text follows a phrase key through language changes.</summary>
    public static LocalizedText Phrase(Text text, string key)
    {
        var loc = text.GameObject.AddComponent<LocalizedText>();
        loc.Target = text;
        loc.Term = key;
        return loc;
    }

    /// <summary>A panel: a rim one pixel wide around a dark fill, blocking the pointer.</summary>
    public static RectTransform Panel(string name, Transform parent, Vector2 size)
    {
        var rim = Rect(name, parent, new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        Block(rim, PanelRim, raycast: true);
        Block(Stretch("Fill", rim, 1f), PanelFill);
        return rim;
    }

    public static Button Button(Transform parent, string name, string phraseKey, Vector2 anchor, Vector2 position, Vector2 size, Action onClick)
    {
        var rt = Rect(name, parent, anchor, position, size);
        var image = Block(rt, Color.White, raycast: true);
        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        button.Colors = ButtonColors;
        button.OnClick.AddListener(onClick);
        var label = Label(rt, "Label", new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        if (phraseKey.Length > 0)
            Phrase(label, phraseKey);
        return button;
    }

    /// <summary>A switch: a slate box with a gold check mark, and its label to the right.</summary>
    public static Toggle Toggle(Transform parent, string name, string phraseKey, Vector2 position, float width, Action<bool> onChange)
    {
        var rt = Rect(name, parent, new Vector2(0.5f, 0.5f), position, new Vector2(width, 14f));
        var image = Block(rt, Color.White, raycast: true);
        var toggle = rt.GameObject.AddComponent<Toggle>();
        toggle.TargetGraphic = image;
        toggle.Colors = ButtonColors;
        var box = Rect("Box", rt, new Vector2(0f, 0.5f), new Vector2(8f, 0f), new Vector2(10f, 10f));
        Block(box, PanelFill);
        var check = Block(Stretch("Check", box, 2f), Gold);
        toggle.Graphic = check;
        var label = Label(rt, "Label", new Vector2(0f, 0.5f), new Vector2(16f + (width - 16f) / 2f, 0f), new Vector2(width - 18f, 14f), align: TextAnchor.MiddleLeft);
        Phrase(label, phraseKey);
        toggle.OnValueChanged.AddListener(onChange);
        return toggle;
    }

    /// <summary>A bar from 0 to 1 (the loading indicator); not a control.</summary>
    public static Slider Bar(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rt = Rect(name, parent, anchor, position, size);
        Block(rt, PanelRim);
        var fill = Stretch("Fill", rt, 1f);
        fill.AnchorMax = new Vector2(0f, 1f);
        Block(fill, Gold);
        var slider = rt.GameObject.AddComponent<Slider>();
        slider.FillRect = fill;
        slider.Interactable = false;
        slider.Navigation = Navigation.None;
        slider.Transition = SelectableTransition.None;
        return slider;
    }

    public static CanvasGroup Group(GameObject go, bool shown)
    {
        var g = go.GetComponent<CanvasGroup>() ?? go.AddComponent<CanvasGroup>();
        if (shown)
            g.Show();
        else
            g.Hide();
        return g;
    }
}

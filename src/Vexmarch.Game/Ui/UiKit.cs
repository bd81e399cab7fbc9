using System.Numerics;
using Vexmarch.Engine;
using Vexmarch.Game.Content.Audio;

namespace Vexmarch.Game;

/// <summary>
/// Builders for the menus' pixel style: flat colour blocks with a one-pixel rim, the pixel font at
/// whole sizes, and controls with drawn faces (<see cref="ButtonArt"/>) whose focus shows as a gold
/// frame. Every button, toggle and slider made here carries its feedback: the label sinks while
/// held (<see cref="ButtonFollow"/>) and it clicks (<see cref="ButtonClick"/>). Sizes are canvas
/// units; on the menus' canvas one unit is one art pixel.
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
        var image = Face(rt, size);
        var follow = Feedback(rt.GameObject);
        var button = rt.GameObject.AddComponent<Button>();
        Wear(button, image, size);
        button.OnClick.AddListener(onClick);
        var label = Label(rt, "Label", new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        if (phraseKey.Length > 0)
            Phrase(label, phraseKey);
        follow.target = label.RectTransform;
        return button;
    }

    /// <summary>A switch: a slate box with a gold check mark, and its label to the right; both sink when pressed.</summary>
    public static Toggle Toggle(Transform parent, string name, string phraseKey, Vector2 position, float width, Action<bool> onChange)
    {
        var size = new Vector2(width, 14f);
        var rt = Rect(name, parent, new Vector2(0.5f, 0.5f), position, size);
        var image = Face(rt, size);
        var follow = Feedback(rt.GameObject);
        var toggle = rt.GameObject.AddComponent<Toggle>();
        Wear(toggle, image, size);
        var content = Stretch("Content", rt);
        var box = Rect("Box", content, new Vector2(0f, 0.5f), new Vector2(8f, 0f), new Vector2(10f, 10f));
        Block(box, PanelFill);
        var check = Block(Stretch("Check", box, 2f), Gold);
        toggle.Graphic = check;
        var label = Label(content, "Label", new Vector2(0f, 0.5f), new Vector2(16f + (width - 16f) / 2f, 0f), new Vector2(width - 18f, 14f), align: TextAnchor.MiddleLeft);
        Phrase(label, phraseKey);
        follow.target = content;
        toggle.OnValueChanged.AddListener(onChange);
        return toggle;
    }

    /// <summary>
    /// A control from <paramref name="min"/> to <paramref name="max"/>: a gold fill along a dark
    /// track with a handle, on a face that takes the focus frame; left and right step it.
    /// </summary>
    public static Slider Slider(Transform parent, string name, Vector2 anchor, Vector2 position, float width, float min, float max, Action<float> onChange)
    {
        var size = new Vector2(width, 12f);
        var rt = Rect(name, parent, anchor, position, size);
        var image = Face(rt, size);
        var follow = Feedback(rt.GameObject);
        var slider = rt.GameObject.AddComponent<Slider>();
        Wear(slider, image, size);
        var track = Stretch("Track", rt);
        track.SizeDelta = new Vector2(-12f, -8f);
        Block(track, Shade);
        var fill = Stretch("Fill", track);
        fill.AnchorMax = new Vector2(0f, 1f);
        Block(fill, Gold);
        var handle = Rect("Handle", track, Vector2.Zero, Vector2.Zero, new Vector2(3f, 6f));
        handle.AnchorMax = new Vector2(0f, 1f);
        Block(handle, Ink);
        slider.FillRect = fill;
        slider.HandleRect = handle;
        slider.MinValue = min;
        slider.MaxValue = max;
        follow.target = track;
        slider.OnValueChanged.AddListener(onChange);
        return slider;
    }

    /// <summary>The sink and the clicks every control of the menus carries; added before the control so they answer first.</summary>
    public static ButtonFollow Feedback(GameObject control)
    {
        control.AddComponent(new ButtonClick { SFXName = SoundTable.ButtonPressSound, SFXUp = SoundTable.ButtonReleaseSound });
        return control.AddComponent<ButtonFollow>();
    }

    private static Image Face(RectTransform rt, Vector2 size)
    {
        var image = Block(rt, Color.White, raycast: true);
        image.Sprite = ButtonArt.For(size.X, size.Y).Normal;
        return image;
    }

    /// <summary>Sprite swap, so the highlight and the focus can be taken off and given back.</summary>
    private static void Wear(Selectable control, Image image, Vector2 size)
    {
        control.TargetGraphic = image;
        control.Transition = SelectableTransition.SpriteSwap;
        control.SpriteState = ButtonArt.For(size.X, size.Y).States;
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

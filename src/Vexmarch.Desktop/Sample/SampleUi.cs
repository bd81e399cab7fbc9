/*
 * Builds the sample's canvas once and wires its controls to SampleEffects. Build lays out the
 * captions and the panel, and its listeners then carry each click, toggle and slider move to the
 * effects. Box and Label both place their objects through Rect, and BuildSlider assembles the
 * slider from boxes. Wind strength also goes through Settings, so the slider opens at the stored
 * value.
 */
using System.Numerics;
using Vexmarch.Engine;

namespace Vexmarch.Desktop.Sample;

/// <summary>
/// The sample's UI: captions in Latin and Cyrillic with colour tags, and a panel fading in with a
/// button, a toggle, a slider and a radial timer. Mouse, keys (arrows move the focus, Enter
/// submits) and controllers all work it. Canvas units are art pixels (the host scales the canvas).
/// </summary>
internal static class SampleUi
{
    public const string WindSetting = "sampleWind";

    private static readonly Color PanelColor = new(0.06f, 0.07f, 0.16f, 0.82f);
    private static readonly Color Control = new(0.22f, 0.32f, 0.68f);
    private static readonly Color Light = new(0.95f, 0.95f, 1f);

    public static void Build(World world, SampleEffects effects)
    {
        var events = new GameObject(world, "EventSystem").AddComponent<EventSystem>();
        var canvas = new GameObject(world, "Canvas", rectTransform: true).AddComponent<Canvas>();
        var root = canvas.Transform;

        var title = Label(root, "Title", 0, -3, 320, 14, "<color=#FFD040>VEX</color><color=#FF7040>MARCH</color>", 12, TextAnchor.UpperCenter, stretch: true);
        // Unscaled, so the reveal does not depend on the game's time scale.
        title.TweenReveal(1.2f).SetUnscaled();
        Label(root, "Latin", 4, -19, 312, 8, "Strike: <color=#80E0FF>A/D</color>  Special: <color=#80E0FF>Space</color>  Ça, Éé, ñ, ü, ß!", 6, TextAnchor.UpperLeft);
        Label(root, "Cyrillic", 4, -28, 312, 8, "Удар: <color=#FF8080>влево</color> или <color=#80FF80>вправо</color>. Ёжик, съешь щей!", 6, TextAnchor.UpperLeft);

        var panel = Box(root, "Panel", 4, -40, 136, 62, PanelColor);
        var group = panel.AddComponent<CanvasGroup>();
        // The panel starts invisible, and the tween below brings the whole group to full alpha in
        // 1.5 seconds.
        group.Alpha = 0f;
        group.TweenAlpha(1f, 1.5f).SetUnscaled();

        var button = Box(panel.Transform, "Button", 4, -4, 60, 14, Control).AddComponent<Button>();
        var counter = Label(button.Transform, "Label", 0, 0, 60, 14, "Sparks", 6, TextAnchor.MiddleCenter);
        // Captured by the listener, so the count lasts as long as the button does and starts at
        // zero with each Build.
        var clicks = 0;
        button.OnClick.AddListener(() =>
        {
            clicks++;
            counter.Content = $"Sparks <color=#FFD040>{clicks}</color>";
            effects.Burst();
            button.Transform.PunchRotation(10f, 0.5f, 6).SetUnscaled();
        });

        // Under the button's centre, so Down from the button reaches it first.
        var toggleBox = Box(panel.Transform, "Toggle", 28, -22, 12, 12, Control);
        var check = Box(toggleBox.Transform, "Check", 3, -3, 6, 6, new Color(1f, 0.85f, 0.3f));
        var toggle = toggleBox.AddComponent<Toggle>();
        toggle.Graphic = check.GetComponent<Engine.Image>();
        // Set before the listener is added, so it does not call effects.Snow; the SampleEffects
        // constructor has already started the snow.
        toggle.IsOn = true;
        toggle.OnValueChanged.AddListener(on => effects.Snow(on));
        Label(panel.Transform, "Toggle Label", 44, -22, 44, 12, "Snow", 6, TextAnchor.MiddleLeft);

        // The wind is a setting: the auto-save writes it a second after the slider stops.
        var slider = BuildSlider(panel.Transform, 4, -42, Settings.GetFloat(WindSetting, 0.3f));
        // Applied by hand, because BuildSlider sets the value without notifying and the listener
        // is not attached yet. Without this a stored wind would show on the slider but not move
        // the snow.
        effects.Wind(slider.Value);
        slider.OnValueChanged.AddListener(v =>
        {
            effects.Wind(v);
            Settings.SetFloat(WindSetting, v);
        });
        Label(panel.Transform, "Slider Label", 90, -40, 44, 12, "<color=#A0C0FF>Wind</color>", 6, TextAnchor.MiddleLeft);

        var clock = Box(panel.Transform, "Radial", 96, -4, 24, 24, new Color(0.4f, 0.9f, 0.6f));
        var image = clock.GetComponent<Engine.Image>()!;
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Radial360;
        image.RaycastTarget = false;
        // SampleRadial looks up the Image in Awake and does nothing without one; Box has already
        // added it.
        clock.AddComponent<SampleRadial>();

        events.FirstSelectedGameObject = button.GameObject;
        button.Select();
    }

    private static Slider BuildSlider(Transform parent, float x, float y, float value)
    {
        // The back is invisible but 12 high against the track's 4, which gives the slider a taller
        // area than the visible bar.
        var back = Box(parent, "Slider", x, y, 80, 12, new Color(0f, 0f, 0f, 0f));
        var track = Box(back.Transform, "Track", 0, -4, 80, 4, new Color(0.1f, 0.12f, 0.25f));
        track.GetComponent<Engine.Image>()!.RaycastTarget = false;
        var fillArea = Box(back.Transform, "Fill Area", 0, -4, 80, 4, new Color(0, 0, 0, 0));
        var fill = Box(fillArea.Transform, "Fill", 0, 0, 0, 0, new Color(0.45f, 0.7f, 1f));
        // Inset by 2 on both sides (2 + 76 + 2 = 80), half the handle's width, so a handle centred
        // on either end stays flush with the track.
        var handleArea = Box(back.Transform, "Handle Area", 2, 0, 76, 12, new Color(0, 0, 0, 0));
        var handle = Box(handleArea.Transform, "Handle", 0, 0, 4, 0, Light);
        var fr = fill.RectTransform!;
        fr.SizeDelta = Vector2.Zero;
        var hr = handle.RectTransform!;
        // Replaces the top-left pivot from Rect, so the handle is centred on its point and not
        // hung to the right of it.
        hr.Pivot = new Vector2(0.5f, 0.5f);
        hr.SizeDelta = new Vector2(4, 0);
        hr.AnchoredPosition = Vector2.Zero;
        var slider = back.AddComponent<Slider>();
        slider.TargetGraphic = handle.GetComponent<Engine.Image>();
        slider.FillRect = fr;
        slider.HandleRect = hr;
        // Comes after both rects are assigned, so the slider has them when it takes its value.
        slider.SetValueWithoutNotify(value);
        return slider;
    }

    /// <summary>A rect anchored at the parent's top-left corner, its own top-left corner at (x, y) (y negative: down), with a plain image.</summary>
    private static GameObject Box(Transform parent, string name, float x, float y, float w, float h, Color color)
    {
        var go = Rect(parent, name, x, y, w, h);
        go.AddComponent<Engine.Image>().Color = color;
        return go;
    }

    /// <summary>
    /// Anchors and pivot all sit at the top left, so offsets add up through the parents: the button
    /// at (4, -4) in the panel at (4, -40) has its corner at (8, -44) from the canvas corner. The
    /// world is taken from the parent.
    /// </summary>
    private static GameObject Rect(Transform parent, string name, float x, float y, float w, float h)
    {
        var go = new GameObject(parent.GameObject.World, name, parent, rectTransform: true);
        var rt = go.RectTransform!;
        rt.AnchorMin = new Vector2(0, 1);
        rt.AnchorMax = new Vector2(0, 1);
        rt.Pivot = new Vector2(0, 1);
        rt.AnchoredPosition = new Vector2(x, y);
        rt.SizeDelta = new Vector2(w, h);
        return go;
    }

    /// <summary>
    /// With stretch, w is ignored and the label takes its parent's width; x should then be 0, or
    /// the text box shifts sideways past the edge.
    /// </summary>
    private static Text Label(Transform parent, string name, float x, float y, float w, float h, string content, int size, TextAnchor anchor, bool stretch = false)
    {
        var go = Rect(parent, name, x, y, w, h);
        if (stretch)
        {
            // Across the whole parent, whatever its width.
            var rt = go.RectTransform!;
            rt.AnchorMin = new Vector2(0, 1);
            rt.AnchorMax = new Vector2(1, 1);
            // With the anchors apart, the x of SizeDelta is the difference from the parent's
            // width, so 0 means exactly as wide.
            rt.SizeDelta = new Vector2(0, h);
        }

        var text = go.AddComponent<Text>();
        text.Content = content;
        text.FontSize = size;
        text.Alignment = anchor;
        text.Color = Light;
        // Keeps a caption from catching the pointer in place of the control it lies on, such as
        // the button under its label.
        text.RaycastTarget = false;
        return text;
    }
}

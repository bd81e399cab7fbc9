using System.Numerics;
using Vexmarch.Engine;

namespace Vexmarch.Game;

/// <summary>
/// A settings row: its label on the left, and on the right a slate track with a gold fill and a
/// light handle. The track takes the focus tint like a button, so a keyboard player sees which row
/// left and right will move.
/// </summary>
public static class SettingSlider
{
    public const float RowHeight = 14f;

    public static Slider Build(Transform parent, string name, string phraseKey, Vector2 position, float width, float min, float max, Action<float> onChange)
    {
        var row = UiKit.Rect(name, parent, new Vector2(0.5f, 0.5f), position, new Vector2(width, RowHeight));
        var labelWidth = MathF.Floor(width * 0.45f);
        UiKit.Phrase(UiKit.Label(row, "Label", new Vector2(0f, 0.5f), new Vector2(2f + labelWidth / 2f, 0f), new Vector2(labelWidth, RowHeight), align: TextAnchor.MiddleLeft), phraseKey);

        var barWidth = width - labelWidth - 4f;
        var bar = UiKit.Rect("Bar", row, new Vector2(1f, 0.5f), new Vector2(-2f - barWidth / 2f, 0f), new Vector2(barWidth, 10f));
        var track = UiKit.Block(bar, Color.White, raycast: true);
        var inner = UiKit.Stretch("Inner", bar, 2f);
        UiKit.Block(inner, UiKit.PanelFill);
        var fillArea = UiKit.Stretch("FillArea", inner, 1f);
        var fill = UiKit.Stretch("Fill", fillArea);
        UiKit.Block(fill, UiKit.Gold);
        var handle = UiKit.Rect("Handle", fillArea, Vector2.Zero, Vector2.Zero, new Vector2(3f, 2f));
        UiKit.Block(handle, UiKit.Ink);

        var slider = bar.GameObject.AddComponent<Slider>();
        slider.TargetGraphic = track;
        slider.Colors = UiKit.ButtonColors;
        slider.FillRect = fill;
        slider.HandleRect = handle;
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.OnValueChanged.AddListener(onChange);
        return slider;
    }
}

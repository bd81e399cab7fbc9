using System.Numerics;
using Vexmarch.Engine;

namespace Vexmarch.Game;

/// <summary>
/// A settings row of the sound and window panels: its label on the left, the value in words, and
/// the menus' slider on the right (left and right step it, the mouse drags it).
/// </summary>
public static class OptionRow
{
    public const float ValueWidth = 48f;

    public static Slider Build(Transform parent, string name, string phraseKey, Vector2 position, float width, float min, float max, bool wholeNumbers, Action<float> onChange, Func<float, PhraseTable, string>? describe = null)
    {
        var row = UiKit.Rect(name, parent, new Vector2(0.5f, 0.5f), position, new Vector2(width, SettingSlider.RowHeight));
        var labelWidth = MathF.Floor(width * 0.42f);
        UiKit.Phrase(UiKit.Label(row, "Label", new Vector2(0f, 0.5f), new Vector2(2f + labelWidth / 2f, 0f), new Vector2(labelWidth, SettingSlider.RowHeight), align: TextAnchor.MiddleLeft), phraseKey);
        var value = UiKit.Label(row, "Value", new Vector2(0f, 0.5f), new Vector2(2f + labelWidth + ValueWidth / 2f, 0f), new Vector2(ValueWidth, SettingSlider.RowHeight), color: UiKit.Dim);

        var barWidth = width - labelWidth - ValueWidth - 6f;
        var slider = UiKit.Slider(row, "Bar", new Vector2(1f, 0.5f), new Vector2(-2f - barWidth / 2f, 0f), barWidth, min, max, onChange);
        slider.WholeNumbers = wholeNumbers;
        row.GameObject.AddComponent(new OptionReadout { slider = slider, text = value, describe = describe ?? OptionReadout.Percent });
        return slider;
    }
}

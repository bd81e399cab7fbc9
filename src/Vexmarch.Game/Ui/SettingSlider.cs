using System.Numerics;
using Vexmarch.Engine;

namespace Vexmarch.Game;

/// <summary>
/// A settings row: its label on the left and the menus' slider on the right, which takes the focus
/// frame like a button, so a keyboard player sees which row left and right will move.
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
        var slider = UiKit.Slider(row, "Bar", new Vector2(1f, 0.5f), new Vector2(-2f - barWidth / 2f, 0f), barWidth, min, max, onChange);
        return slider;
    }
}

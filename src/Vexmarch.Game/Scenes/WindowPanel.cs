/*
 * Builds the window settings panel and turns its slider positions into text. Build adds a
 * WindowChoices component, takes the slider ranges from its options and hands its setters to the
 * controls as callbacks. The two Describe methods only produce labels and change no setting.
 */
using System.Globalization;
using System.Numerics;
using Vexmarch.Engine;

namespace Vexmarch.Game;

/// <summary>
/// The window panel, opened from the settings panel: fullscreen, vsync, the window's scale of the
/// 320x180 art and the frame limit, all through the host's <see cref="IWindowOptions"/>.
/// </summary>
public static class WindowPanel
{
    public const float RowWidth = 226f;

    public static MenuPanel Build(Transform parent, MenuPanel settings, out WindowChoices choices)
    {
        var panel = SettingsSubPanel.Build(parent, "WindowPanel", new Vector2(250f, 130f), settings, out var rect);
        SettingsSubPanel.Heading(rect, MenuPhrases.WindowTitle, 52f);
        // Must come before the controls, which need its options for their ranges and its methods
        // as callbacks.
        choices = rect.GameObject.AddComponent<WindowChoices>();
        var options = choices.Options;
        choices.fullscreenToggle = UiKit.Toggle(rect, "Fullscreen", MenuPhrases.WindowFullscreen, new Vector2(0f, 34f), RowWidth, choices.SetFullscreen);
        choices.vsyncToggle = UiKit.Toggle(rect, "Vsync", MenuPhrases.WindowVsync, new Vector2(0f, 18f), RowWidth, choices.SetVsync);
        // The range starts at -1 to leave a position below zero for the free scale; DescribeScale
        // names it.
        choices.scaleSlider = OptionRow.Build(rect, "Scale", MenuPhrases.WindowScale, new Vector2(0f, 2f), RowWidth, -1f, options.MaxScale, true, choices.SetScale, DescribeScale);
        var limits = options.FrameLimits;
        // The slider holds an index into limits, not a frame rate. An empty list gives the range 0
        // to 0 instead of ending at -1.
        choices.frameLimitSlider = OptionRow.Build(rect, "FrameLimit", MenuPhrases.WindowFrameLimit, new Vector2(0f, -14f), RowWidth, 0f, Math.Max(0, limits.Count - 1), true, choices.SetFrameLimit, (v, phrases) => DescribeLimit(limits, v, phrases));
        UiKit.Phrase(UiKit.Label(rect, "Hint", new Vector2(0.5f, 0.5f), new Vector2(0f, -29f), new Vector2(230f, 12f), color: UiKit.Dim), MenuPhrases.WindowHint);
        SettingsSubPanel.CloseButton(rect, panel, -48f);
        panel.firstSelected = choices.fullscreenToggle;
        return panel;
    }

    public static string DescribeScale(float v, PhraseTable phrases)
    {
        // Rounds to the nearest whole step: 2.8 gives "3x", -1 the free phrase and 0 the fit
        // phrase.
        var k = (int)MathF.Round(v);
        return k switch
        {
            < 0 => phrases.Get(MenuPhrases.WindowScaleFree),
            0 => phrases.Get(MenuPhrases.WindowScaleFit),
            _ => k.ToString(CultureInfo.InvariantCulture) + "x",
        };
    }

    public static string DescribeLimit(IReadOnlyList<int> limits, float v, PhraseTable phrases)
    {
        // The inner Max keeps the upper bound at 0 for an empty list, since Clamp throws when its
        // maximum is below its minimum. With limits 30 and 60, a value of 1.2 picks index 1 and
        // shows "60".
        var i = Math.Clamp((int)MathF.Round(v), 0, Math.Max(0, limits.Count - 1));
        var fps = limits.Count == 0 ? 0 : limits[i];
        return fps <= 0 ? phrases.Get(MenuPhrases.WindowLimitOff) : fps.ToString(CultureInfo.InvariantCulture);
    }
}

using System.Numerics;
using Vexmarch.Engine;

namespace Vexmarch.Game;

/// <summary>
/// The sound panel, opened from the settings panel: master, music, effects and interface volumes
/// and the mute while the window is in the background. The music slider is the loader's
/// <c>musicValue</c>.
/// </summary>
public static class SoundPanel
{
    public const float RowWidth = 226f;

    public static MenuPanel Build(Transform parent, MenuPanel settings, GameController controller, out SoundOptions options, out Slider music)
    {
        var panel = SettingsSubPanel.Build(parent, "SoundPanel", new Vector2(250f, 130f), settings, out var rect);
        SettingsSubPanel.Heading(rect, MenuPhrases.SoundTitle, 52f);
        options = rect.GameObject.AddComponent<SoundOptions>();
        options.masterSlider = OptionRow.Build(rect, "Master", MenuPhrases.SoundMaster, new Vector2(0f, 32f), RowWidth, 0f, 1f, false, options.SetMaster);
        music = OptionRow.Build(rect, "Music", MenuPhrases.MusicVolume, new Vector2(0f, 16f), RowWidth, 0f, 1f, false, controller.SetMusic);
        options.effectsSlider = OptionRow.Build(rect, "Effects", MenuPhrases.SoundEffects, new Vector2(0f, 0f), RowWidth, 0f, 1f, false, options.SetEffects);
        options.interfaceSlider = OptionRow.Build(rect, "Interface", MenuPhrases.SoundInterface, new Vector2(0f, -16f), RowWidth, 0f, 1f, false, options.SetInterface);
        options.muteToggle = UiKit.Toggle(rect, "MuteInBackground", MenuPhrases.SoundMuteInBackground, new Vector2(0f, -33f), RowWidth, options.SetMuteInBackground);
        SettingsSubPanel.CloseButton(rect, panel, -51f);
        panel.firstSelected = options.masterSlider;
        return panel;
    }
}

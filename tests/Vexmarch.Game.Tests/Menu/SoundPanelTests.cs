using Vexmarch.Engine;
using Vexmarch.Game.Content.Audio;
using Vexmarch.Game.Tests.EndToEnd;

namespace Vexmarch.Game.Tests.Menu;

public class SoundPanelTests
{
    [Fact]
    public void Each_volume_reaches_its_part_of_the_mixer_at_once_and_comes_back_next_run()
    {
        var store = new SettingsStore();
        using (var run = new AppRun(settings: store))
        {
            Assert.True(run.Until(() => run.MenuShown, 4));
            OpenSound(run);
            Assert.Same(run.Ui.SoundOptions.masterSlider!.GameObject, run.Selected);

            // Left on the master slider steps it down a tenth: the whole mix follows.
            run.Navigate(-1, 0);
            Assert.Equal(0.9f, run.Mixer.MasterVolume, 4);
            Assert.Equal(0.9f, store.GetFloat(SoundOptions.MasterKey), 4);

            run.Ui.MusicSlider.Value = 0.4f;
            Assert.Equal(0.4f, run.Mixer.PlaylistMasterVolume, 4);
            Assert.Equal(0.4f, store.GetFloat(GameController.MusicKey), 4);

            run.Ui.SoundOptions.effectsSlider!.Value = 0.3f;
            Assert.Equal(0.3f, run.Mixer.GetBusLevel(SoundTable.SfxBus), 4);
            Assert.Equal(0.3f, run.Mixer.GetBusLevel(SoundTable.StingersBus), 4);
            Assert.Equal(1f, run.Mixer.GetBusLevel(SoundTable.UiBus));
            Assert.Contains(SoundOptions.EffectsPreview, run.Mixer.Played); // heard at its new level

            run.Ui.SoundOptions.interfaceSlider!.Value = 0.5f;
            Assert.Equal(0.5f, run.Mixer.GetBusLevel(SoundTable.UiBus), 4);
            Assert.Equal(0.3f, run.Mixer.GetBusLevel(SoundTable.SfxBus), 4);
            run.For(0.05);
            Assert.Equal("50%", run.Ui.SoundOptions.interfaceSlider.Transform.Parent!.Find("Value")!.GameObject.GetComponent<Text>()!.Content);

            // The music level the slider holds is the one the loader gives the playlist after a match.
            run.Ui.SoundPanel.Close();
            run.Ui.SettingsPanel.Close();
            run.For(0.5);
            run.Ui.PlayButton.Select();
            run.IntoMatch();
            Assert.Equal(0.4f, run.Mixer.PlaylistMasterVolume, 4);
        }

        using (var next = new AppRun(settings: store))
        {
            Assert.True(next.Until(() => next.MenuShown, 4));
            var o = next.Ui.SoundOptions;
            Assert.Equal(0.9f, o.masterSlider!.Value, 4);
            Assert.Equal(0.3f, o.effectsSlider!.Value, 4);
            Assert.Equal(0.5f, o.interfaceSlider!.Value, 4);
            Assert.Equal(0.4f, next.Ui.MusicSlider.Value, 4);
            Assert.Equal(0.9f, next.Mixer.MasterVolume, 4);
            Assert.Equal(0.3f, next.Mixer.GetBusLevel(SoundTable.SfxBus), 4);
            Assert.Equal(0.5f, next.Mixer.GetBusLevel(SoundTable.UiBus), 4);
        }

        // A hand-edited file: a volume out of range, one of the wrong type, a switch that is neither.
        store.SetFloat(SoundOptions.MasterKey, 7f);
        store.SetInt(SoundOptions.EffectsKey, 0);
        store.SetFloat(SoundOptions.InterfaceKey, -0.5f);
        store.SetFloat(SoundOptions.MuteInBackgroundKey, 0f);
        using var damaged = new AppRun(settings: store);
        Assert.True(damaged.Until(() => damaged.MenuShown, 4));
        Assert.Equal(1f, damaged.Mixer.MasterVolume);
        Assert.Equal(1f, damaged.Mixer.GetBusLevel(SoundTable.SfxBus));
        Assert.Equal(1f, damaged.Mixer.GetBusLevel(SoundTable.UiBus));
        Assert.True(damaged.Ui.SoundOptions.MuteInBackground);
        Assert.True(damaged.Ui.SoundOptions.muteToggle!.IsOn);
    }

    [Fact]
    public void Losing_the_focus_mutes_through_the_master_only_while_the_switch_is_on()
    {
        var store = new SettingsStore();
        using var run = new AppRun(settings: store);
        Assert.True(run.Until(() => run.MenuShown, 4));
        OpenSound(run);
        run.Ui.SoundOptions.masterSlider!.Value = 0.8f;
        Assert.True(run.Ui.SoundOptions.muteToggle!.IsOn); // on by default

        run.World.SendApplicationPause(true);
        Assert.Equal(0f, run.Mixer.MasterVolume);
        run.For(0.5);
        Assert.Equal(0f, run.Mixer.MasterVolume);
        run.World.SendApplicationPause(false);
        Assert.Equal(0.8f, run.Mixer.MasterVolume, 4);
        // The game's own mute (adverts, loads) is another switch: the focus never lifts it.
        Assert.False(run.Mixer.IsMuted);

        run.Click(run.Ui.SoundOptions.muteToggle);
        Assert.False(run.Ui.SoundOptions.muteToggle.IsOn);
        Assert.Equal(0, store.GetInt(SoundOptions.MuteInBackgroundKey, -1));
        run.World.SendApplicationPause(true);
        Assert.Equal(0.8f, run.Mixer.MasterVolume, 4);

        // Switched on again while in the background: silent at once, and back with the focus.
        run.Ui.SoundOptions.muteToggle.IsOn = true;
        Assert.Equal(0f, run.Mixer.MasterVolume);
        run.World.SendApplicationPause(false);
        Assert.Equal(0.8f, run.Mixer.MasterVolume, 4);
    }

    [Fact]
    public void Back_and_the_menu_button_close_a_sub_panel_alone_and_the_focus_returns_to_its_button()
    {
        using var run = new AppRun();
        Assert.True(run.Until(() => run.MenuShown, 4));
        OpenSound(run);
        Assert.True(run.Ui.SettingsPanel.IsOpen);

        // The settings' controls wait frozen behind it: the mouse cannot reach them.
        Assert.False(run.Ui.TapToggle.IsInteractable());
        run.Press(static w => w.Input.PressBack(), 0.5);
        Assert.False(run.Ui.SoundPanel.IsOpen);
        Assert.True(run.Ui.SettingsPanel.IsOpen);
        Assert.Same(run.Ui.SoundButton.GameObject, run.Selected);
        Assert.Equal(0, run.Quitter.Quits);
        Assert.True(run.Ui.TapToggle.IsInteractable());

        // Right to the window button, Enter opens its panel; the controller's menu button closes it.
        run.Navigate(1, 0);
        Assert.Same(run.Ui.WindowButton.GameObject, run.Selected);
        run.Submit(0.5);
        Assert.True(run.Ui.WindowPanel.IsOpen);
        Assert.Same(run.Ui.WindowChoices.fullscreenToggle!.GameObject, run.Selected);
        run.Press(w => w.Input.Press(run.Keys.Device, InputControl.Command), 0.5);
        Assert.False(run.Ui.WindowPanel.IsOpen);
        Assert.True(run.Ui.SettingsPanel.IsOpen);
        Assert.Same(run.Ui.WindowButton.GameObject, run.Selected);

        // Once more, and the settings panel closes too.
        run.Press(static w => w.Input.PressBack(), 0.5);
        Assert.False(run.Ui.SettingsPanel.IsOpen);
        Assert.Same(run.Ui.SettingsButton.GameObject, run.Selected);
        Assert.Equal(0, run.Quitter.Quits);
    }

    /// <summary>The settings panel by its button, then the sound panel by its button, both by mouse.</summary>
    internal static void OpenSound(AppRun run)
    {
        run.Click(run.Ui.SettingsButton);
        Assert.True(run.Ui.SettingsPanel.IsOpen);
        run.For(0.3);
        run.Click(run.Ui.SoundButton);
        Assert.True(run.Ui.SoundPanel.IsOpen);
        run.For(0.3);
    }
}

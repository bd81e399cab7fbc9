/*
 * Works the menu's settings, info, language and quit panels by keys, controller and mouse, and
 * checks what reaches GameController and the settings store. Input is queued at the world's
 * current unscaled time and takes effect in the next Tick, so a press and the frame that handles
 * it belong together. Handing one SettingsStore to two fixtures plays two runs of the game.
 * GameController's switches are static and hold the values of the fixture that started or changed
 * them last.
 */
using Vexmarch.Engine;

namespace Vexmarch.Game.Tests.Menu;

public class SettingsPanelTests
{
    [Fact]
    public void First_start_uses_taps_and_blood_and_haptics_when_the_device_answers_the_probe()
    {
        using var f = new MenuFixture(haptics: new FakeHaptics(true));
        f.StartUp();
        Assert.False(GameController.controlMode);
        Assert.True(f.Ui.TapToggle.IsOn);
        Assert.True(GameController.blood);
        Assert.True(GameController.haptic);
        Assert.True(f.Ui.HapticToggle.Interactable);
        Assert.False(GameController.vibration);
        Assert.Same(f.Ui.Controller.tapInfo, GameController.currentControls);

        // Starting this second fixture overwrites the static switches, so everything about the
        // first one has to be asserted above.
        using var g = new MenuFixture(haptics: new FakeHaptics(false));
        g.StartUp();
        Assert.False(GameController.haptic);
        Assert.False(g.Ui.HapticToggle.Interactable);
        // Without haptics the plain vibration is on by default, the reverse of the first device.
        Assert.True(GameController.vibration);
    }

    [Fact]
    public void Every_switch_is_reached_by_keys_alone_and_persists_to_its_settings_key()
    {
        // Shared with the second fixture at the end, which is how the choices survive into the
        // next run.
        var store = new SettingsStore();
        using var f = new MenuFixture(store: store, haptics: new FakeHaptics(true));
        f.StartUp();
        Assert.Same(f.Ui.PlayButton.GameObject, f.Selected);

        // Down from play to the settings button's row, left to settings, Enter opens the panel.
        f.Navigate(0, -1);
        while (f.Selected != f.Ui.SettingsButton.GameObject)
            f.Navigate(-1, 0);
        f.Submit();
        f.Run(0.3f);
        Assert.True(f.Ui.SettingsPanel.IsOpen);
        // The flag is false while a panel is open and true again once it has closed, as checked
        // after Escape below.
        Assert.False(f.Ui.Controller.mycheck);
        Assert.Same(f.Ui.TapToggle.GameObject, f.Selected);

        SubmitOn(f, f.Ui.SwipeToggle);
        SubmitOn(f, f.Ui.BloodToggle);
        SubmitOn(f, f.Ui.HapticToggle);
        SubmitOn(f, f.Ui.VibrateToggle);
        // Down past the strike zones' slider (its own axis moves its value) to the shake row.
        f.Navigate(0, -1);
        f.Navigate(0, -1);
        SubmitOn(f, f.Ui.Shake.off!);
        // The default of -1 is a value no switch stores, so a key that was never written fails
        // here instead of passing as 0 or 1.
        Assert.Equal(1, store.GetInt("Control", -1));
        Assert.Equal(0, store.GetInt("Blood", -1));
        Assert.Equal(0, store.GetInt("Haptic", -1));
        Assert.Equal(1, store.GetInt("Vibration", -1)); // not loaded on a device with haptics, so it was off
        Assert.Equal(0, store.GetInt("Shake", -1));
        Assert.True(GameController.controlMode);
        Assert.False(GameController.blood);
        Assert.Same(f.Ui.Controller.swipeInfo, GameController.currentControls);

        // Escape closes the panel and gives the focus back to its button.
        f.Back();
        Assert.False(f.Ui.SettingsPanel.IsOpen);
        Assert.True(f.Ui.Controller.mycheck);
        Assert.Same(f.Ui.SettingsButton.GameObject, f.Selected);
        Assert.Equal(0, f.Quitter.Quits);

        // The next run brings the choices back.
        using var again = new MenuFixture(store: store, haptics: new FakeHaptics(true));
        again.StartUp();
        Assert.True(again.Ui.SwipeToggle.IsOn);
        Assert.True(GameController.controlMode);
        Assert.False(again.Ui.BloodToggle.IsOn);
        Assert.True(again.Ui.Shake.off!.IsOn);
        Assert.Equal(0, again.Ui.Shake.shakeMode);
    }

    /// <summary>
    /// Walks the focus to the target with direction keys, then presses Enter. Each step follows the
    /// axis with the larger distance between the two centres: with a distance of (30, -80) it goes
    /// down, with (90, -20) it goes right. The focus is read again each round, because a step may
    /// land off the straight line.
    /// </summary>
    private static void SubmitOn(MenuFixture f, Selectable target)
    {
        // The limit of 12 steps turns an unreachable target into a failed assert below rather than
        // an endless loop.
        for (var i = 0; i < 12 && f.Selected != target.GameObject; i++)
        {
            var from = f.Selected!.RectTransform!.GetScreenRect().Center;
            var to = target.GameObject.RectTransform!.GetScreenRect().Center;
            var d = to - from;
            if (MathF.Abs(d.X) > MathF.Abs(d.Y))
                f.Navigate(MathF.Sign(d.X), 0);
            else
                f.Navigate(0, MathF.Sign(d.Y));
        }

        Assert.Same(target.GameObject, f.Selected);
        f.Submit();
    }

    [Fact]
    public void Back_at_the_top_asks_before_quitting_a_controller_menu_button_closes_panels_and_a_match_ignores_both()
    {
        using var f = new MenuFixture();
        f.StartUp();
        f.Ui.InfoPanel.Open(null);
        // The first press closes the open info panel. The second finds no panel open and must not
        // count as a wish to quit.
        f.Input.At(f.World.Time.UnscaledTime, w => w.Input.Press(f.Input.Device, InputControl.Command));
        f.World.Tick(MenuFixture.Frame);
        Assert.False(f.Ui.InfoPanel.IsOpen);
        f.Input.At(f.World.Time.UnscaledTime, w => w.Input.Press(f.Input.Device, InputControl.Command));
        f.World.Tick(MenuFixture.Frame);
        Assert.Equal(0, f.Quitter.Quits);

        // Back opens the confirm with the focus on No; Yes quits.
        f.Back();
        Assert.True(f.Ui.Controller.quitPanel!.IsOpen);
        Assert.Equal("No", f.Selected?.Name);
        Assert.Equal(0, f.Quitter.Quits);
        f.Navigate(-1f, 0f);
        Assert.Equal("Yes", f.Selected?.Name);
        f.Submit();
        f.Run(0.3f);
        Assert.Equal(1, f.Quitter.Quits);

        // The fixture's quitter just counts requests, so the game runs on after Yes. Back during
        // the match must leave that count at 1.
        f.Loader.PlayScene();
        f.Settle();
        f.Back();
        Assert.Equal(1, f.Quitter.Quits);
    }

    [Fact]
    public void On_a_tv_box_the_close_buttons_are_hidden_and_back_still_closes()
    {
        using var f = new MenuFixture(tv: true);
        f.StartUp();
        Assert.False(f.Ui.Controller.infoClose!.GameObject.ActiveSelf);
        Assert.False(f.Ui.Controller.GDPRMain!.ActiveSelf);
        Assert.False(f.Ui.Controller.rateButton!.ActiveSelf);
        Assert.False(f.Ui.Controller.supportButton!.ActiveSelf);
        // With the other buttons hidden on this device, the language button is expected at this
        // place of its own.
        Assert.Equal(new System.Numerics.Vector2(0f, -66f), f.Ui.Controller.languageButton!.AnchoredPosition);
        f.Ui.LanguagePanel.Open(null);
        // Back has to close the panel here without also being taken as the quit request it is at
        // the top of the menu.
        f.Back();
        Assert.False(f.Ui.LanguagePanel.IsOpen);
        Assert.Equal(0, f.Quitter.Quits);
    }

    [Fact]
    public void The_mouse_works_the_menu_and_an_open_panel_shields_what_lies_behind_it()
    {
        using var f = new MenuFixture();
        f.StartUp();
        Click(f, f.Ui.RightArrow);
        Assert.Equal(1, SceneLoader.currentScene);
        Click(f, f.Ui.SettingsButton);
        Assert.True(f.Ui.SettingsPanel.IsOpen);
        Click(f, f.Ui.BloodToggle);
        Assert.False(GameController.blood);

        Click(f, f.Ui.RightArrow); // under the open panel: the carousel does not move
        Assert.Equal(1, SceneLoader.currentScene);
    }

    /// <summary>
    /// Presses and releases the mouse at the target's centre in two separate frames, so that the
    /// menu sees both edges of the click. The position is read at the time of the call, so a moving
    /// target should have come to rest first. The 0.3 s afterwards let a panel finish opening
    /// before the next click.
    /// </summary>
    private static void Click(MenuFixture f, Selectable target)
    {
        var at = target.GameObject.RectTransform!.GetScreenRect().Center;
        f.Input.At(f.World.Time.UnscaledTime, w => w.Input.SetPointer(at, true, false, true));
        f.World.Tick(MenuFixture.Frame);
        f.Input.At(f.World.Time.UnscaledTime, w => w.Input.SetPointer(at, false, true, false));
        f.World.Tick(MenuFixture.Frame);
        f.Run(0.3f);
    }
}

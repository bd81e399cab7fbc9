/*
 * Opens the controls panel from the settings of a booted game and checks binding, swapping,
 * refusing, cancelling and resetting, then whether the texts fit. Each test gets a Panel from
 * Panel.Open, puts a slot into listening with Listen and sends it a raw key or button with Hear.
 * The results are read from the slot labels, the status line, the bindings, the saved settings and
 * the help texts that name the keys.
 */
using Vexmarch.Engine;
using Vexmarch.Game;

namespace Vexmarch.Game.Tests.EndToEnd;

/// <summary>The controls panel as a player meets it: from the settings, by keys, by a controller and by the mouse.</summary>
public class ControlsPanelTests
{
    /// <summary>
    /// Holds the parts of the panel, found by name in scene 0. Columns 0 and 1 of an action are its
    /// keyboard slots; column 2 is the controller's slot 0.
    /// </summary>
    private sealed class Panel
    {
        public Panel(AppRun run)
        {
            Run = run;
            var scene = run.World.Scenes.GetSceneAt(0);
            Menu = scene.Find("ControlsPanel")!.GetComponent<ControlsMenu>()!;
            Opener = scene.Find("ControlsButton")!.GetComponent<Button>()!;
            Bindings = ControlBindings.Of(run.World);
        }

        public AppRun Run { get; }

        public ControlsMenu Menu { get; }

        public Button Opener { get; }

        public ControlBindings Bindings { get; }

        public string Status => Menu.status!.Target!.Content;

        /// <summary>
        /// Goes the way a player does and in that order: the menu must be up before the settings
        /// open, and the settings need 0.3 s before their controls button is clicked. It returns
        /// with the focus on the first slot.
        /// </summary>
        public static Panel Open(AppRun run)
        {
            Assert.True(run.Until(() => run.MenuShown, 4));
            run.Ui.SettingsPanel.Open(run.Ui.SettingsButton);
            run.For(0.3);
            var panel = new Panel(run);
            run.Click(panel.Opener);
            Assert.True(panel.Menu.panel!.IsOpen);
            Assert.Same(panel.Menu.slots[0].GameObject, run.Selected);
            return panel;
        }

        /// <summary>
        /// Labels and slots lie row by row, one row for an action: action 0 column 1 is at index 1,
        /// and action 1 column 0 is at index Columns.
        /// </summary>
        public string Label(ControlAction action, int column) => Menu.labels[(int)action * ControlsMenu.Columns + column].Content;

        /// <summary>Focus on a slot and Enter: the slot listens.</summary>
        public void Listen(ControlAction action, int column)
        {
            Menu.slots[(int)action * ControlsMenu.Columns + column].Select();
            Run.Submit();
            Assert.True(Run.World.Input.Listening);
            Assert.Equal("...", Label(action, column));
        }

        /// <summary>
        /// Sends the name of a physical key or button instead of a game control, because a
        /// listening slot needs to know which key it was. Whether the slot accepts it is left for
        /// the test to check.
        /// </summary>
        public void Hear(InputDeviceClass device, string name) => Run.Press(w => w.Input.PressRaw(device, name));
    }

    [Fact]
    public void A_slot_binds_the_next_key_swaps_a_taken_one_and_the_prompts_follow()
    {
        using var run = new AppRun();
        var p = Panel.Open(run);
        var help = run.World.Scenes.GetSceneAt(0).Find("TapInfo")!.GetComponentInChildren<Text>()!;
        var info = run.World.Scenes.GetSceneAt(0).Find("InfoPanel")!.Transform.Find("Controls")!.GameObject.GetComponent<Text>()!;
        // The short help names only the first key of an action, the info panel both, so a new key
        // in column 0 must change each of them in its own way.
        Assert.StartsWith("Left/Right: strike", help.Content);
        Assert.StartsWith("Left/A, Right/D: strike", info.Content);

        p.Listen(ControlAction.StrikeLeft, 0);
        p.Hear(InputDeviceClass.Keyboard, "J");
        Assert.False(run.World.Input.Listening);
        Assert.Equal("J", p.Label(ControlAction.StrikeLeft, 0));
        // The setting holds the keys of an action separated by commas in column order, so the
        // first entry is column 0.
        Assert.Equal("J", run.World.Settings.GetString("BindKeyStrikeLeft").Split(',')[0]);
        Assert.StartsWith("J/Right: strike", help.Content);
        Assert.StartsWith("J/A, Right/D: strike", info.Content);

        // Space belongs to the special: it moves to strike right, which hands its Right arrow over.
        p.Listen(ControlAction.StrikeRight, 0);
        p.Hear(InputDeviceClass.Keyboard, "Space");
        Assert.Equal("Space", p.Label(ControlAction.StrikeRight, 0));
        Assert.Equal("Right", p.Label(ControlAction.Special, 0));
        Assert.Equal("Swapped with Special: it took the old key", p.Status);
        // The start prompt names the key of the special, so after the swap it says Right where
        // Space was taken away.
        Assert.Equal("Press Enter or Right to start", PhraseTable.Of(run.World).Format("HudStartKeys", DevicePrompt.ArgumentsFor(run.World, InputDeviceClass.Keyboard)));

        // A controller slot waits for a button: keys are not for it, and Escape cancels.
        p.Listen(ControlAction.Special, 2);
        p.Hear(InputDeviceClass.Keyboard, "K");
        Assert.True(run.World.Input.Listening);
        p.Hear(InputDeviceClass.GameController, "Start");
        Assert.Equal("That button cannot be Special", p.Status);
        // The refused Start button gave no binding, so the slot is put into listening again before
        // RB is tried.
        p.Listen(ControlAction.Special, 2);
        p.Hear(InputDeviceClass.GameController, "RB");
        Assert.Equal("RB", p.Label(ControlAction.Special, 2));
        Assert.Equal("RB", p.Bindings.Get(ControlDevice.Controller, ControlAction.Special, 0));
        p.Listen(ControlAction.Pause, 0);
        p.Hear(InputDeviceClass.Keyboard, ControlKeys.Escape);
        // Escape ends only the listening: the label goes back from "..." to P and the panel stays
        // open.
        Assert.False(run.World.Input.Listening);
        Assert.Equal("P", p.Label(ControlAction.Pause, 0));
        Assert.True(p.Menu.panel!.IsOpen);

        // The pad's help names the new button while a controller plays.
        var pad = new InputDevice(12, "Pad", InputDeviceClass.GameController, isJoystick: true);
        run.World.Input.Attach(pad);
        // The help follows the device last used, so the pad has to press something before its
        // buttons are named. Strike still has its defaults, X and B; only the special has changed.
        run.Press(w => w.Input.Press(pad, InputControl.Up));
        Assert.StartsWith("X/B: strike   RB: special", help.Content);
    }

    [Fact]
    public void Listening_times_out_and_a_click_cancels_it_and_reset_brings_the_defaults_back()
    {
        using var run = new AppRun();
        var p = Panel.Open(run);
        p.Listen(ControlAction.Back, 1);
        // Just past the time limit the slot gives up by itself and shows "-" again, the sign of a
        // slot with no key.
        run.For(ControlsMenu.ListenSeconds + 0.2);
        Assert.False(run.World.Input.Listening);
        Assert.Equal("-", p.Label(ControlAction.Back, 1));

        p.Listen(ControlAction.Back, 1);
        run.Press(w => w.Input.SetPointer(new System.Numerics.Vector2(1, 1), true, false, true));
        Assert.False(run.World.Input.Listening);

        p.Listen(ControlAction.Special, 1);
        p.Hear(InputDeviceClass.Keyboard, "Num5");
        Assert.Equal("Num5", p.Label(ControlAction.Special, 1));
        var reset = run.World.Scenes.GetSceneAt(0).Find("ControlsPanel")!.Transform.Find("Reset")!.GameObject.GetComponent<Button>()!;
        run.Click(reset);
        Assert.Equal("Up", p.Label(ControlAction.Special, 1));
        Assert.Equal("Every key and button is back to default", p.Status);
        // Reset removes the saved entry instead of writing the defaults into it, so an action
        // without an entry is one that was never changed or has been reset.
        Assert.False(run.World.Settings.HasKey("BindKeySpecial"));
    }

    [Fact]
    public void Back_closes_the_controls_onto_the_settings_and_a_second_back_closes_the_settings()
    {
        using var run = new AppRun();
        var p = Panel.Open(run);

        // The back key chosen as a binding is heard as a key to bind, not as back.
        p.Listen(ControlAction.Pause, 1);
        p.Hear(InputDeviceClass.Keyboard, "Backspace");
        // Asks for the same binding directly to see the outcome as a value. The status line shows
        // the short label Bksp, while bindings use the full name Backspace.
        Assert.Equal(BindOutcome.Refused, p.Bindings.Bind(ControlDevice.Keyboard, ControlAction.Pause, 1, "Backspace", out _));
        Assert.Equal("Back keeps Bksp: no swap possible", p.Status);
        Assert.True(p.Menu.panel!.IsOpen);

        run.Press(static w => w.Input.PressBack(), 0.4);
        Assert.False(p.Menu.panel.IsOpen);
        Assert.True(run.Ui.SettingsPanel.IsOpen);
        // Closing the panel returns the focus to the button that opened it. Each back closes one
        // layer, and the second must not run on into the quit question.
        Assert.Same(p.Opener.GameObject, run.Selected);

        run.Press(static w => w.Input.PressBack(), 0.4);
        Assert.False(run.Ui.SettingsPanel.IsOpen);
        Assert.False(run.Ui.Controller.quitPanel!.IsOpen);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Every_text_of_the_panel_fits_in_both_languages(int language)
    {
        using var run = new AppRun();
        Assert.True(run.Until(() => run.MenuShown, 4));
        // The language is set before the panel opens, so the texts measured below are those of the
        // chosen language.
        MenuLanguage.Choose(run.World, language);
        var p = Panel.Open(run);
        var bindings = ControlBindings.Of(run.World);

        // The longest labels the keys can have, and the longest status line.
        bindings.Bind(ControlDevice.Keyboard, ControlAction.StrikeLeft, 1, "Backspace", out _);
        bindings.Bind(ControlDevice.Controller, ControlAction.StrikeLeft, 0, "DPadRight", out _);
        // The slot is left listening while the texts are measured, so the status line holds its
        // listening prompt and is measured too.
        p.Listen(ControlAction.StrikeRight, 2);
        run.For(0.1);
        var panelRect = p.Menu.GameObject.RectTransform!.GetScreenRect();
        var texts = new List<Text>();
        p.Menu.GameObject.GetComponentsInChildren(texts, includeInactive: true);
        // Guards the loop below, which would pass without checking anything if the search found no
        // texts.
        Assert.True(texts.Count >= 30, $"{texts.Count} texts");
        foreach (var text in texts)
        {
            // Each text is checked twice: its measured size against its own box, then its place on
            // screen against the left and right edges of the panel, with half a pixel allowed for
            // rounding.
            var (width, height) = PixelFont.Standard.Measure(text.Content);
            var box = text.RectTransform!.SizeDelta;
            Assert.True(width <= box.X && height <= box.Y, $"{text.Name} \"{text.Content}\": {width}x{height} in {box.X}x{box.Y}");
            var drawn = text.RectTransform.GetScreenRect();
            Assert.True(drawn.X >= panelRect.X - 0.5f && drawn.Max.X <= panelRect.Max.X + 0.5f, $"{text.Name} outside the panel");
        }

        // Most of these messages are not on screen at this moment, so they are formatted directly
        // and held to a width of 290.
        foreach (var key in new[] { ControlsMenu.Swapped, ControlsMenu.Refused, ControlsMenu.ListenKeys, ControlsMenu.ListenPad, ControlsMenu.WasReset, ControlsMenu.NotOffered })
        {
            var phrases = PhraseTable.Of(run.World);
            // The refusal names a key first, the others an action.
            var first = key == ControlsMenu.Refused ? ControlBindings.Label(phrases, "DPadRight") : phrases.Get("ActStrikeRight");
            var longest = phrases.Format(key, first, phrases.Get("ActStrikeRight"));
            Assert.True(PixelFont.Standard.Measure(longest).Width <= 290, $"{key}: \"{longest}\"");
        }
    }
}

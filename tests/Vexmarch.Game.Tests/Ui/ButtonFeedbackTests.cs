/*
 * Drives the booted menu with pointer, submit, cancel and device changes, and checks label
 * positions, sprites, focus and the sounds logged by the run's mixer. Tests begin with Menu, which
 * boots a fresh run that the caller disposes; Pointer then plays one frame at a time, while the
 * run's own helpers play longer stretches. Sound counts add up over a run, so a test clears the
 * log before the part it measures. One test scans the whole scene for the wiring that the others
 * exercise on single controls.
 */
using System.Numerics;
using Vexmarch.Engine;
using Vexmarch.Game.Content.Audio;
using Vexmarch.Game.Tests.EndToEnd;

namespace Vexmarch.Game.Tests.Ui;

/// <summary>
/// The menus' controls as the game builds them: the label sinks under a held pointer and for a
/// submit's short real-time press, each control clicks, and the highlight and focus faces come off
/// while the touch screen is the only device.
/// </summary>
public class ButtonFeedbackTests
{
    private const string Press = SoundTable.ButtonPressSound;
    private const string Release = SoundTable.ButtonReleaseSound;

    /// <summary>
    /// Waits up to 6 seconds for the menu, then half a second more so that the tests measure from a
    /// settled screen. The caller owns the returned run and must dispose it.
    /// </summary>
    private static AppRun Menu()
    {
        var run = new AppRun();
        Assert.True(run.Until(() => run.MenuShown, 6));
        run.For(0.5);
        return run;
    }

    /// <summary>
    /// The point is in screen coordinates, as SetPointer expects, and is read at the moment of the
    /// call, so a moved control needs a new one.
    /// </summary>
    private static Vector2 Centre(Selectable s) => s.GameObject.RectTransform!.GetScreenRect().Center;

    /// <summary>One frame of the pointer at <paramref name="at"/>.</summary>
    private static void Pointer(AppRun run, Vector2 at, bool down, bool up, bool held)
    {
        // The input is queued for the current moment, before the tick, so that this very frame
        // sees it. A press passes down for its first frame only, and held until the frame that
        // passes up.
        run.Keys.At(run.Now, w => w.Input.SetPointer(at, down, up, held));
        run.World.Tick(AppRun.Frame);
    }

    [Fact]
    public void A_held_label_sinks_comes_up_when_the_finger_slides_off_and_down_again_when_it_slides_back()
    {
        using var run = Menu();
        var button = run.Ui.SettingsButton;
        var follow = button.GetComponent<ButtonFollow>()!;
        var label = follow.target!;
        Assert.Same(button.GetComponentInChildren<Text>()!.Transform, label);
        var rest = label.LocalPosition;
        var at = Centre(button);
        // Far enough above or below the button to lie outside it while X stays the same.
        var off = at + new Vector2(0f, 400f);

        Pointer(run, at, down: true, up: false, held: true);
        Assert.Equal(rest.Y - 1f, label.LocalPosition.Y);
        Assert.True(follow.pressed);
        // The finger is still held here, so the label rises because the pointer left and not
        // because of a release.
        Pointer(run, off, down: false, up: false, held: true);
        Assert.Equal(rest, label.LocalPosition);
        // No second down is sent: the label sinks again because the press that began on this
        // button is still remembered.
        Pointer(run, at, down: false, up: false, held: true);
        Assert.Equal(rest.Y - 1f, label.LocalPosition.Y);
        Pointer(run, at, down: false, up: true, held: false);
        Assert.Equal(rest, label.LocalPosition);
        Assert.False(follow.pressed);

        // One click down, one up, and the press still counts as a click: the settings open.
        Assert.Equal((1, 1), (run.Mixer.Count(Press), run.Mixer.Count(Release)));
        run.For(0.3);
        Assert.True(run.Ui.SettingsPanel.IsOpen);
    }

    [Fact]
    public void A_control_that_cannot_be_used_neither_sinks_nor_clicks_not_even_on_cancel()
    {
        using var run = Menu();
        run.Ui.SettingsPanel.Open(run.Ui.SettingsButton);
        run.For(0.5);

        // The haptics switch stays off limits until the device answers its probe; this one never does.
        var haptic = run.Ui.HapticToggle;
        Assert.False(haptic.IsInteractable());
        var label = haptic.GetComponent<ButtonFollow>()!.target!;
        var rest = label.LocalPosition;
        // A trigger with cancel as its first entry makes a usable control click on cancel, so the
        // silence below comes from the control being off limits and not from a missing trigger.
        var click = haptic.GetComponent<ButtonClick>()!;
        click.ev = haptic.GameObject.AddComponent<EventTrigger>();
        click.ev.Add(EventTriggerType.Cancel);
        run.Mixer.Played.Clear();

        Pointer(run, Centre(haptic), down: true, up: false, held: true);
        Assert.Equal(rest, label.LocalPosition);
        Pointer(run, Centre(haptic), down: false, up: true, held: false);
        // Submit and cancel act on the focused object, so the focus is set by hand. Pointer,
        // submit and cancel share the single count at the end.
        run.Ui.Events.SetSelectedGameObject(haptic.GameObject);
        run.Ui.Events.Submit();
        run.Ui.Events.Cancel();
        Assert.Equal((0, 0), (run.Mixer.Count(Press), run.Mixer.Count(Release)));
    }

    [Fact]
    public void Submit_and_cancel_click_only_where_the_trigger_answers_cancel_first()
    {
        using var run = Menu();
        var arrow = run.Ui.LeftArrow;
        var click = arrow.GetComponent<ButtonClick>()!;
        run.Ui.Events.SetSelectedGameObject(arrow.GameObject);
        run.Mixer.Played.Clear();

        // A submit has no release, so it plays the press sound alone.
        Assert.True(run.Ui.Events.Submit());
        Assert.Equal(1, run.Mixer.Count(Press));
        Assert.Equal(0, run.Mixer.Count(Release));

        // Cancel clicks when it heads the trigger's entries. With Select before it the count stays
        // 0, as it does for a trigger with no entries.
        var cases = new (EventTriggerType[] Entries, int Clicks)[]
        {
            (Array.Empty<EventTriggerType>(), 0),
            (new[] { EventTriggerType.Select, EventTriggerType.Cancel }, 0),
            (new[] { EventTriggerType.Cancel }, 1),
        };
        foreach (var (entries, clicks) in cases)
        {
            // One trigger serves the three cases, emptied before each so that entries from the
            // case before cannot decide the result.
            click.ev ??= arrow.GameObject.AddComponent<EventTrigger>();
            click.ev.Triggers.Clear();
            foreach (var e in entries)
                click.ev.Add(e);
            // Drops the click from the submit above or from the previous case, leaving just what
            // this cancel plays.
            run.Mixer.Played.Clear();
            run.Ui.Events.Cancel();
            Assert.True(clicks == run.Mixer.Count(Press), $"[{string.Join(", ", entries)}]");
        }
    }

    [Fact]
    public void A_submit_on_a_toggle_shows_its_pressed_face_for_a_tenth_of_a_second_of_real_time_while_time_stands_still()
    {
        using var run = Menu();
        // Submitting on the settings button opens the panel, which hands the focus to the tap
        // toggle.
        run.Ui.Events.SetSelectedGameObject(run.Ui.SettingsButton.GameObject);
        run.Submit(0.5);
        var tap = run.Ui.TapToggle;
        Assert.Same(tap.GameObject, run.Selected);
        var follow = tap.GetComponent<ButtonFollow>()!;
        var image = tap.Image!;
        // The faces at rest, kept because the press changes the toggle's sprite state and must put
        // back an equal one.
        var look = tap.SpriteState;
        var rest = follow.target!.LocalPosition;
        Assert.Same(look.SelectedSprite, image.ActiveSprite);

        // With the scale at zero game time cannot advance, so a press timed by it would never end.
        // The equal game times further down confirm that it stood still.
        run.World.Time.TimeScale = 0f;
        var gameTime = run.World.Time.Time;
        // Halfway through the press: 0.05 of its 0.1 seconds have gone. The next wait brings the
        // total to about 0.15, past the end.
        run.Submit(0.05);
        Assert.True(follow.IsPushing);
        Assert.Same(look.PressedSprite, image.ActiveSprite);
        // The highlight face is taken off during the press, so comparing the whole sprite state
        // afterwards proves that it came back.
        Assert.Null(tap.SpriteState.HighlightedSprite);
        Assert.Equal(rest.Y - 1f, follow.target.LocalPosition.Y);

        run.For(0.1);
        Assert.False(follow.IsPushing);
        Assert.Equal(look, tap.SpriteState);
        Assert.Same(look.SelectedSprite, image.ActiveSprite);
        Assert.Same(follow.mySprite, image.Sprite);
        Assert.Equal(rest, follow.target.LocalPosition);
        Assert.Equal(gameTime, run.World.Time.Time);

        // Hidden in the middle of a press: shown again, it is at rest with its own faces.
        run.Submit(0.02);
        // Only 0.02 of the 0.1 seconds have passed, so hiding the toggle really does interrupt a
        // press.
        Assert.True(follow.IsPushing);
        tap.GameObject.SetActive(false);
        tap.GameObject.SetActive(true);
        // No frame runs between hiding, showing and these checks, so the reset has to happen in
        // the activation change itself and cannot wait for an update.
        Assert.Equal(look, tap.SpriteState);
        Assert.Equal(rest, follow.target.LocalPosition);
    }

    [Fact]
    public void A_submit_on_a_control_tagged_SelectClear_drops_the_focus_but_not_the_focus_its_action_gives()
    {
        using var run = Menu();
        var rate = run.Ui.Controller.rateButton!;
        rate.Tag = ButtonFollow.SelectClearTag;
        run.Ui.Events.SetSelectedGameObject(rate);
        run.Submit();
        Assert.Null(run.Selected);

        // An untagged control keeps it.
        run.Ui.Events.SetSelectedGameObject(run.Ui.LeftArrow.GameObject);
        run.Submit();
        Assert.Same(run.Ui.LeftArrow.GameObject, run.Selected);

        // The click answers after the clear, so the panel it opens keeps the focus it gives its first switch.
        run.Ui.SettingsButton.GameObject.Tag = ButtonFollow.SelectClearTag;
        run.Ui.Events.SetSelectedGameObject(run.Ui.SettingsButton.GameObject);
        run.Submit(0.3);
        // Had the clear come after the click's action, nothing would be selected here.
        Assert.Same(run.Ui.TapToggle.GameObject, run.Selected);
    }

    [Fact]
    public void The_touch_screen_alone_takes_the_highlight_and_focus_faces_off_and_another_device_gives_them_back()
    {
        using var run = Menu();
        var fix = run.Ui.TextCanvas.GetComponent<Highlight_fix>()!;
        var play = run.Ui.PlayButton;
        var look = play.SpriteState;
        Assert.Same(play.GameObject, run.Selected);
        Assert.Same(look.SelectedSprite, play.Image!.ActiveSprite);
        Assert.Contains(run.Ui.TapToggle, fix.toggles);
        Assert.Contains(play, fix.buttons);

        var input = run.World.Input;
        var touch = new InputDevice(2, Highlight_fix.TouchDeviceName, InputDeviceClass.Touch);
        var pad = new InputDevice(10, "Controller 1", InputDeviceClass.GameController, isJoystick: true);
        // The steps build on one another, each starting with the devices the last one left, so
        // their order matters. For example, the controller's departure expects the faces off
        // because the touch screen alone remains, while after the last step the keys remain and
        // the faces stay on.
        var steps = new (string Step, Action Act, bool Off)[]
        {
            ("the keys (and the fighter's device) go: nothing is left to judge by", () =>
            {
                // Copied to an array first, since detaching changes the set of devices being
                // walked.
                foreach (var d in input.AttachedDevices.ToArray())
                    input.Detach(d);
            }, false),
            ("the touch screen alone", () => input.Attach(touch), true),
            ("a controller comes", () => input.Attach(pad), false),
            ("the controller goes", () => input.Detach(pad), true),
            ("the keys come", () => input.Attach(run.Keys.Device), false),
            ("the touch screen goes: the keys still move the focus", () => input.Detach(touch), false),
            ("a controller comes and goes beside the keys", () => { input.Attach(pad); input.Detach(pad); }, false),
        };
        foreach (var (step, act, off) in steps)
        {
            act();
            // Gives the highlight fix a few frames to react to the change.
            run.For(0.05);
            Assert.True(off == fix.HighlightsOff, step);
            // Just the highlight and selected faces go; the pressed and disabled ones must
            // survive.
            var expected = off ? look with { HighlightedSprite = null, SelectedSprite = null } : look;
            Assert.True(expected == play.SpriteState, step);
            // The play button keeps the focus throughout, so its image shows the selected face, or
            // no override once that face is off.
            Assert.True((off ? null : look.SelectedSprite) == play.Image.OverrideSprite, step);
            foreach (var t in fix.toggles)
                Assert.True(off == (t.SpriteState.HighlightedSprite is null && t.SpriteState.SelectedSprite is null), step + ": " + t.Name);
        }
    }

    [Fact]
    public void Every_control_of_the_bootstrap_carries_its_feedback_and_is_under_the_highlight_fix()
    {
        using var run = Menu();
        var fix = run.Ui.TextCanvas.GetComponent<Highlight_fix>()!;
        var scene = run.Ui.Loader.GameObject.Scene!;
        var all = new List<Selectable>();
        foreach (var root in scene.RootObjects)
            root.GetComponentsInChildren(all, includeInactive: true);
        var controls = 0;
        var missing = new List<string>();
        foreach (var s in all)
        {
            // The bars (loading, health, charge, the continue countdown) and the full-screen start prompt show no state.
            if (s.Transition == SelectableTransition.None)
            {
                // A control that shows no state must be unusable or out of reach of the keys, or
                // the player could focus it without seeing so.
                Assert.True(!s.Interactable || s.Navigation.Mode == NavigationMode.None, s.Name);
                continue;
            }

            controls++;
            var comps = s.GameObject.AllComponents.ToList();
            var follow = s.GetComponent<ButtonFollow>();
            var click = s.GetComponent<ButtonClick>();
            // Both feedback components must stand before the control in the component list, so
            // that they answer an event ahead of its own action; the focus clear relies on that. A
            // missing component fails an earlier condition, which keeps the later lookups from
            // running on null. A kind of control other than button, toggle or slider counts as
            // missing.
            var ok = follow?.target is not null && follow.bt == s
                && click is { SFXName: Press, SFXUp: Release } && click.bt == s
                && comps.IndexOf(follow) < comps.IndexOf(s) && comps.IndexOf(click!) < comps.IndexOf(s)
                && s.Transition == SelectableTransition.SpriteSwap
                && s.SpriteState is { HighlightedSprite: not null, PressedSprite: not null, SelectedSprite: not null, DisabledSprite: not null }
                && s switch
                {
                    Button b => fix.buttons.Contains(b),
                    Toggle t => fix.toggles.Contains(t),
                    Slider l => fix.sliders.Contains(l),
                    _ => false,
                };
            // Names are collected rather than asserted one by one, so a failure lists all the
            // offenders together.
            if (!ok)
                missing.Add(s.Name);
        }

        // Guards against a scan that finds next to nothing, which would leave the missing list
        // empty and pass.
        Assert.True(controls > 30, $"{controls} controls");
        Assert.Empty(missing);
    }

    [Fact]
    public void A_slider_from_the_kit_sets_its_value_under_the_pointer_sinks_its_track_and_clicks()
    {
        using var run = Menu();
        run.Ui.SettingsPanel.Open(run.Ui.SettingsButton);
        run.For(0.5);
        var heard = new List<float>();
        var panel = run.Ui.SettingsPanel.Transform;
        var slider = UiKit.Slider(panel, "Volume", new Vector2(0.5f, 0.5f), new Vector2(0f, -52f), 100f, 0f, 10f, heard.Add);
        run.For(0.1);
        var track = slider.GetComponent<ButtonFollow>()!.target!;
        Assert.Equal("Track", track.GameObject.Name);
        run.Mixer.Played.Clear();

        var rect = track.GetScreenRect();
        // Three quarters along a range of 0 to 10 gives 7.5; the half-unit tolerance below accepts
        // 7 to 8.
        var at = new Vector2(rect.X + rect.Width * 0.75f, rect.Center.Y);
        Pointer(run, at, down: true, up: false, held: true);
        Assert.Equal(7.5f, slider.Value, 0.5f);
        Assert.Equal(-1f, track.LocalPosition.Y);
        Pointer(run, at, down: false, up: true, held: false);
        Assert.Equal(0f, track.LocalPosition.Y);
        Assert.Equal((1, 1), (run.Mixer.Count(Press), run.Mixer.Count(Release)));
        // The press also gave the slider the focus, which the key step below needs.
        Assert.Same(slider.GameObject, run.Selected);

        // Left and right step it by a tenth of the range.
        var before = slider.Value;
        // One step right adds 10 / 10 = 1, so about 7.5 becomes 8.5, and the callback must have
        // heard that value last.
        run.Navigate(1f, 0f);
        Assert.Equal(before + 1f, slider.Value, 0.001f);
        Assert.Equal(slider.Value, heard[^1]);
    }
}

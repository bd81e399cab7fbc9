/*
 * Checks how the screen is split into a left strike zone, a middle special-attack zone and a right
 * strike zone, and that one width governs what a press hits, what is drawn and what is stored. At
 * turns a fraction of the screen width into the control struck there, and AssertZones sets such
 * presses beside the drawn rectangles. The menu tests run a MenuFixture on a SettingsStore and
 * hand the same store to a second fixture to play the next run, which also covers the music
 * volume. The last test plays a real match, with mouse presses passed in as touch.
 */
using System.Numerics;
using Vexmarch.Engine;
using Vexmarch.Game.Tests.EndToEnd;
using Vexmarch.Host.Input;

namespace Vexmarch.Game.Tests.Menu;

public class TapAreaTests
{
    /// <summary>The control a pointer press at a fraction of the screen width strikes (y at mid height).</summary>
    private static InputControl? At(World world, float fraction)
    {
        // The size is read at the moment of the call, so a fraction follows whatever screen the
        // test has set: 0.25 is x = 320 on a width of 1280 and x = 256 on 1024.
        var screen = UiRegistry.Of(world).ScreenSize;
        return TouchMapper.ZoneAt(new Vector2(fraction * screen.X, screen.Y / 2f), screen, world.Input.TouchButtons);
    }

    /// <summary>
    /// The probes sit 0.005 to either side of a border, so rounding at the border itself can't
    /// decide the result. With area 0.25 they fall at 0.245 and 0.255, then at 0.745 and 0.755. The
    /// area must stay below 0.495, or the probes meant for the middle land in a strike zone.
    /// </summary>
    private static void AssertZones(World world, TapArea tap, float area)
    {
        Assert.Equal(area, tap.area, 4);
        Assert.Equal(InputControl.Left, At(world, 0.001f));
        Assert.Equal(InputControl.Left, At(world, area - 0.005f));
        Assert.Equal(InputControl.Action, At(world, area + 0.005f));
        Assert.Equal(InputControl.Action, At(world, 0.5f));
        Assert.Equal(InputControl.Action, At(world, 1f - area - 0.005f));
        Assert.Equal(InputControl.Right, At(world, 1f - area + 0.005f));
        Assert.Equal(InputControl.Right, At(world, 0.999f));

        // What is drawn is where the presses land.
        var width = UiRegistry.Of(world).ScreenSize.X;
        // Neighbouring rectangles must share their border, leaving neither gap nor overlap. With
        // area 0.25 on 1280 pixels, left ends at 320, the special runs from 320 to 960 and right
        // starts at 960.
        var left = tap.leftZone!.GetScreenRect();
        var special = tap.RT!.GetScreenRect();
        var right = tap.rightZone!.GetScreenRect();
        Assert.Equal(0f, left.X, 1);
        Assert.Equal(area * width, left.X + left.Width, 1);
        Assert.Equal(area * width, special.X, 1);
        Assert.Equal((1f - area) * width, special.X + special.Width, 1);
        Assert.Equal((1f - area) * width, right.X, 1);
        Assert.Equal(width, right.X + right.Width, 1);
    }

    /// <summary>
    /// The default depends on height divided by width: 768 / 1024 = 0.75 is above 0.7 and gives
    /// 0.2, while 720 / 1280 = 0.5625 gives 0.25. A negative stored value means that no setting
    /// exists yet.
    /// </summary>
    [Theory]
    [InlineData(1024, 768, -1f, 0.2f)] // 4:3, squarer than 0.7
    [InlineData(1280, 720, -1f, 0.25f)] // 16:9
    [InlineData(1000, 700, -1f, 0.25f)] // exactly 0.7 is not squarer
    [InlineData(1024, 768, 0.33f, 0.33f)] // a stored width wins on any screen
    [InlineData(1280, 720, 0.12f, 0.12f)]
    public void The_strike_zones_start_at_the_stored_width_or_the_screens_default(int width, int height, float stored, float expected)
    {
        var store = new SettingsStore();
        if (stored >= 0f)
            store.SetFloat(TapArea.SettingKey, stored);
        using var f = new MenuFixture(store: store);
        // The size has to be set before StartUp, because the default width is chosen from the
        // screen's shape.
        UiRegistry.Of(f.World).ScreenSize = new Vector2(width, height);
        f.StartUp();

        var tap = f.Ui.TapArea;
        AssertZones(f.World, tap, expected);
        Assert.Equal(expected, f.Ui.TapArea.slider!.Value, 4);
        // The fallback of -1 would come back if the key were missing, so this also proves that a
        // default is written to the store.
        Assert.Equal(expected, store.GetFloat(TapArea.SettingKey, -1f), 4);
        Assert.Equal(3, f.World.Input.TouchButtons.Count);
    }

    [Fact]
    public void Half_the_screen_per_strike_zone_leaves_the_special_attack_no_room()
    {
        using var f = new MenuFixture(store: new SettingsStore());
        UiRegistry.Of(f.World).ScreenSize = new Vector2(1280, 720);
        f.StartUp();
        f.Ui.TapArea.SetNewArea(0.5f);
        // Two zones of 640 pixels use up the 1280, so the middle is empty and a press at exactly
        // 0.5 goes to the right zone.
        Assert.Equal(0f, f.Ui.TapArea.specialAttack.Size.X, 4);
        Assert.Equal(InputControl.Left, At(f.World, 0.499f));
        Assert.Equal(InputControl.Right, At(f.World, 0.5f));

        // A value no slider could give (a hand-edited file) is held to the layout's range.
        f.Ui.TapArea.SetNewArea(float.NaN);
        // NaN compares false with every number, so a plain range check would not catch it. It
        // falls back to 0.25, the default of this 16:9 screen, while 3 is cut down to the upper
        // limit of 0.5.
        Assert.Equal(0.25f, f.Ui.TapArea.area, 4);
        f.Ui.TapArea.SetNewArea(3f);
        Assert.Equal(0.5f, f.Ui.TapArea.area, 4);
    }

    [Fact]
    public void Dragging_the_area_slider_moves_the_zones_at_once_and_the_next_run_keeps_them()
    {
        var store = new SettingsStore();
        using (var f = new MenuFixture(store: store))
        {
            UiRegistry.Of(f.World).ScreenSize = new Vector2(1280, 720);
            f.StartUp();
            var slider = f.Ui.TapArea.slider!;
            Assert.Equal(TapArea.MinSlider, slider.MinValue);
            Assert.Equal(TapArea.MaxSlider, slider.MaxValue);
            f.Ui.SettingsPanel.Open(f.Ui.SettingsButton);
            // The panel gets half a second to open before the bar's rectangle is read, since the
            // click must land where the bar then is.
            f.Run(0.5f);

            // A click at the bar's right end: the widest strike zones, in the same frame.
            var bar = slider.GameObject.RectTransform!.GetScreenRect();
            // One pixel inside the right edge still hits the bar but may give slightly less than
            // the maximum. The slider is therefore compared to two decimals, and the zones are
            // checked against the slider's own value.
            var at = new Vector2(bar.X + bar.Width - 1f, bar.Y + bar.Height / 2f);
            // Press and release are queued at the current time, and each is taken in by the Tick
            // that follows it.
            f.Input.At(f.World.Time.UnscaledTime, w => w.Input.SetPointer(at, true, false, true));
            f.World.Tick(MenuFixture.Frame);
            f.Input.At(f.World.Time.UnscaledTime, w => w.Input.SetPointer(at, false, true, false));
            f.World.Tick(MenuFixture.Frame);
            Assert.Equal(TapArea.MaxSlider, slider.Value, 2);
            AssertZones(f.World, f.Ui.TapArea, slider.Value);
            Assert.Equal(slider.Value, store.GetFloat(TapArea.SettingKey, -1f), 4);

            // Left on the focused slider narrows them by a step.
            slider.Select();
            var before = slider.Value;
            f.Navigate(-1, 0);
            Assert.Equal(before - 0.03f, slider.Value, 4);
            AssertZones(f.World, f.Ui.TapArea, slider.Value);
        }

        var kept = store.GetFloat(TapArea.SettingKey, -1f);
        using var again = new MenuFixture(store: store);
        // This screen's own default would be 0.2, so a match with the kept width can't come from
        // the default.
        UiRegistry.Of(again.World).ScreenSize = new Vector2(1024, 768);
        again.StartUp();
        Assert.Equal(kept, again.Ui.TapArea.slider!.Value, 4);
        AssertZones(again.World, again.Ui.TapArea, kept);
    }

    [Fact]
    public void The_music_slider_sets_the_playlist_volume_at_once_and_after_every_load_and_the_next_run_keeps_it()
    {
        var store = new SettingsStore();
        using (var f = new MenuFixture(store: store))
        {
            f.StartUp();
            Assert.Equal(1f, f.Ui.MusicSlider.Value);
            Assert.Equal(1f, f.Mixer.PlaylistMasterVolume);
            f.Ui.MusicSlider.Value = 0.4f;
            Assert.Equal(0.4f, f.Mixer.PlaylistMasterVolume, 4);
            Assert.Equal(0.4f, store.GetFloat(GameController.MusicKey, -1f), 4);

            // Leaving the menu fades the music out; the level comes back at the player's volume.
            f.Loader.PlayScene();
            // The fade must not leave its lowered volume behind, nor may the load put back the
            // full volume of 1.
            f.Settle();
            Assert.Equal(SceneLoader.FirstLevelBuildIndex, f.Shown);
            Assert.Equal(0.4f, f.Mixer.PlaylistMasterVolume, 4);
        }

        using var again = new MenuFixture(store: store);
        again.StartUp();
        Assert.Equal(0.4f, again.Ui.MusicSlider.Value, 4);
        Assert.Equal(0.4f, again.Mixer.PlaylistMasterVolume, 4);
    }

    [Fact]
    public void Mouse_presses_in_a_match_strike_left_fire_the_special_in_the_middle_and_strike_right()
    {
        using var run = new AppRun();
        run.Fighter.Reach = 0f; // the fighter stands still: every blow here is the mouse's
        // The mapper reports the mouse on the attached touch device, so the game sees these
        // presses as touch input.
        var mouse = new TouchMapper();
        var touch = new InputDevice(2, "Touch Input Device", InputDeviceClass.Touch);
        run.World.Input.Attach(touch);
        run.IntoMatch();
        var zones = run.Ui.TapArea.zones!;
        Assert.Equal(0f, zones.Alpha); // keyboard in use: nothing drawn over the street

        var hero = PlayerHealth.Instance!.GetComponent<PlayerController>()!;
        var screen = UiRegistry.Of(run.World).ScreenSize;

        // A click takes two frames, because the press and the release each need a Tick of their
        // own to be noticed.
        void Click(float fraction)
        {
            var p = new Vector2(fraction * screen.X, screen.Y * 0.4f);
            run.Keys.At(run.Now, w => mouse.Update(p, true, screen, w.Input, touch));
            run.World.Tick(AppRun.Frame);
            run.Keys.At(run.Now, w => mouse.Update(p, false, screen, w.Input, touch));
            run.World.Tick(AppRun.Frame);
        }

        Click(0.1f);
        Assert.True(PlayerController.stun);
        Assert.True(hero.Transform.LocalScale.X < 0f, "faces left");
        Assert.Same(touch, run.World.Input.ActiveDevice);
        Assert.True(run.Until(() => zones.Alpha == 1f, 0.2), "the zones show while the mouse plays");
        // The stun after a blow has to end before the next click, or that click would not test a
        // fresh strike.
        Assert.True(run.Until(() => !PlayerController.stun, 3));

        Click(0.9f);
        Assert.True(PlayerController.stun);
        Assert.True(hero.Transform.LocalScale.X > 0f, "faces right");
        Assert.True(run.Until(() => !PlayerController.stun, 3));

        // SAC is set to 1 right before the middle click, and the special attack has to be under
        // way once Click's two frames are over.
        PlayerController.SAC = 1;
        Click(0.5f);
        Assert.True(PlayerController.inSpecialAttack);

        // A pause clears the street of the zones.
        run.Press(static w => w.Input.PressPause());
        Assert.True(run.Until(() => zones.Alpha == 0f, 0.2));
    }
}

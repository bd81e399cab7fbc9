/*
 * Checks that rebound controls work all the way from a key's name to a strike, on key and pad
 * states the tests build themselves. The mapping tests turn names into keys or buttons and back,
 * then follow a fixed order: Bind on the world's ControlBindings, Sync into a BoundControls, Read
 * a state through it. The last test boots a match with HeldKeys as the world's input source, and
 * Tap and Run drive it tick by tick. That match is partly reached through statics, so the test
 * tears its scenes down and resets the match when it ends.
 */
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Vexmarch.Desktop.Input;
using Vexmarch.Engine;
using Vexmarch.Game;
using Vexmarch.Host.Input;

namespace Vexmarch.Desktop.Tests.Input;

public class BindingTests
{
    public static TheoryData<string> OfferedKeys()
    {
        var data = new TheoryData<string>();
        foreach (var name in ControlKeys.Keyboard)
            data.Add(name);
        return data;
    }

    [Theory]
    [MemberData(nameof(OfferedKeys))]
    public void Every_offered_key_name_has_a_key_that_reads_back_as_the_name_and_binds(string name)
    {
        Assert.True(KeyNames.TryKey(name, out var key), name);
        Assert.Equal(name, KeyNames.NameOf(key));
        // The earlier state is empty, so the key counts as newly down and FirstDown has to report
        // it.
        Assert.Equal(name, KeyboardMapper.FirstDown(new KeyboardState(key), default));

        // Bound to the special, the key is the action button and nothing else.
        var world = new World();
        var bindings = ControlBindings.Of(world);
        bindings.Bind(ControlDevice.Keyboard, ControlAction.Special, 0, name, out _);
        var bound = new BoundControls();
        bound.Sync(bindings);
        var state = KeyboardMapper.Read(new KeyboardState(key), bound);
        Assert.True(state.Action, name);
        // A key that also went back, paused or submitted would do two things on one press. Enter
        // or Escape would fail here, because they submit and go back whatever is bound.
        Assert.False(state.Back || state.Pause || state.Submit, name);
    }

    [Fact]
    public void Every_offered_button_reads_back_as_its_name_and_the_fixed_keys_stay()
    {
        foreach (var name in ControlKeys.Controller)
        {
            var index = PadButtonNames.IndexOf(name);
            Assert.True(index >= 0, name);
            var held = PadWith(name);
            Assert.True(PadButtonNames.IsDown(held, index), name);
            Assert.Equal(name, GamepadMapper.FirstDown(held, GamePadState.Default));
        }

        // The stick leaned left is the d-pad's left; the escape key is named for cancelling.
        Assert.Equal("DPadLeft", GamepadMapper.FirstDown(Pad(stick: new Vector2(-0.9f, 0f)), GamePadState.Default));
        Assert.True(KeyNames.TryKey(ControlKeys.Escape, out var escape) && escape == Keys.Escape);

        // Whatever the bindings, Escape goes back, Enter submits, the arrows navigate, A submits and Start pauses.
        var world = new World();
        var bindings = ControlBindings.Of(world);
        // Back moves to Q and pause to RB, which separates the rebindable keys from the fixed
        // ones: below, Backspace stops going back while Escape still does, and Start gives Command
        // just as RB now does.
        bindings.Bind(ControlDevice.Keyboard, ControlAction.Back, 0, "Q", out _);
        bindings.Bind(ControlDevice.Controller, ControlAction.Pause, 0, "RB", out _);
        var bound = new BoundControls();
        bound.Sync(bindings);
        var keys = KeyboardMapper.Read(new KeyboardState(Keys.Escape, Keys.Enter, Keys.Left), bound);
        // The left arrow sets two flags: NavLeft, which is fixed, and Left, because the strike
        // bindings were not touched.
        Assert.True(keys.Back && keys.Submit && keys.NavLeft && keys.Left);
        Assert.False(KeyboardMapper.Read(new KeyboardState(Keys.Back), bound).Back);
        Assert.True(KeyboardMapper.Read(new KeyboardState(Keys.Q), bound).Back);
        var pad = GamepadMapper.Read(Pad(Buttons.Start), bound);
        Assert.True(pad.Command);
        Assert.True(GamepadMapper.Read(Pad(Buttons.RightShoulder), bound).Command);
        Assert.True(GamepadMapper.Read(Pad(Buttons.A), bound).Submit);
    }

    [Fact]
    public void A_listening_screen_hears_the_button_and_nothing_is_pressed()
    {
        var world = new World();
        var states = new GamePadState[GamepadSlots.MaxPads];
        // The slots read pads through this callback, so assigning states[0] plays the part of a
        // change on the device, noticed at the next Poll.
        var slots = new GamepadSlots(i => states[i], static _ => ("Pad", false));
        // The pad is first seen with nothing held. That attaches it, so DeviceAt(0) has a device,
        // and makes the later B a fresh press.
        states[0] = Pad();
        world.Tick(0.016f);
        slots.Poll(world.Input, 1);
        var pad = slots.DeviceAt(0)!;

        world.Input.Listening = true;
        states[0] = Pad(Buttons.B);
        world.Tick(0.016f);
        slots.Poll(world.Input, 1);
        Assert.Equal(("B", InputDeviceClass.GameController), (world.Input.RawDown, world.Input.RawDownClass));
        // B strikes right by default, so without listening this same frame would have set
        // RightPressed.
        Assert.False(pad.RightPressed);

        // Still held when listening ends: no press of the held button afterwards.
        world.Input.Listening = false;
        world.Tick(0.016f);
        slots.Poll(world.Input, 1);
        Assert.False(pad.RightPressed);
        Assert.Equal(string.Empty, world.Input.RawDown);
    }

    /// <summary>The keyboard part of the desktop's input, on a keyboard state the test holds.</summary>
    private sealed class HeldKeys : IInputSource
    {
        private readonly InputDevice keyboard = new(1, "Keyboard", InputDeviceClass.Keyboard);
        private readonly BoundControls bound = new();
        private ControlState before;

        public KeyboardState Keys { get; set; }

        /// <summary>
        /// Syncs the bindings on each poll, so a Bind made while the match runs counts from the
        /// next poll on. The keyboard is attached by the first poll, before its edges are applied.
        /// </summary>
        public void Poll(World world)
        {
            if (!keyboard.IsAttached)
                world.Input.Attach(keyboard);
            bound.Sync(ControlBindings.Of(world));
            var now = KeyboardMapper.Read(Keys, bound);
            now.ApplyEdges(before, world.Input, keyboard);
            // Stored only after the edges were applied: they come from comparing this state with
            // the last one, so storing it earlier would hide each press.
            before = now;
        }
    }

    [Fact]
    public void A_rebound_key_strikes_in_a_booted_match_and_the_old_key_no_longer_does()
    {
        var world = new World(3) { Clock = new ManualClock(new DateTime(2026, 12, 23, 6, 0, 0, DateTimeKind.Utc)) };
        var mixer = new RecordingAudioMixer();
        world.Mixer = mixer;
        world.SetService<ICloudService>(new LocalCloudService(null, world.Clock));
        var keys = new HeldKeys();
        world.InputSource = keys;
        try
        {
            GameBoot.Start(world, new GameBootOptions { Level = 0 });
            // Bound after the boot and before the match begins, so the new key has to come through
            // the running input source.
            ControlBindings.Of(world).Bind(ControlDevice.Keyboard, ControlAction.StrikeLeft, 0, "J", out _);
            Assert.True(Run(world, () => world.Scenes.GetLoadedByBuildIndex(2) is not null, 10), "the street loaded");
            // A condition that is never true turns Run into a plain wait; its false result is
            // ignored.
            Run(world, () => false, 1);
            Tap(world, keys, Keys.Enter);
            Assert.True(Run(world, () => GameManager.inGame, 5), "the match began");
            Run(world, () => false, 0.5);
            var hero = PlayerHealth.Instance!.Transform;

            // The old key is free now: the left arrow does not strike.
            Tap(world, keys, Keys.Left);
            // The swing sound stands for a strike. The count adds up over the test, so zero here
            // and one after J also shows that a tap strikes just once.
            Assert.Equal(0, mixer.Count("voc_swing"));
            Tap(world, keys, Keys.J);
            Assert.Equal(1, mixer.Count("voc_swing"));
            Assert.Equal(-1f, hero.LocalScale.X);
        }
        finally
        {
            // Runs even when an assertion fails, since static match state would otherwise outlive
            // this world and reach later tests. Scenes are walked from last to first, so the
            // indexes still to come hold if one goes away.
            for (var i = world.Scenes.SceneCount - 1; i >= 0; i--)
            {
                // Loops over a copy, because destroying a root can change the list it came from.
                foreach (var root in world.Scenes.GetSceneAt(i).RootObjects.ToArray())
                    world.DestroyImmediate(root);
            }

            GameStatics.ResetMatch();
        }
    }

    /// <summary>
    /// Holds the key for a single tick of 0.02 s, then releases it for about five more. The release
    /// matters: without it a second tap of the same key would be no new press.
    /// </summary>
    private static void Tap(World world, HeldKeys keys, Keys key)
    {
        keys.Keys = new KeyboardState(key);
        world.Tick(0.02f);
        keys.Keys = default;
        Run(world, () => false, 0.1);
    }

    /// <summary>
    /// Ticks until the condition holds or the given seconds of unscaled world time are over; 10
    /// seconds are about 500 ticks. The condition is checked after each tick, so at least one tick
    /// runs for a positive time even if it already held.
    /// </summary>
    private static bool Run(World world, Func<bool> done, double seconds)
    {
        var end = world.Time.UnscaledTime + seconds;
        while (world.Time.UnscaledTime < end)
        {
            world.Tick(0.02f);
            if (done())
                return true;
        }

        return false;
    }

    /// <summary>
    /// A state built with this constructor counts as connected, even with nothing pressed.
    /// GamePadDPad takes up, down, left, right in that order, unlike the parameters here.
    /// </summary>
    private static GamePadState Pad(Buttons buttons = 0, Vector2 stick = default, float leftTrigger = 0f, float rightTrigger = 0f, bool left = false, bool right = false, bool up = false, bool down = false) =>
        new(new GamePadThumbSticks(stick, Vector2.Zero), new GamePadTriggers(leftTrigger, rightTrigger), new GamePadButtons(buttons),
            new GamePadDPad(up ? ButtonState.Pressed : ButtonState.Released, down ? ButtonState.Pressed : ButtonState.Released,
                left ? ButtonState.Pressed : ButtonState.Released, right ? ButtonState.Pressed : ButtonState.Released));

    /// <summary>
    /// The triggers are analogue and the d-pad has its own states, so those names cannot go through
    /// the Buttons flags. A name without a case throws, which fails the test for an offered button
    /// that is missing here.
    /// </summary>
    private static GamePadState PadWith(string name) => name switch
    {
        "A" => Pad(Buttons.A),
        "B" => Pad(Buttons.B),
        "X" => Pad(Buttons.X),
        "Y" => Pad(Buttons.Y),
        "LB" => Pad(Buttons.LeftShoulder),
        "RB" => Pad(Buttons.RightShoulder),
        "LT" => Pad(leftTrigger: 1f),
        "RT" => Pad(rightTrigger: 1f),
        "LS" => Pad(Buttons.LeftStick),
        "RS" => Pad(Buttons.RightStick),
        "Back" => Pad(Buttons.Back),
        "Start" => Pad(Buttons.Start),
        "DPadLeft" => Pad(left: true),
        "DPadRight" => Pad(right: true),
        "DPadUp" => Pad(up: true),
        "DPadDown" => Pad(down: true),
        _ => throw new ArgumentException(name),
    };
}

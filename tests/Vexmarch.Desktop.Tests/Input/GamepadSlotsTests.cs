/*
 * Plugs a pad in and pulls it out by changing an array that GamepadSlots reads through a callback,
 * with a keyboard attached throughout. Each step sets the state, ticks the world and polls, and
 * then checks the attached devices, the active one and the pad chosen for rumble.
 */
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Vexmarch.Desktop.Input;
using Vexmarch.Engine;

namespace Vexmarch.Desktop.Tests.Input;

public class GamepadSlotsTests
{
    private static GamePadState Connected(Buttons buttons = 0) =>
        new(new GamePadThumbSticks(Vector2.Zero, Vector2.Zero), new GamePadTriggers(0, 0), new GamePadButtons(buttons), new GamePadDPad());

    [Fact]
    public void Plugging_in_attaches_pulling_out_detaches_and_buttons_reach_the_pad()
    {
        var world = new World();
        var keyboard = new InputDevice(1, "Keyboard", InputDeviceClass.Keyboard);
        world.Input.Attach(keyboard);
        var states = new GamePadState[GamepadSlots.MaxPads];
        var slots = new GamepadSlots(i => states[i], i => (i == 1 ? "Pad Two" : null, i == 1));
        var detached = new List<InputDevice>();
        world.Input.DeviceDetached += detached.Add;

        world.Tick(0.016f);
        slots.Poll(world.Input, 8);
        Assert.Equal(1, world.Input.AttachedCount);
        Assert.Equal(-1, slots.RumblePad(null));

        states[1] = Connected(Buttons.B);
        world.Tick(0.016f);
        slots.Poll(world.Input, 8);
        var pad = slots.DeviceAt(1)!;
        Assert.Equal((2, "Pad Two", InputDeviceClass.GameController, true), (world.Input.AttachedCount, pad.Name, pad.DeviceClass, pad.IsJoystick));
        // B was already down in the poll that attached the pad, and it still counts as a press.
        Assert.True(pad.RightPressed);
        Assert.Same(pad, world.Input.ActiveDevice);
        // The keyboard has no pad of its own, yet the answer is 1, the index of the connected pad.
        Assert.Equal(1, slots.RumblePad(keyboard));

        // Pulled out mid-match: one device is left and the game hears of the detach.
        states[1] = GamePadState.Default;
        world.Tick(0.016f);
        slots.Poll(world.Input, 8);
        Assert.Equal([pad], detached);
        Assert.Equal(1, world.Input.AttachedCount);
        Assert.Same(keyboard, world.Input.ActiveDevice);
        Assert.Equal(-1, slots.RumblePad(null));
    }
}

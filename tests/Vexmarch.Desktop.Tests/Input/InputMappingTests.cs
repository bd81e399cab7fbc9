/*
 * Checks how keyboard and pad states become controls, with the default bindings, and how presses
 * arise from changes between frames. Each test gets a world and device from Fresh, maps raw states
 * with KeyboardMapper or GamepadMapper, and sends the results through Frames, which ticks the
 * world and applies the edges. The last frame is remembered between calls, so the order of the
 * Frames calls in a test matters.
 */
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Vexmarch.Desktop.Input;
using Vexmarch.Engine;
using Vexmarch.Host.Input;
using NVector2 = System.Numerics.Vector2;

namespace Vexmarch.Desktop.Tests.Input;

public class InputMappingTests
{
    private static (World World, InputDevice Device) Fresh()
    {
        var world = new World();
        var device = new InputDevice(1, "Test", InputDeviceClass.Keyboard);
        world.Input.Attach(device);
        return (world, device);
    }

    /// <summary>Feeds a sequence of frames through the edge logic; returns the layer after the last one.</summary>
    private ControlState before;

    /// <summary>
    /// The remembered state carries over from one call to the next, so a control still down from an
    /// earlier call gives no new press. xUnit makes a new instance for each test, so each starts
    /// with nothing held.
    /// </summary>
    private InputDevice Frames(World world, InputDevice device, params ControlState[] frames)
    {
        foreach (var f in frames)
        {
            world.Tick(0.016f);
            f.ApplyEdges(before, world.Input, device);
            before = f;
        }

        return device;
    }

    [Theory]
    [InlineData(Keys.Left, InputControl.Left)]
    [InlineData(Keys.A, InputControl.Left)]
    [InlineData(Keys.Right, InputControl.Right)]
    [InlineData(Keys.D, InputControl.Right)]
    [InlineData(Keys.Space, InputControl.Action)]
    [InlineData(Keys.Up, InputControl.Action)]
    public void Keys_press_their_control_once_per_press(Keys key, InputControl control)
    {
        var (world, dev) = Fresh();
        var down = KeyboardMapper.Read(new KeyboardState(key));
        Frames(world, dev, down);
        Assert.True(dev.WasPressed(control));
        Assert.Same(dev, world.Input.ActiveDevice);
        // The same state again is no edge: the press is gone, but the control is still held.
        Frames(world, dev, down);
        Assert.False(dev.WasPressed(control));
        Assert.True(dev.IsHeld(control));
    }

    [Fact]
    public void Engine_keys_and_navigation()
    {
        var (world, dev) = Fresh();
        Frames(world, dev, KeyboardMapper.Read(new KeyboardState(Keys.Escape, Keys.P, Keys.Down)));
        Assert.True(world.Input.BackKeyDown && world.Input.PauseKeyDown);
        Assert.Equal(new NVector2(0, -1), world.Input.Navigate);
        // The default frame releases all keys first, so Backspace and Enter arrive as new presses.
        Frames(world, dev, default, KeyboardMapper.Read(new KeyboardState(Keys.Back, Keys.Enter)));
        Assert.True(world.Input.BackKeyDown && world.Input.SubmitDown);

        // Alt+Enter toggles fullscreen and is no submit.
        Frames(world, dev, default, KeyboardMapper.Read(new KeyboardState(Keys.LeftAlt, Keys.Enter)));
        // Enter was released in the frame between, so it is the Alt key that keeps this from being
        // a submit, not a missing edge.
        Assert.False(world.Input.SubmitDown);
    }

    private static GamePadState Pad(Vector2 stick = default, Buttons buttons = 0, bool dpadLeft = false) =>
        new(new GamePadThumbSticks(stick, Vector2.Zero), new GamePadTriggers(0, 0), new GamePadButtons(buttons),
            new GamePadDPad(ButtonState.Released, ButtonState.Released, dpadLeft ? ButtonState.Pressed : ButtonState.Released, ButtonState.Released));

    [Fact]
    public void Stick_needs_to_pass_the_dead_zone_and_counts_on_the_edge()
    {
        var (world, dev) = Fresh();
        Frames(world, dev, GamepadMapper.Read(Pad(new Vector2(-0.3f, 0))));
        Assert.False(dev.LeftPressed);
        // A lean of 0.3 stays inside the dead zone and 0.9 passes it. Navigate then gives a whole
        // step of -1 and drops the slight 0.1 upwards.
        Frames(world, dev, GamepadMapper.Read(Pad(new Vector2(-0.3f, 0))), GamepadMapper.Read(Pad(new Vector2(-0.9f, 0.1f))));
        Assert.True(dev.LeftPressed);
        Assert.Equal(new NVector2(-1, 0), world.Input.Navigate);

        // Held over, then released to the d-pad: no second press until it comes back.
        Frames(world, dev, GamepadMapper.Read(Pad(new Vector2(-0.9f, 0))), GamepadMapper.Read(Pad(dpadLeft: true)));
        Assert.False(dev.LeftPressed);
        Frames(world, dev, GamepadMapper.Read(Pad()), GamepadMapper.Read(Pad(dpadLeft: true)));
        Assert.True(dev.LeftPressed);
    }

    [Theory]
    [InlineData(Buttons.X, InputControl.Left)]
    [InlineData(Buttons.B, InputControl.Right)]
    [InlineData(Buttons.A, InputControl.Action)]
    [InlineData(Buttons.Y, InputControl.Action)]
    [InlineData(Buttons.Start, InputControl.Command)]
    public void Face_buttons(Buttons button, InputControl control)
    {
        var (world, dev) = Fresh();
        Frames(world, dev, GamepadMapper.Read(Pad(buttons: button)));
        Assert.True(dev.WasPressed(control));
        // A is both the action button and submit; the other buttons tried here must not submit.
        Assert.Equal(button == Buttons.A, world.Input.SubmitDown);
    }

    [Fact]
    public void Pad_back_button_is_the_back_key_and_a_disconnected_pad_reads_nothing()
    {
        var (world, dev) = Fresh();
        Frames(world, dev, GamepadMapper.Read(Pad(buttons: Buttons.Back)));
        Assert.True(world.Input.BackKeyDown);
        Assert.Equal(default, GamepadMapper.Read(GamePadState.Default));
    }
}

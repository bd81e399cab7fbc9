/*
 * Checks how touches become strikes. ZoneAt is a pure lookup from a point to a control, by touch
 * button or by screen half. Update follows one pointer across calls and, in the swipe layout,
 * decides on release, reporting through its result, the device and the world's input. The swipe
 * test therefore calls Update in pairs, down and then up.
 */
using Vexmarch.Engine;
using Vexmarch.Host.Input;
using NVector2 = System.Numerics.Vector2;

namespace Vexmarch.Host.Tests.Input;

public class TouchMapperTests
{
    private static (World World, InputDevice Device) Fresh()
    {
        var world = new World();
        var device = new InputDevice(1, "Test", InputDeviceClass.Keyboard);
        world.Input.Attach(device);
        return (world, device);
    }

    [Fact]
    public void Taps_strike_by_screen_half_or_by_touch_button()
    {
        var screen = new NVector2(1000, 500);
        // With no buttons the screen splits at half its width, here x = 500.
        Assert.Equal(InputControl.Left, TouchMapper.ZoneAt(new NVector2(100, 250), screen, []));
        Assert.Equal(InputControl.Right, TouchMapper.ZoneAt(new NVector2(600, 250), screen, []));

        // Zones as a 0.25 layout: left strike, special in the middle, right strike.
        TouchButton[] buttons =
        [
            new(InputControl.Right, new NVector2(37.5f, 0), new NVector2(25, 100)),
            new(InputControl.Left, new NVector2(-37.5f, 0), new NVector2(25, 100)),
            new(InputControl.Action, NVector2.Zero, new NVector2(50, 100)),
        ];
        Assert.Equal(InputControl.Left, TouchMapper.ZoneAt(new NVector2(249, 10), screen, buttons));
        Assert.Equal(InputControl.Action, TouchMapper.ZoneAt(new NVector2(251, 490), screen, buttons));
        Assert.Equal(InputControl.Right, TouchMapper.ZoneAt(new NVector2(999, 250), screen, buttons));
        buttons[2].Enabled = false;
        // A point on a disabled button gives nothing; it does not fall back to the screen halves.
        Assert.Null(TouchMapper.ZoneAt(new NVector2(500, 250), screen, buttons));
    }

    [Fact]
    public void Swipes_strike_on_release_in_the_swipe_layout()
    {
        var (world, dev) = Fresh();
        var touch = new TouchMapper { Layout = TouchLayout.Swipe };
        var screen = new NVector2(1000, 500);
        world.Tick(0.016f);
        Assert.False(touch.Update(new NVector2(600, 250), true, screen, world.Input, dev));
        Assert.True(world.Input.PointerDown);
        world.Tick(0.016f);
        // The finger moved 150 pixels left and 10 down or up, so this is a left strike. The press
        // itself returned false because the direction is known only at release.
        Assert.True(touch.Update(new NVector2(450, 260), false, screen, world.Input, dev));
        Assert.True(dev.LeftPressed && world.Input.PointerUp);

        // A short or mostly vertical drag is no swipe.
        touch.Update(new NVector2(500, 100), true, screen, world.Input, dev);
        // 60 pixels across against 300 along y.
        Assert.False(touch.Update(new NVector2(560, 400), false, screen, world.Input, dev));
        world.Input.TouchControlsEnabled = false;
        touch.Update(new NVector2(500, 100), true, screen, world.Input, dev);
        // 400 pixels straight across would be a swipe, so only the disabled touch controls can
        // make this false.
        Assert.False(touch.Update(new NVector2(900, 100), false, screen, world.Input, dev));
    }
}

/*
 * Checks two per-frame rules of a world: a tick clears the presses of an active device that was
 * not attached, and the fixed-step phase carries over between ticks, with NaN and negative values
 * turned into zero.
 */
using Vexmarch.Engine;

namespace Vexmarch.Engine.Tests.Input;

public class InputLayerTests
{
    [Fact]
    public void A_device_made_active_without_attaching_forgets_its_presses_with_the_next_frame()
    {
        var world = new World();
        var stand = new InputDevice(7, "Stand-in", InputDeviceClass.Keyboard);
        world.Input.ActiveDevice = stand;
        world.Input.Press(stand, InputControl.Action);
        Assert.True(stand.ActionPressed);
        world.Tick(1f / 60f);
        Assert.False(stand.ActionPressed);
        Assert.Same(stand, world.Input.ActiveDevice);
    }

    [Fact]
    public void The_fixed_step_phase_decides_the_frame_of_the_next_step_and_takes_no_nonsense()
    {
        var world = new World();
        // The phase of 0.015 and the frame of 0.01 make 0.025; one step of 0.02 is taken and 0.005
        // stays.
        world.Time.FixedStepPhase = 0.015f;
        world.Tick(0.01f);
        Assert.Equal(1, world.Time.FixedStepCount);
        Assert.Equal(0.005f, world.Time.FixedStepPhase, 5);
        world.Time.FixedStepPhase = float.NaN;
        Assert.Equal(0f, world.Time.FixedStepPhase);
        world.Time.FixedStepPhase = -1f;
        Assert.Equal(0f, world.Time.FixedStepPhase);
    }
}

namespace Vexmarch.Engine;

/// <summary>
/// A timeline of input for tests and demos: presses at given real times (unscaled seconds since
/// start) on a virtual device, fed to the input layer in the first frame at or after each time.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly List<(double At, Action<World> Act)> events = new();

    public ScriptedInput(InputDeviceClass deviceClass = InputDeviceClass.Keyboard, bool isJoystick = false)
    {
        Device = new InputDevice(1, "Scripted", deviceClass, isJoystick);
    }

    public InputDevice Device { get; }

    /// <summary>Attaches the scripted device to the world and makes this the world's input source.</summary>
    public ScriptedInput Install(World world)
    {
        world.Input.Attach(Device);
        world.InputSource = this;
        return this;
    }

    public ScriptedInput At(double unscaledSeconds, Action<World> act)
    {
        var i = events.Count;
        while (i > 0 && events[i - 1].At > unscaledSeconds)
            i--;
        events.Insert(i, (unscaledSeconds, act));
        return this;
    }

    public ScriptedInput Press(double unscaledSeconds, InputControl control) =>
        At(unscaledSeconds, w => w.Input.Press(Device, control));

    public ScriptedInput Back(double unscaledSeconds) => At(unscaledSeconds, static w => w.Input.PressBack());

    public void Poll(World world)
    {
        var now = world.Time.UnscaledTime;
        while (events.Count > 0 && events[0].At <= now + 1e-9)
        {
            var e = events[0];
            events.RemoveAt(0);
            e.Act(world);
        }
    }
}

using Microsoft.Xna.Framework.Input;
using Vexmarch.Engine;

namespace Vexmarch.Desktop.Input;

/// <summary>
/// The controller slots, polled every frame: a pad that appears is attached to the input layer as a
/// game controller, one that goes away is detached (so a pad pulled out mid-match reaches the game),
/// and a connected pad's buttons feed its device.
/// </summary>
public sealed class GamepadSlots
{
    public const int MaxPads = 4;

    private readonly InputDevice?[] pads = new InputDevice?[MaxPads];
    private readonly ControlState[] before = new ControlState[MaxPads];
    private readonly GamePadState[] rawBefore = new GamePadState[MaxPads];
    private readonly bool[] rumble = new bool[MaxPads];
    private readonly Func<int, GamePadState> readState;
    private readonly Func<int, (string? Name, bool Rumble)> describe;

    public GamepadSlots(Func<int, GamePadState> readState, Func<int, (string? Name, bool Rumble)> describe)
    {
        this.readState = readState;
        this.describe = describe;
    }

    /// <summary>Reads the real pads through the framework.</summary>
    public static GamepadSlots System() => new(static i => GamePad.GetState(i), static i =>
    {
        var caps = GamePad.GetCapabilities(i);
        return (caps.DisplayName, caps.HasLeftVibrationMotor || caps.HasRightVibrationMotor);
    });

    public InputDevice? DeviceAt(int slot) => pads[slot];

    public void Poll(InputLayer layer, int slots) => Poll(layer, slots, BoundControls.Defaults);

    public void Poll(InputLayer layer, int slots, BoundControls bound)
    {
        slots = Math.Min(slots, MaxPads);
        for (var i = 0; i < slots; i++)
        {
            var state = readState(i);
            if (state.IsConnected && pads[i] is null)
            {
                var (name, hasRumble) = describe(i);
                var dev = new InputDevice(10 + i, string.IsNullOrEmpty(name) ? $"Controller {i + 1}" : name, InputDeviceClass.GameController, isJoystick: true);
                pads[i] = dev;
                rumble[i] = hasRumble;
                before[i] = default;
                rawBefore[i] = default;
                layer.Attach(dev);
                Log.Info($"Controller attached: {dev.Name}");
            }
            else if (!state.IsConnected && pads[i] is { } gone)
            {
                pads[i] = null;
                rumble[i] = false;
                layer.Detach(gone);
                Log.Info($"Controller detached: {gone.Name}");
                continue;
            }

            if (pads[i] is not { } device)
                continue;
            var now = GamepadMapper.Read(state, bound);
            if (layer.Listening)
            {
                // A rebinding screen hears the button's name; nothing else acts on it.
                var raw = GamepadMapper.FirstDown(state, rawBefore[i]);
                if (raw.Length > 0)
                {
                    layer.PressRaw(InputDeviceClass.GameController, raw);
                    layer.ActiveDevice = device;
                }
            }
            else
                now.ApplyEdges(before[i], layer, device);
            before[i] = now;
            rawBefore[i] = state;
        }
    }

    /// <summary>A connected pad with rumble motors, the active one first; -1 when there is none.</summary>
    public int RumblePad(InputDevice? active)
    {
        for (var i = 0; i < MaxPads; i++)
        {
            if (pads[i] is { } d && d == active && rumble[i])
                return i;
        }

        for (var i = 0; i < MaxPads; i++)
        {
            if (pads[i] is not null && rumble[i])
                return i;
        }

        return -1;
    }
}

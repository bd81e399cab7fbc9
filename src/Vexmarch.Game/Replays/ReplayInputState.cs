using System.Numerics;
using Vexmarch.Engine;

namespace Vexmarch.Game;

/// <summary>
/// What the game read of the input layer in one frame: the active device's kind and its presses,
/// the back, submit and pause keys, menu navigation and the pointer. Enough to feed the layer the
/// same frame again; the device itself is replaced by a stand-in of the same kind.
/// </summary>
public readonly record struct ReplayInputState(byte Device, byte Pressed, byte Keys, byte Navigate, Vector2 Pointer)
{
    public const byte BackKey = 1;
    public const byte SubmitKey = 2;
    public const byte PauseKey = 4;
    public const byte PointerDownKey = 8;
    public const byte PointerUpKey = 16;
    public const byte PointerHeldKey = 32;

    /// <summary>Device kinds: 0 none, else the class plus one, with 8 added for a joystick.</summary>
    public const int DeviceKinds = 16;

    private const int ControlCount = (int)InputControl.Command + 1;

    /// <summary>The layer as the input sources left it this frame.</summary>
    public static ReplayInputState Capture(InputLayer layer)
    {
        var device = layer.ActiveDevice;
        byte kind = 0;
        byte pressed = 0;
        if (device is not null)
        {
            kind = KindOf(device.DeviceClass, device.IsJoystick);
            for (var c = 0; c < ControlCount; c++)
            {
                if (device.WasPressed((InputControl)c))
                    pressed |= (byte)(1 << c);
            }
        }

        var keys = (byte)((layer.BackKeyDown ? BackKey : 0) | (layer.SubmitDown ? SubmitKey : 0) | (layer.PauseKeyDown ? PauseKey : 0)
            | (layer.PointerDown ? PointerDownKey : 0) | (layer.PointerUp ? PointerUpKey : 0) | (layer.PointerHeld ? PointerHeldKey : 0));
        var nav = layer.Navigate;
        var navigate = (byte)((Math.Sign(nav.X) + 1) | ((Math.Sign(nav.Y) + 1) << 2));
        return new ReplayInputState(kind, pressed, keys, navigate, layer.PointerPosition);
    }

    public static byte KindOf(InputDeviceClass deviceClass, bool joystick) => (byte)(((int)deviceClass + 1) | (joystick ? 8 : 0));

    /// <summary>Feeds this frame to a layer that began its frame empty; <paramref name="devices"/> holds a stand-in per kind.</summary>
    public void ApplyTo(InputLayer layer, InputDevice?[] devices)
    {
        var kind = Device & (DeviceKinds - 1);
        if (kind != 0)
        {
            var device = devices[kind] ??= new InputDevice(200 + kind, "Replay", (InputDeviceClass)((kind & 7) - 1), (kind & 8) != 0);
            layer.ActiveDevice = device;
            for (var c = 0; c < ControlCount; c++)
            {
                if ((Pressed & (1 << c)) != 0)
                    layer.Press(device, (InputControl)c);
            }
        }
        else
        {
            layer.ActiveDevice = null;
        }

        if ((Keys & BackKey) != 0)
            layer.PressBack();
        if ((Keys & SubmitKey) != 0)
            layer.PressSubmit();
        if ((Keys & PauseKey) != 0)
            layer.PressPause();
        var nav = new Vector2((Navigate & 3) - 1, ((Navigate >> 2) & 3) - 1);
        layer.NavigateBy(nav);
        layer.SetPointer(Pointer, (Keys & PointerDownKey) != 0, (Keys & PointerUpKey) != 0, (Keys & PointerHeldKey) != 0);
    }
}

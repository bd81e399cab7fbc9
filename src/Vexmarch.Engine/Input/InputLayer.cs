using System.Numerics;

namespace Vexmarch.Engine;

/// <summary>
/// What the game reads of input: the active device (the one last used), per device the controls
/// pressed this frame, attached devices with attach and detach events, the keys the engine knows
/// of (back, submit, pause), menu navigation, and a pointer. Backends and scripts write it.
/// </summary>
public sealed class InputLayer
{
    private readonly List<InputDevice> attached = new();

    public event Action<InputDevice>? DeviceAttached;

    public event Action<InputDevice>? DeviceDetached;

    public InputDevice? ActiveDevice { get; set; }

    public int AttachedCount => attached.Count;

    /// <summary>The attached devices, in the order they came.</summary>
    public IReadOnlyList<InputDevice> AttachedDevices => attached;

    /// <summary>Whether the on-screen touch controls respond.</summary>
    public bool TouchControlsEnabled { get; set; } = true;

    /// <summary>The on-screen touch buttons the scene set up (empty: the screen halves strike).</summary>
    public List<TouchButton> TouchButtons { get; } = new();

    /// <summary>The escape/back key went down this frame.</summary>
    public bool BackKeyDown { get; private set; }

    /// <summary>Submit (Enter, the controller's confirm) went down this frame.</summary>
    public bool SubmitDown { get; private set; }

    public bool PauseKeyDown { get; private set; }

    /// <summary>Some key of the keyboard went down this frame, whether or not it maps to a control.</summary>
    public bool AnyKeyDown { get; private set; }

    /// <summary>Menu navigation this frame: -1, 0 or 1 on each axis (up is +1).</summary>
    public Vector2 Navigate { get; private set; }

    public Vector2 PointerPosition { get; private set; }

    /// <summary>
    /// While set, a rebinding screen is listening: the host reports the next key or button as
    /// <see cref="RawDown"/> and presses nothing else, so the key being bound does not also act.
    /// </summary>
    public bool Listening { get; set; }

    /// <summary>The host's name of the first key or button that went down this frame; empty when none.</summary>
    public string RawDown { get; private set; } = string.Empty;

    /// <summary>The kind of device <see cref="RawDown"/> came from.</summary>
    public InputDeviceClass RawDownClass { get; private set; }

    public bool PointerDown { get; private set; }

    public bool PointerUp { get; private set; }

    public bool PointerHeld { get; private set; }

    public void Attach(InputDevice device)
    {
        if (attached.Contains(device))
            return;
        attached.Add(device);
        device.IsAttached = true;
        ActiveDevice ??= device;
        DeviceAttached?.Invoke(device);
    }

    public void Detach(InputDevice device)
    {
        if (!attached.Remove(device))
            return;
        device.IsAttached = false;
        if (ActiveDevice == device)
            ActiveDevice = attached.Count > 0 ? attached[0] : null;
        DeviceDetached?.Invoke(device);
    }

    /// <summary>A press of a control on a device this frame; the device becomes the active one.</summary>
    public void Press(InputDevice device, InputControl control)
    {
        device.SetPressed(control);
        ActiveDevice = device;
    }

    public void Release(InputDevice device, InputControl control) => device.SetHeld(control, false);

    /// <summary>A key or button went down, by the host's name for it; the first of a frame is kept.</summary>
    public void PressRaw(InputDeviceClass deviceClass, string name)
    {
        if (RawDown.Length > 0 || string.IsNullOrEmpty(name))
            return;
        RawDown = name;
        RawDownClass = deviceClass;
    }

    public void PressBack() => BackKeyDown = true;

    public void PressSubmit() => SubmitDown = true;

    public void PressPause() => PauseKeyDown = true;

    public void PressAnyKey() => AnyKeyDown = true;

    public void NavigateBy(Vector2 direction) => Navigate = direction;

    public void SetPointer(Vector2 screenPosition, bool down, bool up, bool held)
    {
        PointerPosition = screenPosition;
        PointerDown |= down;
        PointerUp |= up;
        PointerHeld = held;
    }

    /// <summary>Drops this frame's presses, navigation and pointer edges, as if nothing had been pressed.</summary>
    public void ForgetFrame() => BeginFrame();

    /// <summary>
    /// Forgets this frame's presses, keys, navigation and pointer edges. The world calls it as a
    /// frame begins; a replay calls it again after reading the host's own keys, before it feeds the
    /// recorded frame.
    /// </summary>
    public void BeginFrame()
    {
        for (var i = 0; i < attached.Count; i++)
            attached[i].ClearFrame();

        // A device made active without being attached (a replay's stand-in) forgets its presses too.
        if (ActiveDevice is { IsAttached: false } loose)
            loose.ClearFrame();
        BackKeyDown = false;
        SubmitDown = false;
        PauseKeyDown = false;
        RawDown = string.Empty;
        AnyKeyDown = false;
        Navigate = Vector2.Zero;
        PointerDown = false;
        PointerUp = false;
    }
}

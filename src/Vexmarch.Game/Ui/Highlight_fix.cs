using Vexmarch.Engine;

namespace Vexmarch.Game;

/// <summary>
/// Takes the highlighted and focus faces off every button, toggle and slider under its object while
/// the touch screen is the only input device (a finger leaves no hover and needs no focus), and
/// gives them back when a keyboard, controller or remote comes, where focus navigation needs them.
/// Does nothing until the input layer reports a device change.
/// </summary>
public sealed class Highlight_fix : Component
{
    public const string TouchDeviceName = "Touch Input Device";

    public readonly List<Button> buttons = new();
    public readonly List<Toggle> toggles = new();
    public readonly List<Slider> sliders = new();
    public readonly List<SpriteState> BSave = new();
    public readonly List<SpriteState> TSave = new();
    public readonly List<SpriteState> SSave = new();

    private readonly Action<InputDevice> attached;
    private readonly Action<InputDevice> detached;

    public Highlight_fix()
    {
        attached = OnDeviceAttached;
        detached = OnDeviceDetached;
    }

    /// <summary>Whether the faces are off (the touch screen alone).</summary>
    public bool HighlightsOff { get; private set; }

    protected override void Awake()
    {
        GameObject.GetComponentsInChildren(buttons, includeInactive: true);
        GameObject.GetComponentsInChildren(toggles, includeInactive: true);
        GameObject.GetComponentsInChildren(sliders, includeInactive: true);
        for (var i = 0; i < buttons.Count; i++)
            BSave.Add(buttons[i].SpriteState);
        for (var i = 0; i < toggles.Count; i++)
            TSave.Add(toggles[i].SpriteState);
        for (var i = 0; i < sliders.Count; i++)
            SSave.Add(sliders[i].SpriteState);
    }

    protected override void OnEnable()
    {
        World.Input.DeviceAttached += attached;
        World.Input.DeviceDetached += detached;
    }

    protected override void OnDisable()
    {
        World.Input.DeviceAttached -= attached;
        World.Input.DeviceDetached -= detached;
    }

    public void OnDeviceAttached(InputDevice inputDevice)
    {
        var devices = World.Input.AttachedDevices;
        if (devices.Count == 1 && devices[0].Name == TouchDeviceName)
            Disablehighlight();
        else
            EnableHighlight();
    }

    public void OnDeviceDetached(InputDevice inputDevice)
    {
        // Only when the one device left is the touch screen: a keyboard left alone still moves the focus.
        var devices = World.Input.AttachedDevices;
        if (devices.Count == 1 && inputDevice.Name != TouchDeviceName && devices[0].Name == TouchDeviceName)
            Disablehighlight();
    }

    public void EnableHighlight()
    {
        HighlightsOff = false;
        for (var i = 0; i < buttons.Count; i++)
            buttons[i].SpriteState = BSave[i];
        for (var i = 0; i < toggles.Count; i++)
            toggles[i].SpriteState = TSave[i];
        for (var i = 0; i < sliders.Count; i++)
            sliders[i].SpriteState = SSave[i];
    }

    public void Disablehighlight()
    {
        HighlightsOff = true;
        for (var i = 0; i < buttons.Count; i++)
            buttons[i].SpriteState = Plain(buttons[i].SpriteState);
        for (var i = 0; i < toggles.Count; i++)
            toggles[i].SpriteState = Plain(toggles[i].SpriteState);
        for (var i = 0; i < sliders.Count; i++)
            sliders[i].SpriteState = Plain(sliders[i].SpriteState);
    }

    private static SpriteState Plain(SpriteState s) => new(null, s.PressedSprite, null, s.DisabledSprite);
}

using Vexmarch.Engine;

namespace Vexmarch.Game;

/// <summary>A text that names the keys or buttons of the device in use: one phrase key per kind of device.</summary>
public sealed class DevicePrompt : Component, IUpdatable
{
    public LocalizedText? text;
    public string keys = string.Empty;
    public string pad = string.Empty;
    public string touch = string.Empty;

    private InputDeviceClass? shown;

    /// <summary>Adds a prompt to <paramref name="label"/>, shown at once for the device in use.</summary>
    public static DevicePrompt On(Text label, string keys, string pad, string touch)
    {
        var loc = UiKit.Phrase(label, keys);
        var prompt = label.GameObject.AddComponent(new DevicePrompt { text = loc, keys = keys, pad = pad, touch = touch });
        prompt.Update();
        return prompt;
    }

    public void Update()
    {
        var device = World.Input.ActiveDevice?.DeviceClass ?? InputDeviceClass.Keyboard;
        if (shown == device || text is null)
            return;
        shown = device;
        text.Term = device switch
        {
            InputDeviceClass.GameController or InputDeviceClass.Remote => pad,
            InputDeviceClass.Touch => touch,
            _ => keys,
        };
    }
}

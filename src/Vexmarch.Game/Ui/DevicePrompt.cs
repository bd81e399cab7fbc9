using Vexmarch.Engine;

namespace Vexmarch.Game;

/// <summary>
/// A text that names the keys or buttons of the device in use: one phrase key per kind of device,
/// formatted with the current bindings (<see cref="ControlBindings.PromptArguments"/>).
/// </summary>
public sealed class DevicePrompt : Component, IUpdatable
{
    public LocalizedText? text;
    public string keys = string.Empty;
    public string pad = string.Empty;
    public string touch = string.Empty;

    private InputDeviceClass? shown;
    private object?[]? shownArguments;

    /// <summary>Adds a prompt to <paramref name="label"/>, shown at once for the device in use.</summary>
    public static DevicePrompt On(Text label, string keys, string pad, string touch)
    {
        var loc = UiKit.Phrase(label, keys);
        var prompt = label.GameObject.AddComponent(new DevicePrompt { text = loc, keys = keys, pad = pad, touch = touch });
        prompt.Update();
        return prompt;
    }

    /// <summary>The binding arguments for a kind of device: the controllers' for a pad or a remote, else the keyboard's.</summary>
    public static object?[] ArgumentsFor(World world, InputDeviceClass device) =>
        ControlBindings.Of(world).PromptArguments(BindingsOf(device), PhraseTable.Of(world));

    public static ControlDevice BindingsOf(InputDeviceClass device) =>
        device is InputDeviceClass.GameController or InputDeviceClass.Remote ? ControlDevice.Controller : ControlDevice.Keyboard;

    public void Update()
    {
        var device = World.Input.ActiveDevice?.DeviceClass ?? InputDeviceClass.Keyboard;
        if (text is null)
            return;
        var args = ArgumentsFor(World, device);
        if (shown == device && ReferenceEquals(args, shownArguments))
            return;
        shown = device;
        shownArguments = args;
        text.Term = device switch
        {
            InputDeviceClass.GameController or InputDeviceClass.Remote => pad,
            InputDeviceClass.Touch => touch,
            _ => keys,
        };
        text.SetArguments(args);
    }
}

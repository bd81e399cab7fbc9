using Vexmarch.Engine;

namespace Vexmarch.Game;

/// <summary>
/// A layout's in-match help names the input in use: the keys while the keyboard plays, the
/// layout's own pointer text (click zones or drags) for the mouse or a touch screen; key names
/// follow the bindings.
/// </summary>
public sealed class HelpPrompt : Component, IUpdatable
{
    public LocalizedText? text;

    /// <summary>The phrase for the pointer.</summary>
    public string pointerKey = string.Empty;

    private InputDeviceClass? shown;
    private object?[]? shownArguments;

    public void Update()
    {
        var device = World.Input.ActiveDevice?.DeviceClass ?? InputDeviceClass.Keyboard;
        if (text is null)
            return;
        var args = DevicePrompt.ArgumentsFor(World, device);
        if (shown == device && ReferenceEquals(args, shownArguments))
            return;
        shown = device;
        shownArguments = args;
        text.Term = KeyFor(device, pointerKey);
        text.SetArguments(args);
    }

    public static string KeyFor(InputDeviceClass device, string pointerKey) => device switch
    {
        InputDeviceClass.GameController or InputDeviceClass.Remote => MenuPhrases.PadHelp,
        InputDeviceClass.Touch => pointerKey,
        _ => MenuPhrases.KeysHelp,
    };
}

using Vexmarch.Engine;

namespace Vexmarch.Game;

/// <summary>The line that names the keys or buttons of the device in use; it changes when the player picks up another one.</summary>
public sealed class MenuPrompt : Component, IUpdatable
{
    public LocalizedText? text;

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
        text.Term = KeyFor(device);
        text.SetArguments(args);
    }

    public static string KeyFor(InputDeviceClass device) => device switch
    {
        InputDeviceClass.GameController or InputDeviceClass.Remote => MenuPhrases.PromptPad,
        InputDeviceClass.Touch => MenuPhrases.PromptTouch,
        _ => MenuPhrases.PromptKeys,
    };
}

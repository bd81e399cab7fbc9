using Vexmarch.Engine;

namespace Vexmarch.Game;

/// <summary>The names of the keys or buttons of the device in use, for the panels' prompts.</summary>
public static class InputPrompts
{
    /// <summary>The device class prompts are drawn for: the active device, or the keyboard before any input.</summary>
    public static InputDeviceClass Current(World world) => world.Input.ActiveDevice?.DeviceClass ?? InputDeviceClass.Keyboard;

    public static string Confirm(InputDeviceClass device) => device switch
    {
        InputDeviceClass.GameController => "A",
        InputDeviceClass.Remote => "OK",
        InputDeviceClass.Touch => string.Empty,
        _ => "Enter",
    };

    public static string Back(InputDeviceClass device) => device switch
    {
        InputDeviceClass.GameController => "Back",
        InputDeviceClass.Remote => "Back",
        InputDeviceClass.Touch => string.Empty,
        _ => "Esc",
    };

    public static string Pause(InputDeviceClass device) => device switch
    {
        InputDeviceClass.GameController => "Start",
        InputDeviceClass.Remote => "Menu",
        InputDeviceClass.Touch => string.Empty,
        _ => "P",
    };

    /// <summary>A control's caption with the key that works it: "Resume [Enter]"; the bare caption on a touch screen.</summary>
    public static string WithKey(string caption, string key) => key.Length == 0 ? caption : caption + " [" + key + "]";
}

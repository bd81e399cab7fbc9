namespace Vexmarch.Game;

/// <summary>
/// The keys and buttons a player may bind, by the game's own names (the host translates them to
/// its devices). Escape and Enter stay out: Escape always goes back and Enter always confirms, so a
/// player can never bind himself out of the menus. The function keys belong to the window.
/// A stick leaned left or right counts as the d-pad's direction.
/// </summary>
public static class ControlKeys
{
    /// <summary>The key names the keyboard offers.</summary>
    public static readonly string[] Keyboard = MakeKeyboard();

    /// <summary>The button names a controller offers.</summary>
    public static readonly string[] Controller =
    {
        "A", "B", "X", "Y", "LB", "RB", "LT", "RT", "LS", "RS", "Back", "Start",
        "DPadLeft", "DPadRight", "DPadUp", "DPadDown",
    };

    /// <summary>The fixed keys that a listening rebinding screen reads as "cancel".</summary>
    public const string Escape = "Escape";

    public static string[] Names(ControlDevice device) => device == ControlDevice.Keyboard ? Keyboard : Controller;

    public static bool IsOffered(ControlDevice device, string name) => name.Length > 0 && Array.IndexOf(Names(device), name) >= 0;

    /// <summary>
    /// Whether <paramref name="name"/> may do <paramref name="action"/>: a controller's Start always
    /// pauses, so it can be bound to pause alone (elsewhere it would pause and strike at once).
    /// </summary>
    public static bool Allows(ControlDevice device, ControlAction action, string name) =>
        IsOffered(device, name) && (device != ControlDevice.Controller || name != "Start" || action == ControlAction.Pause);

    /// <summary>The phrase key of a name that reads differently by language; empty for names shown as they are.</summary>
    public static string PhraseOf(string name) => name switch
    {
        "Left" or "Right" or "Up" or "Down" or "Space" or "Backspace" or "DPadLeft" or "DPadRight" or "DPadUp" or "DPadDown" => "Key" + name,
        _ => string.Empty,
    };

    /// <summary>A short label for a name when no phrase covers it.</summary>
    public static string ShortLabel(string name) => name switch
    {
        "LeftShift" => "LShift",
        "RightShift" => "RShift",
        "LeftControl" => "LCtrl",
        "RightControl" => "RCtrl",
        "PageUp" => "PgUp",
        "PageDown" => "PgDn",
        "Insert" => "Ins",
        "Delete" => "Del",
        "Semicolon" => ";",
        "Quote" => "'",
        "Comma" => ",",
        "Period" => ".",
        "Slash" => "/",
        "Backslash" => "\\",
        "Minus" => "-",
        "Equals" => "=",
        "LeftBracket" => "[",
        "RightBracket" => "]",
        "Tilde" => "`",
        _ => name,
    };

    private static string[] MakeKeyboard()
    {
        var names = new List<string> { "Left", "Right", "Up", "Down", "Space", "Backspace", "Tab" };
        for (var c = 'A'; c <= 'Z'; c++)
            names.Add(c.ToString());
        for (var d = '0'; d <= '9'; d++)
            names.Add(d.ToString());
        for (var d = 0; d <= 9; d++)
            names.Add("Num" + d);
        names.AddRange(new[]
        {
            "LeftShift", "RightShift", "LeftControl", "RightControl", "Insert", "Delete", "Home", "End", "PageUp", "PageDown",
            "Semicolon", "Quote", "Comma", "Period", "Slash", "Backslash", "Minus", "Equals", "LeftBracket", "RightBracket", "Tilde",
        });
        return names.ToArray();
    }
}

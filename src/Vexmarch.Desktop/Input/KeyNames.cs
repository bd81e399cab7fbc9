/*
 * Builds one table from key names to framework keys when the class is first used, then derives the
 * reverse table and the scan list from it, so an entry added in Build reaches all three.
 * BoundControls resolves binding names through TryKey. KeyboardMapper.FirstDown walks Named and
 * turns a hit back into its name with NameOf.
 */
using Microsoft.Xna.Framework.Input;
using Vexmarch.Game;

namespace Vexmarch.Desktop.Input;

/// <summary>The game's key names to the framework's keys and back, for every key the game offers, plus Escape (cancel).</summary>
public static class KeyNames
{
    /// <summary>
    /// Static fields initialise from top to bottom: this must stay above NameFor, and NameFor above
    /// Named, or the later ones would read null.
    /// </summary>
    private static readonly Dictionary<string, Keys> KeyOf = Build();
    private static readonly Dictionary<Keys, string> NameFor = Invert(KeyOf);

    /// <summary>Every key with a name, for scanning the keys that went down.</summary>
    public static readonly Keys[] Named = NameFor.Keys.ToArray();

    /// <summary>
    /// Matching is exact and case-sensitive; on a miss, key comes out as Keys.None.
    /// </summary>
    public static bool TryKey(string name, out Keys key) => KeyOf.TryGetValue(name, out key);

    /// <summary>The key's name; empty for a key the game does not name.</summary>
    public static string NameOf(Keys key) => NameFor.TryGetValue(key, out var name) ? name : string.Empty;

    private static Dictionary<string, Keys> Build()
    {
        var map = new Dictionary<string, Keys>(StringComparer.Ordinal)
        {
            ["Left"] = Keys.Left,
            ["Right"] = Keys.Right,
            ["Up"] = Keys.Up,
            ["Down"] = Keys.Down,
            ["Space"] = Keys.Space,
            ["Backspace"] = Keys.Back,
            ["Tab"] = Keys.Tab,
            ["LeftShift"] = Keys.LeftShift,
            ["RightShift"] = Keys.RightShift,
            ["LeftControl"] = Keys.LeftControl,
            ["RightControl"] = Keys.RightControl,
            ["Insert"] = Keys.Insert,
            ["Delete"] = Keys.Delete,
            ["Home"] = Keys.Home,
            ["End"] = Keys.End,
            ["PageUp"] = Keys.PageUp,
            ["PageDown"] = Keys.PageDown,
            ["Semicolon"] = Keys.OemSemicolon,
            ["Quote"] = Keys.OemQuotes,
            ["Comma"] = Keys.OemComma,
            ["Period"] = Keys.OemPeriod,
            ["Slash"] = Keys.OemQuestion,
            ["Backslash"] = Keys.OemPipe,
            ["Minus"] = Keys.OemMinus,
            ["Equals"] = Keys.OemPlus,
            ["LeftBracket"] = Keys.OemOpenBrackets,
            ["RightBracket"] = Keys.OemCloseBrackets,
            ["Tilde"] = Keys.OemTilde,
            [ControlKeys.Escape] = Keys.Escape,
        };
        // The framework numbers its letter keys consecutively, so an offset works: 'C' - 'A' is 2,
        // and Keys.A + 2 is Keys.C.
        for (var c = 'A'; c <= 'Z'; c++)
            map[c.ToString()] = Keys.A + (c - 'A');
        for (var d = 0; d <= 9; d++)
        {
            // The digit row and the number pad are separate keys: "7" gives D7, "Num7" gives
            // NumPad7.
            map[d.ToString(System.Globalization.CultureInfo.InvariantCulture)] = Keys.D0 + d;
            map["Num" + d] = Keys.NumPad0 + d;
        }

        return map;
    }

    private static Dictionary<Keys, string> Invert(Dictionary<string, Keys> map)
    {
        var inverse = new Dictionary<Keys, string>();
        // Two names for one key would leave just the one written last, so NameOf could answer with
        // a different name than the one bound.
        foreach (var (name, key) in map)
            inverse[key] = name;
        return inverse;
    }
}

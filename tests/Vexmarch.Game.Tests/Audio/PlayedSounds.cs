/*
 * Finds the sound names in the game's C# text with regular expressions, without compiling it.
 * GameSource yields the files and Trace reads them in two passes: the first strips comment lines
 * and collects string constants and arrays from the whole source, the second resolves the first
 * argument of each mixer call against them. Assigned is the last resort, for a plain name that is
 * not a constant. Names are matched without their class, and when one is declared twice the first
 * declaration met is kept.
 */
using System.Text.RegularExpressions;

namespace Vexmarch.Game.Tests.Sound;

/// <summary>
/// The names the game's code hands the mixer, traced from its calls: a literal, a string constant,
/// or an element of a string array written out in the code (every element counts). A call whose
/// name cannot be traced is reported, so a new way of naming a sound cannot slip past the checks.
/// </summary>
internal static class PlayedSounds
{
    public enum Kind
    {
        Group,
        Playlist,
        PlaylistClip,
        Bus,
    }

    /// <summary>
    /// Where has the form "Fixture.cs:14 PlaySound(name)", so a failing check can point straight at
    /// the call.
    /// </summary>
    public readonly record struct Use(Kind Kind, string Name, string Where);

    /// <summary>
    /// The mixer methods to look for, with the kind of name each takes. The Call pattern is built
    /// from these keys, so this field must stay above it: static fields are initialised in textual
    /// order.
    /// </summary>
    private static readonly Dictionary<string, Kind> Calls = new()
    {
        ["PlaySound"] = Kind.Group,
        ["PlaySoundWithHandle"] = Kind.Group,
        ["FadeOutGroup"] = Kind.Group,
        ["ChangePlaylist"] = Kind.Playlist,
        ["TriggerPlaylistClip"] = Kind.PlaylistClip,
        ["PauseBus"] = Kind.Bus,
        ["UnpauseBus"] = Kind.Bus,
        ["StopBus"] = Kind.Bus,
        ["FadeBusVolume"] = Kind.Bus,
    };

    /// <summary>
    /// The argument ends at the first comma or closing bracket, so PlaySound("a", 1f) yields "a"
    /// with its quotes. A nested call such as PlaySound(Pick(x)) yields Pick(x, which neither
    /// Literal nor Name accepts, and so is reported as untraced.
    /// </summary>
    private static readonly Regex Call = new(@"\b(" + string.Join("|", Calls.Keys) + @")\(\s*([^,)]*)");
    private static readonly Regex Literal = new(@"^""([^""]*)""$");
    /// <summary>
    /// Group 1 is the last identifier of a dotted path and group 2 an optional index:
    /// SoundTable.Beep gives Beep alone, stingers[currentScene] gives stingers plus the index.
    /// </summary>
    private static readonly Regex Name = new(@"^(?:[A-Za-z_]\w*\.)*([A-Za-z_]\w*)(\[[^\]]*\])?$");
    private static readonly Regex Constant = new(@"\bconst\s+string\s+(\w+)\s*=\s*""([^""]*)""");
    /// <summary>
    /// Accepts a bare initialiser, new[] or new string[], on a field or on a get-only property;
    /// group 2 is the text between the braces.
    /// </summary>
    private static readonly Regex Array = new(@"\b(\w+)(?:\s*\{\s*get;[^}]*\})?\s*=\s*(?:new\s*(?:string)?\s*\[\s*\]\s*)?\{([^}]*)\}");
    private static readonly Regex Quoted = new(@"""([^""]*)""");
    /// <summary>
    /// Only lines that hold nothing but a comment match. The line break stays, so line numbers
    /// counted afterwards still fit the file on disk.
    /// </summary>
    private static readonly Regex Comment = new(@"^[ \t]*//.*$", RegexOptions.Multiline);

    /// <summary>The game's source files (path relative to the game project, text).</summary>
    public static IEnumerable<(string Path, string Text)> GameSource()
    {
        var root = AppContext.BaseDirectory;
        // Climbs from the test's output folder to the one holding the solution; above the drive
        // root GetDirectoryName returns null and the search throws.
        while (!File.Exists(Path.Combine(root, "Vexmarch.sln")))
            root = Path.GetDirectoryName(root) ?? throw new InvalidOperationException("Repository root not found.");
        var game = Path.Combine(root, "src", "Vexmarch.Game");
        foreach (var file in Directory.EnumerateFiles(game, "*.cs", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(game, file);
            if (!relative.StartsWith("obj", StringComparison.Ordinal) && !relative.StartsWith("bin", StringComparison.Ordinal))
                yield return (relative, File.ReadAllText(file));
        }
    }

    /// <summary>Every traced use, and the calls whose name could not be traced.</summary>
    public static (List<Use> Uses, List<string> Untraced) Trace(IEnumerable<(string Path, string Text)> source)
    {
        var files = new List<(string Path, string Text)>();
        var constants = new Dictionary<string, string>();
        var arrays = new Dictionary<string, List<string>>();
        foreach (var (path, raw) in source)
        {
            var text = Comment.Replace(raw, string.Empty);
            files.Add((path, text));
            foreach (System.Text.RegularExpressions.Match m in Constant.Matches(text))
                constants.TryAdd(m.Groups[1].Value, m.Groups[2].Value);
            foreach (System.Text.RegularExpressions.Match m in Array.Matches(text))
            {
                var items = new List<string>();
                foreach (System.Text.RegularExpressions.Match q in Quoted.Matches(m.Groups[2].Value))
                    items.Add(q.Groups[1].Value);
                // An array without quoted strings is not recorded, so a call that reads from it
                // ends up untraced instead of silently adding no names.
                if (items.Count > 0)
                    arrays.TryAdd(m.Groups[1].Value, items);
            }
        }

        var uses = new List<Use>();
        var untraced = new List<string>();
        // Needs the finished dictionaries, because a call may use a constant declared in a later
        // file.
        foreach (var (path, text) in files)
        {
            foreach (System.Text.RegularExpressions.Match m in Call.Matches(text))
            {
                var kind = Calls[m.Groups[1].Value];
                var argument = m.Groups[2].Value.Trim();
                var where = $"{path}:{Line(text, m.Index)} {m.Groups[1].Value}({argument})";
                if (Literal.Match(argument) is { Success: true } literal)
                {
                    uses.Add(new Use(kind, literal.Groups[1].Value, where));
                    continue;
                }

                var name = Name.Match(argument);
                // The index decides the route: without one the name is tried as a constant and
                // then as an assigned field, with one only as an array.
                if (!name.Success)
                    untraced.Add(where);
                else if (!name.Groups[2].Success && constants.TryGetValue(name.Groups[1].Value, out var value))
                    uses.Add(new Use(kind, value, where));
                else if (name.Groups[2].Success && arrays.TryGetValue(name.Groups[1].Value, out var items))
                    uses.AddRange(items.Select(i => new Use(kind, i, where)));
                else if (!name.Groups[2].Success && Assigned(files, name.Groups[1].Value, constants) is { Count: > 0 } values)
                    uses.AddRange(values.Select(v => new Use(kind, v, where)));
                else
                    untraced.Add(where);
            }
        }

        return (uses, untraced);
    }

    /// <summary>
    /// The names a field is given anywhere in the code (a builder's <c>SFXName = SoundTable.Press</c>),
    /// each a literal or a constant; empty when any assignment is something else, so it stays untraced.
    /// </summary>
    private static List<string> Assigned(List<(string Path, string Text)> files, string field, Dictionary<string, string> constants)
    {
        var values = new List<string>();
        // The first character after the equals sign may not be another one, which keeps ==
        // comparisons out. In "SFXName = Beep, SFXUp" the value stops at the comma and is Beep.
        var assignment = new Regex(@"\b" + Regex.Escape(field) + @"\s*=\s*([^=;,}\r\n][^;,}\r\n]*)");
        foreach (var (_, text) in files)
        {
            foreach (System.Text.RegularExpressions.Match m in assignment.Matches(text))
            {
                var value = m.Groups[1].Value.Trim();
                if (Literal.Match(value) is { Success: true } literal)
                    values.Add(literal.Groups[1].Value);
                else if (Name.Match(value) is { Success: true } n && !n.Groups[2].Success && constants.TryGetValue(n.Groups[1].Value, out var c))
                    values.Add(c);
                else
                    return new List<string>();
            }
        }

        return values;
    }

    private static int Line(string text, int index)
    {
        var line = 1;
        for (var i = 0; i < index; i++)
        {
            if (text[i] == '\n')
                line++;
        }

        return line;
    }
}

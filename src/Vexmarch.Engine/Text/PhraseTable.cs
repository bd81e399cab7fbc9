using System.Globalization;

namespace Vexmarch.Engine;

/// <summary>
/// Texts by key, per language, with one current language. A key missing from the current language
/// reads as the key itself and is logged once. Formats fill {0}, {1}, ... with the invariant
/// culture; a broken format is logged once and shown unfilled rather than thrown.
/// <para>
/// Tables load from dictionaries or from text: <c>[Language]</c> starts a language, <c>Key = Text</c>
/// adds a phrase (the first '=' splits; both sides are trimmed; <c>\n</c> is a line break and
/// <c>\\</c> a backslash), lines starting with <c>#</c> and blank lines are skipped.
/// </para>
/// </summary>
public sealed class PhraseTable
{
    private readonly Dictionary<string, Dictionary<string, string>> languages = new(StringComparer.Ordinal);
    private readonly List<string> languageNames = new();
    private readonly HashSet<string> reported = new(StringComparer.Ordinal);
    private Dictionary<string, string>? current;

    /// <summary>Raised after the current language changed, or the current language's phrases were reloaded.</summary>
    public event Action? LanguageChanged;

    public static PhraseTable Of(World world) => world.GetService(static _ => new PhraseTable());

    /// <summary>The current language's name; empty until a language is loaded (the first one loaded becomes current).</summary>
    public string CurrentLanguage { get; private set; } = string.Empty;

    public IReadOnlyList<string> Languages => languageNames;

    /// <summary>Makes a loaded language current; an unknown name is logged and changes nothing.</summary>
    public bool SetLanguage(string name)
    {
        if (!languages.TryGetValue(name ?? string.Empty, out var table))
        {
            Log.Warning($"Phrases: no language \"{name}\"; staying with \"{CurrentLanguage}\"");
            return false;
        }

        if (name == CurrentLanguage)
            return true;
        CurrentLanguage = name!;
        current = table;
        LanguageChanged?.Invoke();
        return true;
    }

    public bool HasLanguage(string name) => languages.ContainsKey(name);

    public bool HasKey(string key) => key is not null && current is not null && current.ContainsKey(key);

    public bool TryGet(string key, out string text)
    {
        if (key is not null && current is not null && current.TryGetValue(key, out var t))
        {
            text = t;
            return true;
        }

        text = key ?? string.Empty;
        return false;
    }

    /// <summary>The key's text in the current language, or the key itself (logged once) when it has none.</summary>
    public string Get(string key)
    {
        if (TryGet(key, out var text))
            return text;
        if (reported.Add(text))
            Log.Warning($"Phrases: no text for key \"{text}\" in \"{CurrentLanguage}\"");
        return text;
    }

    /// <summary>The key's text with {0}, {1}, ... filled from the arguments.</summary>
    public string Format(string key, params object?[] args) => FormatText(Get(key), args);

    /// <summary>Fills a composite format; a format that does not fit its arguments is logged once and returned as it is.</summary>
    public string FormatText(string format, params object?[] args)
    {
        format ??= string.Empty;
        args ??= Array.Empty<object?>();
        try
        {
            return string.Format(CultureInfo.InvariantCulture, format, args);
        }
        catch (FormatException)
        {
            if (reported.Add("format:" + format))
                Log.Warning($"Phrases: format \"{format}\" does not fit {args.Length} argument(s)");
            return format;
        }
    }

    /// <summary>Adds or replaces one phrase.</summary>
    public void Add(string language, string key, string text)
    {
        if (string.IsNullOrEmpty(language) || string.IsNullOrEmpty(key))
        {
            Log.Warning("Phrases: a phrase without a language or key was skipped");
            return;
        }

        TableFor(language)[key] = text ?? string.Empty;
    }

    /// <summary>Adds a language's phrases (replacing keys it already has).</summary>
    public void Load(string language, IReadOnlyDictionary<string, string> phrases)
    {
        foreach (var pair in phrases)
            Add(language, pair.Key, pair.Value);
        Loaded(language);
    }

    /// <summary>Loads phrases in the text form; returns how many were read. Bad lines are logged with their number and skipped.</summary>
    public int LoadText(string text)
    {
        var count = 0;
        string? language = null;
        var touched = new List<string>();
        var lines = (text ?? string.Empty).TrimStart('\uFEFF').Split('\n');
        for (var n = 0; n < lines.Length; n++)
        {
            var line = lines[n].Trim();
            if (line.Length == 0 || line[0] == '#')
                continue;
            if (line[0] == '[')
            {
                if (line[^1] != ']' || line.Length < 3)
                {
                    Log.Warning($"Phrases: line {n + 1}: bad language header \"{line}\"");
                    language = null;
                    continue;
                }

                language = line[1..^1].Trim();
                TableFor(language);
                if (!touched.Contains(language))
                    touched.Add(language);
                continue;
            }

            var eq = line.IndexOf('=');
            if (language is null || eq <= 0)
            {
                Log.Warning($"Phrases: line {n + 1}: " + (language is null ? "phrase before any [Language]" : $"no \"Key = Text\" in \"{line}\""));
                continue;
            }

            Add(language, line[..eq].Trim(), Unescape(line[(eq + 1)..].Trim()));
            count++;
        }

        for (var i = 0; i < touched.Count; i++)
            Loaded(touched[i]);
        return count;
    }

    private void Loaded(string language)
    {
        if (current is null)
            SetLanguage(language);
        else if (language == CurrentLanguage)
            LanguageChanged?.Invoke();
    }

    private Dictionary<string, string> TableFor(string language)
    {
        if (!languages.TryGetValue(language, out var table))
        {
            table = new Dictionary<string, string>(StringComparer.Ordinal);
            languages[language] = table;
            languageNames.Add(language);
        }

        return table;
    }

    private static string Unescape(string s)
    {
        if (s.IndexOf('\\') < 0)
            return s;
        var b = new System.Text.StringBuilder(s.Length);
        for (var i = 0; i < s.Length; i++)
        {
            if (s[i] == '\\' && i + 1 < s.Length)
            {
                var next = s[i + 1];
                if (next == 'n' || next == '\\')
                {
                    b.Append(next == 'n' ? '\n' : '\\');
                    i++;
                    continue;
                }
            }

            b.Append(s[i]);
        }

        return b.ToString();
    }
}

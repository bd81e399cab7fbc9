using System.Reflection;
using Vexmarch.Engine;

namespace Vexmarch.Game.Phrases;

/// <summary>
/// The game's phrase tables: every class of this namespace is one file of phrases in the table's
/// text form, held in its constant <c>Text</c>. All of them load, in name order, so each part of
/// the game keeps its texts in files of its own.
/// </summary>
public static class GamePhrases
{
    public const string English = "English";
    public const string Russian = "Russian";

    /// <summary>The languages offered, in the order the language panel lists them.</summary>
    public static readonly string[] Languages = { English, Russian };

    private static readonly Lazy<List<(string Name, string Text)>> files = new(FindFiles);

    /// <summary>Each phrase file's class name and text.</summary>
    public static IReadOnlyList<(string Name, string Text)> Files => files.Value;

    /// <summary>Loads every file into the table; English stays current unless another language was chosen.</summary>
    public static void Load(PhraseTable table)
    {
        foreach (var (_, text) in Files)
            table.LoadText(text);
    }

    private static List<(string Name, string Text)> FindFiles()
    {
        var found = new List<(string Name, string Text)>();
        foreach (var type in typeof(GamePhrases).Assembly.GetTypes())
        {
            if (type.Namespace != typeof(GamePhrases).Namespace || type == typeof(GamePhrases) || type.IsNested)
                continue;
            var field = type.GetField("Text", BindingFlags.Public | BindingFlags.Static);
            if (field is { IsLiteral: true } && field.GetRawConstantValue() is string text)
                found.Add((type.Name, text));
            else
                Log.Warning($"Phrases: {type.Name} holds no Text constant; skipped");
        }

        found.Sort(static (a, b) => string.CompareOrdinal(a.Name, b.Name));
        return found;
    }
}

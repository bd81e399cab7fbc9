using Vexmarch.Engine;
using Vexmarch.Game.Phrases;

namespace Vexmarch.Desktop;

/// <summary>
/// The host's own words, put into the game's phrase table (into the languages the game loaded) so
/// they follow the chosen language. The keys start with "Host" so they never meet the game's.
/// </summary>
public static class HostPhrases
{
    /// <summary>The word before a saved picture's path.</summary>
    public const string SavedKey = "HostScreenshotSaved";

    private const string SavedFallback = "Saved";

    private static readonly (string Language, string Text)[] SavedTexts =
    [
        (GamePhrases.English, SavedFallback),
        (GamePhrases.Russian, "Сохранено"),
    ];

    public static void Register(PhraseTable table)
    {
        foreach (var (language, text) in SavedTexts)
        {
            if (table.HasLanguage(language))
                table.Add(language, SavedKey, text);
        }
    }

    /// <summary>The word in the current language (registering the host's words first); English when the table has none.</summary>
    public static string Saved(PhraseTable table)
    {
        Register(table);
        return table.TryGet(SavedKey, out var text) ? text : SavedFallback;
    }
}

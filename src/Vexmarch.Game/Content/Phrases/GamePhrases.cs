using Vexmarch.Engine;

namespace Vexmarch.Game.Phrases;

/// <summary>
/// The game's phrase tables: each class of this namespace is one file of phrases in the table's
/// text form, held in its constant <c>Text</c>, and is listed in <see cref="Files"/> by name
/// order, so each part of the game keeps its texts in files of its own. The list is written out
/// rather than found by reflection: the native build trims constants nobody reads.
/// </summary>
public static class GamePhrases
{
    public const string English = "English";
    public const string Russian = "Russian";

    /// <summary>The languages offered, in the order the language panel lists them.</summary>
    public static readonly string[] Languages = { English, Russian };

    private static readonly (string Name, string Text)[] files =
    {
        (nameof(HudEn), HudEn.Text),
        (nameof(HudRu), HudRu.Text),
        (nameof(MenuEn), MenuEn.Text),
        (nameof(MenuRu), MenuRu.Text),
        (nameof(RecordsEn), RecordsEn.Text),
        (nameof(RecordsRu), RecordsRu.Text),
    };

    /// <summary>Each phrase file's class name and text, in name order.</summary>
    public static IReadOnlyList<(string Name, string Text)> Files => files;

    /// <summary>Loads every file into the table; English stays current unless another language was chosen.</summary>
    public static void Load(PhraseTable table)
    {
        foreach (var (_, text) in files)
            table.LoadText(text);
    }
}

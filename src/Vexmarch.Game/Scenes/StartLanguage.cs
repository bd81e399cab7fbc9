using Vexmarch.Engine;

namespace Vexmarch.Game;

/// <summary>
/// The language asked for on the command line: made current as soon as the phrase table holds it
/// (the scenes load the phrases), once; a table that has languages but not this one gets one log
/// line and keeps its own. Later changes by the player are not touched.
/// </summary>
public sealed class StartLanguage : IFrameSystem
{
    private readonly string language;
    private bool done;

    public StartLanguage(string language) => this.language = language;

    public void FrameStep(World world)
    {
        if (done)
            return;
        var table = PhraseTable.Of(world);
        if (Resolve(table, language) is { } name)
        {
            done = true;
            table.SetLanguage(name);
        }
        else if (table.Languages.Count > 0)
        {
            done = true;
            Log.Warning($"--lang {language}: the game has no such language; showing \"{table.CurrentLanguage}\"");
        }
    }

    /// <summary>A language of the table by its name ("Russian") or its two-letter code ("ru").</summary>
    internal static string? Resolve(PhraseTable table, string asked)
    {
        if (table.HasLanguage(asked))
            return asked;
        foreach (var name in table.Languages)
        {
            if (name.Equals(asked, StringComparison.OrdinalIgnoreCase)
                || (asked.Length == 2 && name.StartsWith(asked, StringComparison.OrdinalIgnoreCase)))
                return name;
        }

        return null;
    }
}

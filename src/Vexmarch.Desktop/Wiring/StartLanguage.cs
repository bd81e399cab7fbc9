using Vexmarch.Engine;

namespace Vexmarch.Desktop.Wiring;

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
        if (table.HasLanguage(language))
        {
            done = true;
            table.SetLanguage(language);
        }
        else if (table.Languages.Count > 0)
        {
            done = true;
            Log.Warning($"--lang {language}: the game has no such language; showing \"{table.CurrentLanguage}\"");
        }
    }
}

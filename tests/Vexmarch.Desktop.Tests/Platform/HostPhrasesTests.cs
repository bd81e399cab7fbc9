/*
 * Checks that HostPhrases.Saved gives the English word for an empty table without adding languages
 * to it, and follows the table's chosen language once GamePhrases has filled it.
 */
using Vexmarch.Engine;
using Vexmarch.Game.Phrases;

namespace Vexmarch.Desktop.Tests.Platform;

public class HostPhrasesTests
{
    [Fact]
    public void The_saved_word_follows_the_games_language()
    {
        var table = new PhraseTable();
        Assert.Equal("Saved", HostPhrases.Saved(table));
        // Nothing was made up for a table without the game's languages.
        Assert.Empty(table.Languages);

        GamePhrases.Load(table);
        Assert.Equal("Saved", HostPhrases.Saved(table));
        Assert.True(table.SetLanguage(GamePhrases.Russian));
        Assert.Equal("Сохранено", HostPhrases.Saved(table));
    }
}

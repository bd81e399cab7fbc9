/*
 * Checks StartLanguage, a frame system that makes the language asked for at start current in the
 * world's PhraseTable. Ticks drive it: it waits for the phrases, sets the language once and then
 * leaves the table alone. Resolve, tested by itself, maps what was asked to a language the table
 * has.
 */
using Vexmarch.Desktop.Wiring;
using Vexmarch.Engine;

namespace Vexmarch.Desktop.Tests.Wiring;

public class StartUpWiringTests
{
    [Fact]
    public void The_asked_language_becomes_current_once_the_scene_loads_it_and_the_player_may_change_it_later()
    {
        var world = new World();
        world.AddFrameSystem(new StartLanguage("ru"));
        // This tick runs before any phrase exists, and the request must outlive it to take effect
        // on the next one.
        world.Tick(0.016f);
        var table = PhraseTable.Of(world);
        table.Add("en", "Play", "Play");
        table.Add("ru", "Play", "Играть");
        world.Tick(0.016f);
        Assert.Equal("ru", table.CurrentLanguage);

        table.SetLanguage("en");
        // A system that set the language on every tick would turn this back to "ru".
        world.Tick(0.016f);
        Assert.Equal("en", table.CurrentLanguage);
    }

    [Theory]
    [InlineData("ru", "Russian")]
    [InlineData("RU", "Russian")]
    [InlineData("russian", "Russian")]
    [InlineData("English", "English")]
    [InlineData("r", null)]
    [InlineData("de", null)]
    public void A_language_is_found_by_its_name_or_its_two_letter_code(string asked, string? expected)
    {
        var world = new World();
        var table = PhraseTable.Of(world);
        table.Add("English", "Play", "Play");
        table.Add("Russian", "Play", "Играть");
        // Case is ignored, and the result is the table's own spelling. A single letter is no match
        // though Russian starts with it, and an absent language gives null.
        Assert.Equal(expected, StartLanguage.Resolve(table, asked));
    }

    [Fact]
    public void A_language_the_game_lacks_is_logged_once_and_changes_nothing()
    {
        var world = new World();
        world.AddFrameSystem(new StartLanguage("xx"));
        var table = PhraseTable.Of(world);
        table.Add("en", "Play", "Play");
        var before = table.CurrentLanguage;
        using var log = new LogCapture();
        // The table holds "en" but not "xx", so the request can't be met; the second tick shows
        // that the message isn't repeated.
        world.Tick(0.016f);
        world.Tick(0.016f);
        Assert.Equal(before, table.CurrentLanguage);
        Assert.Single(log.Lines, l => l.Message.Contains("--lang xx"));
    }
}

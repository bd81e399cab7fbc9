/*
 * Checks the phrase table that each world has: loading it from text or a dictionary, switching
 * language, and looking up or formatting a phrase. A LocalizedText writes the phrase for its term
 * into the Text beside it and does so again when the language changes. Failed lookups and formats
 * still return something readable and log the problem once.
 */
namespace Vexmarch.Engine.Tests;

public class PhraseTableTests
{
    /// <summary>
    /// The raw string keeps the backslash and n in "Two" as two characters, which the table turns
    /// into a line break. The last line is the tenth and has no equals sign, so it is the one
    /// reported.
    /// </summary>
    private const string Data = """
        # menu phrases
        [English]
        Level = Level
        UnlockText = Reach {0} points
        Two = line one\nline two

        [Russian]
        Level = Уровень
        UnlockText = Наберите {0} очков
        this line has no separator
        """;

    [Fact]
    public void A_localised_text_rebuilds_when_the_language_changes()
    {
        var world = new World();
        var table = PhraseTable.Of(world);
        using (var log = new LogCapture())
        {
            // Three English and two Russian phrases; the comment, the blank line and the bad line
            // do not count.
            Assert.Equal(5, table.LoadText(Data));
            Assert.True(log.Contains("line 10"));
        }

        Assert.Equal(new[] { "English", "Russian" }, table.Languages);
        // No language was chosen, so the first one loaded is current.
        Assert.Equal("English", table.CurrentLanguage);
        var go = new GameObject(world, "label", rectTransform: true);
        var text = go.AddComponent<Text>();
        var loc = go.AddComponent<LocalizedText>();
        loc.Term = "UnlockText";
        loc.SetArguments(500);
        Assert.Equal("Reach 500 points", text.Content);

        var changes = 0;
        table.LanguageChanged += () => changes++;
        Assert.True(table.SetLanguage("Russian"));
        Assert.Equal("Наберите 500 очков", text.Content);

        // Inactive texts do not listen; they catch up when they come back.
        go.SetActive(false);
        // The switch itself happens although the label is inactive, so it counts towards the two
        // changes checked below.
        table.SetLanguage("English");
        Assert.Equal("Наберите 500 очков", text.Content);
        go.SetActive(true);
        Assert.Equal("Reach 500 points", text.Content);

        using (var log = new LogCapture())
            Assert.False(table.SetLanguage("Klingon"));
        // The unknown language is refused: the current one stays and no change is announced,
        // leaving only the two real switches.
        Assert.Equal(("English", 2), (table.CurrentLanguage, changes));
        Assert.Equal("line one\nline two", table.Get("Two"));
    }

    [Fact]
    public void A_missing_key_reads_as_itself_and_is_logged_once()
    {
        var world = new World();
        var table = PhraseTable.Of(world);
        table.Load("English", new Dictionary<string, string> { ["Level"] = "Level" });
        using var log = new LogCapture();

        Assert.False(table.HasKey("NEW TOP"));
        Assert.Equal("NEW TOP", table.Get("NEW TOP"));
        Assert.Equal("NEW TOP", table.Get("NEW TOP"));
        Assert.Equal("TOP {0}", table.Get("TOP {0}"));
        // Three lookups of two different missing keys give two lines, so the once-only rule
        // applies to each key separately.
        Assert.Equal(2, log.Lines.Count);
        Assert.Contains("NEW TOP", log.Lines[0].Message);
    }

    [Fact]
    public void Formats_fill_placeholders_and_a_broken_format_shows_unfilled()
    {
        var world = new World();
        var table = PhraseTable.Of(world);
        table.Load("English", new Dictionary<string, string> { ["Share"] = "I scored {0} on {1}", ["Bad"] = "{0} and {3}" });
        // The number is expected with a point as its decimal mark.
        Assert.Equal("I scored 1234.5 on Street", table.Format("Share", 1234.5, "Street"));

        using var log = new LogCapture();
        // {3} needs a fourth argument and only one is given, so the phrase comes back as written
        // instead of throwing. The second call repeats this without a second log line.
        Assert.Equal("{0} and {3}", table.Format("Bad", 1));
        Assert.Equal("{0} and {3}", table.Format("Bad", 1));
        Assert.Single(log.Lines, l => l.Message.Contains("does not fit"));
    }
}

/*
 * Checks how colour tags split a string into runs, and when a Text does that work again. The first
 * two tests call RichTextParser directly and cut the runs back out of the input by start and
 * length. The last one goes through a Text component and measures the allocations of the current
 * thread.
 */
namespace Vexmarch.Engine.Tests;

public class TextTests
{
    // Runs as "text" for plain and "text@RRGGBBAA" for coloured, joined by '|'.
    [Theory]
    [InlineData("Plain", "Plain")]
    [InlineData("{0}: <color=#6FCB39FF>{1}</color>", "{0}: |{1}@6FCB39FF")]
    [InlineData("<COLOR=#EC1010>red</color> after", "red@EC1010FF| after")]
    [InlineData("a<color=#FF0000FF>b<color=#00FF00FF>c</color>d</color>e", "a|b@FF0000FF|c@00FF00FF|d@FF0000FF|e")]
    [InlineData("<color=#12345>bad</color>", "<color=#12345>bad</color>")]
    [InlineData("<color=red>named</color>", "<color=red>named</color>")]
    [InlineData("x</color>y", "x</color>y")]
    [InlineData("<b>bold</b>", "<b>bold</b>")]
    [InlineData("<color=#FFFFFFFF>open to the end", "open to the end@FFFFFFFF")]
    [InlineData("<color=\"#000000FF\">q</color>", "q@000000FF")]
    [InlineData("<color=#000000FF", "<color=#000000FF")]
    [InlineData("", "")]
    public void Colour_tags_become_runs_and_anything_else_stays_text(string input, string expected)
    {
        var runs = new List<TextRun>();
        RichTextParser.Parse(input, runs);
        // Colours print as eight hex digits, so a six-digit tag such as #EC1010 must come out as
        // EC1010FF, fully opaque.
        var parts = runs.ConvertAll(r => input.Substring(r.Start, r.Length) + (r.HasColor ? "@" + r.Color.ToRgba().ToString("X8") : string.Empty));
        Assert.Equal(expected, string.Join("|", parts));
    }

    [Fact]
    public void Nesting_deeper_than_the_limit_shows_the_extra_tags_as_text()
    {
        var open = string.Concat(Enumerable.Repeat("<color=#FF0000FF>", RichTextParser.MaxDepth + 1));
        var runs = new List<TextRun>();
        RichTextParser.Parse(open + "x", runs);
        // The extra tag is plain text in the same colour as the x, so both fall into one run.
        var run = Assert.Single(runs);
        Assert.Equal("<color=#FF0000FF>x", (open + "x").Substring(run.Start, run.Length));
    }

    [Fact]
    public void A_text_parses_when_its_string_changes_and_a_steady_text_allocates_nothing()
    {
        var world = new World();
        var text = new GameObject(world, "t", rectTransform: true).AddComponent<Text>();
        text.Color = Color.Black;
        var s = "Score <color=#FF0000FF>12</color>";
        text.Content = s;
        Assert.Equal(8, text.VisibleLength);
        // The first run has no colour tag and falls back to the text's own colour; the second
        // keeps the tag's red.
        Assert.Equal(Color.Black, text.ColorOf(text.Runs[0]));
        Assert.Equal(Color.Red, text.ColorOf(text.Runs[1]));

        var same = string.Concat("Score <color=#FF0000FF>1", "2</color>"); // equal, not the same instance
        // Counting starts after the first parse, so only the repeated assignments and run reads
        // are measured.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++)
        {
            text.Content = same;
            _ = text.Runs[1];
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        text.RichText = false;
        // With tags off, one run covers all 33 characters, markup included, without Content being
        // set again.
        Assert.Equal(s.Length, Assert.Single(text.Runs).Length);
    }
}

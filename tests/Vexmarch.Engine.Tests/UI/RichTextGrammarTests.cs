/*
 * Feeds a table of tagged strings through a Text component, the static RichText helpers and
 * PixelFont, and compares the results with one expected plain string. The theory checks the whole
 * input first, then replays the reveal from zero characters to all of them on the same Text. A
 * malformed or unmatched tag is expected back letter for letter.
 */
namespace Vexmarch.Engine.Tests;

/// <summary>
/// The text's runs, the typed reveal and the pixel font's measure read tags by one rule: for each
/// input they agree on the characters shown.
/// </summary>
public class RichTextGrammarTests
{
    /// <summary>
    /// One tag past the limit: the innermost opening tag stays text, the first MaxDepth closing
    /// tags end the accepted ones, and the last closing tag has nothing left to close, so it shows
    /// too.
    /// </summary>
    private static readonly string Deep =
        string.Concat(Enumerable.Repeat("<color=#FF0000FF>", RichTextParser.MaxDepth + 1)) + "x" +
        string.Concat(Enumerable.Repeat("</color>", RichTextParser.MaxDepth + 1));

    public static TheoryData<string, string> Inputs() => new()
    {
        { "", "" },
        { "plain", "plain" },
        { "<color=#6FCB39FF>WAVE</color> 12", "WAVE 12" },
        { "a<color=#FF0000FF>b<color=#00FF00FF>c</color>d</color>e", "abcde" },
        { "<COLOR=#EC1010>red</color>", "red" },
        { "<color=\"#000000FF\">q</color><color='#FFFFFF'>r</color>", "qr" },
        { "<color=#FF0000>unclosed to the end", "unclosed to the end" },
        { "<color=#000000FF", "<color=#000000FF" },
        { "<color=#12345>bad hex</color>", "<color=#12345>bad hex</color>" },
        { "<color=#GG0000>bad hex</color>", "<color=#GG0000>bad hex</color>" },
        { "<color=red>named</color>", "<color=red>named</color>" },
        { "<color=FF0000>no hash</color>", "<color=FF0000>no hash</color>" },
        { "x</color>y", "x</color>y" },
        { "<color=#FF0000>a</color></color>b", "a</color>b" },
        { "<", "<" },
        { "a<", "a<" },
        { "1 < 2 <> <3", "1 < 2 <> <3" },
        { "<b>bold</b>", "<b>bold</b>" },
        { Deep, "<color=#FF0000FF>x</color>" },
    };

    [Theory]
    [MemberData(nameof(Inputs))]
    public void Runs_reveal_and_measure_agree_on_what_is_shown(string rich, string shown)
    {
        var world = new World();
        var text = new GameObject(world, "t", rectTransform: true).AddComponent<Text>();
        text.Content = rich;
        Assert.Equal(shown, Shown(text));
        Assert.Equal(shown.Length, text.VisibleLength);
        Assert.Equal(shown.Length, RichText.VisibleLength(rich));

        var font = PixelFont.Standard;
        // Summing the advances counts one Spacing too many, after the last glyph; starting at
        // minus Spacing cancels it.
        var width = shown.Length == 0 ? 0 : -PixelFont.Spacing;
        foreach (var c in shown)
            width += font.GetGlyph(c).Advance;
        Assert.Equal(width, font.Measure(rich).Width);

        // Every step of a reveal shows the first n of those characters, drawn by the same text.
        for (var n = 0; n <= shown.Length; n++)
        {
            text.Content = RichText.Reveal(rich, n);
            Assert.Equal(shown[..n], Shown(text));
        }

        // A full reveal equals the input, so an unclosed tag gets no closing tag added.
        Assert.Equal(rich, RichText.Reveal(rich, shown.Length));
    }

    private static string Shown(Text text)
    {
        // Runs index into the current Content, which during the reveal is the shortened string and
        // not rich.
        var s = string.Empty;
        foreach (var run in text.Runs)
            s += text.Content.Substring(run.Start, run.Length);
        return s;
    }
}

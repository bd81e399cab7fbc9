/*
 * Checks the standard pixel font: which characters it covers, that glyphs stay within the line,
 * how text is measured around colour tags, and what unknown characters become.
 */
using Vexmarch.Engine;

namespace Vexmarch.Desktop.Tests.Rendering;

public class PixelFontTests
{
    private static readonly PixelFont Font = PixelFont.Standard;

    [Fact]
    public void Covers_ascii_latin1_letters_and_cyrillic()
    {
        var missing = new List<char>();
        for (var c = ' '; c <= '~'; c++)
            Check(c);
        for (var c = '\u00C0'; c <= '\u00FF'; c++)
            Check(c);
        // This range is contiguous in Unicode but leaves out the two letters checked separately
        // below.
        for (var c = 'А'; c <= 'я'; c++)
            Check(c);
        Check('Ё');
        Check('ё');
        Assert.Empty(missing);

        // Collects gaps instead of failing at once, so one run reports them all.
        void Check(char c)
        {
            if (!Font.HasGlyph(c))
                missing.Add(c);
        }
    }

    [Fact]
    public void Glyphs_fit_the_line_and_letters_have_ink()
    {
        foreach (var g in Font.Glyphs)
        {
            Assert.True(g.Top >= 0 && g.Top + g.Height <= PixelFont.LineHeight, $"'{g.Character}' leaves the line");
            if (char.IsLetterOrDigit(g.Character))
                Assert.Contains((byte)1, g.Bits);
        }

        // Accented capitals differ from their base letter.
        Assert.NotEqual(Font.GetGlyph('E').Bits, Font.GetGlyph('É').Bits);
        Assert.NotEqual(Font.GetGlyph('И').Bits.Length, Font.GetGlyph('Й').Bits.Length);
    }

    /// <summary>
    /// A is 5 wide and AB is 5 + 1 + 5 = 11, times the scale. A line break keeps the widest line
    /// and adds 12 to the height; empty text still has one line. Colour tags take no room, but
    /// &lt;b&gt; is measured as text.
    /// </summary>
    [Theory]
    [InlineData("", 1, 0, 12)]
    [InlineData("A", 1, 5, 12)]
    [InlineData("AB", 1, 11, 12)]
    [InlineData("AB", 3, 33, 36)]
    [InlineData("<color=#FF0000FF>AB</color>", 1, 11, 12)]
    [InlineData("<color=#FF0000>A</color>B", 2, 22, 24)]
    [InlineData("AB\nA", 1, 11, 24)]
    [InlineData("<b>", 1, 15, 12)]
    public void Measures_without_tags(string text, int scale, int width, int height)
    {
        Assert.Equal((width, height), Font.Measure(text, scale));
    }

    [Fact]
    public void A_malformed_tag_is_text()
    {
        const string text = "<color=#nothex>";
        // An advance includes the gap after its glyph, so starting one gap below zero cancels the
        // last one.
        var width = -PixelFont.Spacing;
        foreach (var c in text)
            width += Font.GetGlyph(c).Advance;
        Assert.Equal(width, Font.Measure(text).Width);
        Assert.False(PixelFont.TryParseTag(text, out _, out _));
        Assert.True(PixelFont.TryParseTag("<color=#11223344>x", out var length, out var color));
        // The length covers the tag alone: 8 characters up to the #, 8 digits and the closing
        // bracket make 17.
        Assert.Equal((17, 0x11223344u), (length, color!.Value.ToRgba()));
    }

    [Fact]
    public void Unknown_characters_fall_back()
    {
        Assert.Same(Font.Fallback, Font.GetGlyph('☃'));
        Assert.Equal(Font.Measure("?"), Font.Measure("☃"));
    }
}

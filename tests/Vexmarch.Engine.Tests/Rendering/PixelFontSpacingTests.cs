using Vexmarch.Engine;

namespace Vexmarch.Engine.Tests.Rendering;

public class PixelFontSpacingTests
{
    private static readonly PixelFont Font = PixelFont.Standard;

    private const string Latin = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz";
    private const string Cyrillic = "АБВГДЕЁЖЗИЙКЛМНОПРСТУФХЦЧШЩЪЫЬЭЮЯабвгдеёжзийклмнопрстуфхцчшщъыьэюя";
    private const string Digits = "0123456789";

    // What the game's phrase tables and labels put on screen besides letters and digits.
    private const string Punctuation = " !\"#%&'()*+,-./:;<=>?[\\]_{|}«»×–—";

    [Fact]
    public void Both_alphabets_the_digits_and_the_punctuation_of_the_texts_have_glyphs()
    {
        var missing = new List<char>();
        foreach (var c in Latin + Cyrillic + Digits + Punctuation)
        {
            if (!Font.HasGlyph(c))
                missing.Add(c);
        }

        Assert.Empty(missing);
        Assert.Equal(33 * 2, Cyrillic.Length);
    }

    [Fact]
    public void Every_glyph_is_found_by_its_character_and_a_missing_one_draws_the_fallback()
    {
        foreach (var g in Font.Glyphs)
            Assert.Same(g, Font.GetGlyph(g.Character));
        Assert.Same(Font.GetGlyph(' '), Font.GetGlyph('\t'));
        foreach (var c in "\u0001\u04FF\u0500\u2603\uFFFF")
            Assert.Same(Font.Fallback, Font.GetGlyph(c));
    }

    /// <summary>
    /// A glyph's bitmap is its ink, edge to edge, so the advance is the inked width plus the spacing and
    /// no blank column hides inside it; the digits alone keep equal side room in one shared width.
    /// Nothing is inked off the line.
    /// </summary>
    [Fact]
    public void Every_glyph_advances_by_its_inked_width_and_the_spacing()
    {
        var faults = new List<string>();
        foreach (var g in Font.Glyphs)
        {
            var c = g.Character;
            if (g.Bits.Length != g.Width * g.Height || g.Top < 0 || g.Top + g.Height > PixelFont.LineHeight)
                faults.Add($"'{c}' leaves its box or the line");
            if (g.Advance != g.Width + PixelFont.Spacing)
                faults.Add($"'{c}' advances {g.Advance} for width {g.Width}");
            var (first, last) = InkColumns(g);
            if (c == ' ')
            {
                if (first >= 0)
                    faults.Add("the space has ink");
                continue;
            }

            if (first < 0)
            {
                faults.Add($"'{c}' has no ink");
                continue;
            }

            var lead = first;
            var trail = g.Width - 1 - last;
            if (char.IsAsciiDigit(c))
            {
                if (g.Width != PixelFont.DigitWidth || lead != trail)
                    faults.Add($"digit '{c}': width {g.Width}, {lead} blank left, {trail} right");
            }
            else if (lead != 0 || trail != 0)
            {
                faults.Add($"'{c}' (U+{(int)c:X4}): {lead} blank column(s) left, {trail} right of its ink");
            }
        }

        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>Set as the game sets them, words show one blank column between letters, and the measure ends at the last ink.</summary>
    [Theory]
    [InlineData("Отклик")]
    [InlineData("Вакансия")]
    [InlineData("кошка")]
    [InlineData("Кк Жж Щщ Ыы")]
    [InlineData("knock Skilled")]
    [InlineData("WAVE 20:45")]
    public void Words_are_set_with_the_spacing_between_letters(string text)
    {
        var width = 0;
        foreach (var c in text)
            width += Font.GetGlyph(c).Advance;
        var inked = new bool[width];
        var x = 0;
        foreach (var c in text)
        {
            var g = Font.GetGlyph(c);
            if (c != ' ')
            {
                for (var gx = 0; gx < g.Width; gx++)
                {
                    for (var gy = 0; gy < g.Height; gy++)
                    {
                        if (g[gx, gy])
                            inked[x + gx] = true;
                    }
                }
            }

            x += g.Advance;
        }

        // Inside each word, no run of blank columns is wider than the spacing.
        foreach (var word in Words(text))
        {
            var run = 0;
            for (var i = word.Start; i < word.End; i++)
            {
                run = inked[i] ? 0 : run + 1;
                Assert.True(run <= PixelFont.Spacing, $"\"{text}\": {run} blank columns at {i}");
            }
        }

        var lastInk = Array.LastIndexOf(inked, true);
        Assert.True(inked[0]);
        Assert.Equal(lastInk + 1, Font.Measure(text).Width);
    }

    private static (int First, int Last) InkColumns(PixelFontGlyph g)
    {
        int first = -1, last = -1;
        for (var x = 0; x < g.Width; x++)
        {
            for (var y = 0; y < g.Height; y++)
            {
                if (!g[x, y])
                    continue;
                if (first < 0)
                    first = x;
                last = x;
                break;
            }
        }

        return (first, last);
    }

    /// <summary>Column ranges of the words of <paramref name="text"/>, from a word's first glyph to the end of its last.</summary>
    private static List<(int Start, int End)> Words(string text)
    {
        var words = new List<(int, int)>();
        var x = 0;
        var start = -1;
        var end = 0;
        foreach (var c in text)
        {
            var g = Font.GetGlyph(c);
            if (c == ' ')
            {
                if (start >= 0)
                    words.Add((start, end));
                start = -1;
            }
            else
            {
                if (start < 0)
                    start = x;
                end = x + g.Width;
            }

            x += g.Advance;
        }

        if (start >= 0)
            words.Add((start, end));
        return words;
    }
}

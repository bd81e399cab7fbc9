namespace Vexmarch.Engine;

/// <summary>
/// The one reading of rich text, shared by everything that draws, measures or reveals it.
/// Understood: <c>&lt;color=#RRGGBB&gt;</c> and <c>&lt;color=#RRGGBBAA&gt;</c> (the value may be
/// quoted; "color" in any case) and <c>&lt;/color&gt;</c>. Tags nest: a closing tag returns to the
/// colour outside it, and an unclosed tag colours to the end. Anything else (other tags, a colour
/// that does not parse, a closing tag with nothing open, nesting deeper than <see cref="MaxDepth"/>)
/// is shown as the text it is.
/// </summary>
public static class RichTextParser
{
    public const int MaxDepth = 8;

    public const string CloseTag = "</color>";

    private const string Open = "<color=";

    /// <summary>
    /// Reads the tag that starts <paramref name="text"/> when <paramref name="depth"/> tags are open:
    /// an opening tag (with its colour) while there is room for one more, a closing tag while one is
    /// open, else none. <paramref name="length"/> is the tag's length in characters.
    /// </summary>
    public static RichTextTag ReadTag(ReadOnlySpan<char> text, int depth, out int length, out Color color)
    {
        color = default;
        if (depth < MaxDepth && TryReadOpenTag(text, out length, out color))
            return RichTextTag.Open;
        if (depth > 0 && IsCloseTag(text))
        {
            length = CloseTag.Length;
            return RichTextTag.Close;
        }

        length = 0;
        return RichTextTag.None;
    }

    /// <summary>Whether <paramref name="text"/> starts with a well-formed opening colour tag, whatever is open.</summary>
    public static bool TryReadOpenTag(ReadOnlySpan<char> text, out int length, out Color color)
    {
        length = 0;
        color = default;
        if (!text.StartsWith(Open, StringComparison.OrdinalIgnoreCase))
            return false;
        var close = text[Open.Length..].IndexOf('>');
        if (close < 0)
            return false;
        var value = text.Slice(Open.Length, close);
        if (value.Length >= 2 && (value[0] == '"' || value[0] == '\'') && value[^1] == value[0])
            value = value[1..^1];
        if (value.Length == 0 || value[0] != '#')
            return false;
        var parsed = Color.FromHex(value);
        if (parsed is null)
            return false;
        color = parsed.Value;
        length = Open.Length + close + 1;
        return true;
    }

    /// <summary>Whether <paramref name="text"/> starts with the closing tag, whatever is open.</summary>
    public static bool IsCloseTag(ReadOnlySpan<char> text) => text.StartsWith(CloseTag, StringComparison.Ordinal);

    /// <summary>The characters of <paramref name="text"/> shown on screen (tags excluded).</summary>
    public static int VisibleLength(ReadOnlySpan<char> text)
    {
        var n = 0;
        var depth = 0;
        for (var i = 0; i < text.Length; i++)
        {
            if (text[i] == '<')
            {
                var tag = ReadTag(text[i..], depth, out var length, out _);
                if (tag != RichTextTag.None)
                {
                    depth += tag == RichTextTag.Open ? 1 : -1;
                    i += length - 1;
                    continue;
                }
            }

            n++;
        }

        return n;
    }

    /// <summary>Splits <paramref name="text"/> into coloured runs of shown characters.</summary>
    public static void Parse(string text, List<TextRun> runs)
    {
        runs.Clear();
        Span<Color> stack = stackalloc Color[MaxDepth];
        var depth = 0;
        var runStart = 0;
        var i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<')
            {
                var tag = ReadTag(text.AsSpan(i), depth, out var length, out var color);
                if (tag != RichTextTag.None)
                {
                    Flush(runs, runStart, i, depth > 0, depth > 0 ? stack[depth - 1] : default);
                    if (tag == RichTextTag.Open)
                        stack[depth++] = color;
                    else
                        depth--;
                    i += length;
                    runStart = i;
                    continue;
                }
            }

            i++;
        }

        Flush(runs, runStart, text.Length, depth > 0, depth > 0 ? stack[depth - 1] : default);
    }

    /// <summary>The number of characters shown (tags excluded).</summary>
    public static int VisibleLength(List<TextRun> runs)
    {
        var n = 0;
        for (var i = 0; i < runs.Count; i++)
            n += runs[i].Length;
        return n;
    }

    private static void Flush(List<TextRun> runs, int start, int end, bool hasColor, Color color)
    {
        if (end <= start)
            return;

        // Neighbouring runs of one colour (text around a tag shown literally) stay one run.
        if (runs.Count > 0)
        {
            var last = runs[^1];
            if (last.Start + last.Length == start && last.HasColor == hasColor && last.Color == color)
            {
                runs[^1] = last with { Length = last.Length + end - start };
                return;
            }
        }

        runs.Add(new TextRun(start, end - start, hasColor, color));
    }
}

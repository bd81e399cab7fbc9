namespace Vexmarch.Engine;

/// <summary>
/// Splits a string with colour tags into coloured runs. Understood: <c>&lt;color=#RRGGBB&gt;</c> and
/// <c>&lt;color=#RRGGBBAA&gt;</c> (the value may be quoted; "color" in any case) and <c>&lt;/color&gt;</c>.
/// Tags nest: a closing tag returns to the colour outside it, and an unclosed tag colours to the end.
/// Anything else (other tags, a colour that does not parse, a closing tag with nothing open, nesting
/// deeper than <see cref="MaxDepth"/>) is shown as the text it is.
/// </summary>
public static class RichTextParser
{
    public const int MaxDepth = 8;

    private const string Close = "</color>";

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
                if (depth < MaxDepth && TryOpenTag(text, i, out var length, out var color))
                {
                    Flush(text, runs, runStart, i, depth > 0, depth > 0 ? stack[depth - 1] : default);
                    stack[depth++] = color;
                    i += length;
                    runStart = i;
                    continue;
                }

                if (depth > 0 && string.CompareOrdinal(text, i, Close, 0, Close.Length) == 0)
                {
                    Flush(text, runs, runStart, i, true, stack[depth - 1]);
                    depth--;
                    i += Close.Length;
                    runStart = i;
                    continue;
                }
            }

            i++;
        }

        Flush(text, runs, runStart, text.Length, depth > 0, depth > 0 ? stack[depth - 1] : default);
    }

    /// <summary>The number of characters shown (tags excluded).</summary>
    public static int VisibleLength(List<TextRun> runs)
    {
        var n = 0;
        for (var i = 0; i < runs.Count; i++)
            n += runs[i].Length;
        return n;
    }

    private static void Flush(string text, List<TextRun> runs, int start, int end, bool hasColor, Color color)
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

    private static bool TryOpenTag(string text, int at, out int length, out Color color)
    {
        const string open = "<color=";
        length = 0;
        color = default;
        if (string.Compare(text, at, open, 0, open.Length, StringComparison.OrdinalIgnoreCase) != 0)
            return false;
        var valueStart = at + open.Length;
        var close = text.IndexOf('>', valueStart);
        if (close < 0)
            return false;
        var value = text.AsSpan(valueStart, close - valueStart);
        if (value.Length >= 2 && (value[0] == '"' || value[0] == '\'') && value[^1] == value[0])
            value = value[1..^1];
        if (value.Length == 0 || value[0] != '#')
            return false;
        var parsed = Color.FromHex(value);
        if (parsed is null)
            return false;
        color = parsed.Value;
        length = close + 1 - at;
        return true;
    }
}

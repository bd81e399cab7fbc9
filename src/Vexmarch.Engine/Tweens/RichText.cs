namespace Vexmarch.Engine;

/// <summary>
/// Cutting rich text such as <c>&lt;color=#6FCB39FF&gt;5&lt;/color&gt;</c> for a typed reveal. What
/// is a tag and what is a shown character is <see cref="RichTextParser"/>'s reading, the one the
/// text is drawn with, so a reveal of n characters shows exactly n.
/// </summary>
public static class RichText
{
    public static int VisibleLength(string rich) => RichTextParser.VisibleLength(rich);

    /// <summary>
    /// The first <paramref name="visibleCount"/> visible characters of <paramref name="rich"/>, with
    /// every colour still open at the cut closed, so that the result is balanced.
    /// </summary>
    public static string Reveal(string rich, int visibleCount)
    {
        if (visibleCount <= 0)
            return string.Empty;
        var depth = 0;
        var shown = 0;
        var cut = -1;
        for (var i = 0; i < rich.Length; i++)
        {
            var length = 0;
            var tag = rich[i] == '<' ? RichTextParser.ReadTag(rich.AsSpan(i), depth, out length, out _) : RichTextTag.None;

            // A closing tag right after the last shown character still belongs to the cut text.
            if (shown == visibleCount && tag != RichTextTag.Close)
            {
                cut = i;
                break;
            }

            if (tag == RichTextTag.None)
            {
                shown++;
                continue;
            }

            depth += tag == RichTextTag.Open ? 1 : -1;
            i += length - 1;
        }

        if (cut < 0)
            return rich;
        if (depth == 0)
            return rich[..cut];
        return string.Create(cut + depth * RichTextParser.CloseTag.Length, (Rich: rich, Cut: cut), static (buffer, s) =>
        {
            s.Rich.AsSpan(0, s.Cut).CopyTo(buffer);
            for (var w = s.Cut; w < buffer.Length; w += RichTextParser.CloseTag.Length)
                RichTextParser.CloseTag.CopyTo(buffer[w..]);
        });
    }
}

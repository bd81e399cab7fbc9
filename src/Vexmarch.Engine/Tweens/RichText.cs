using System.Buffers;

namespace Vexmarch.Engine;

/// <summary>
/// Reading rich text such as <c>&lt;color=#6FCB39FF&gt;5&lt;/color&gt;</c>: tags take no room on
/// screen, everything else is a visible character. A "&lt;" that does not open a well-formed tag
/// is an ordinary character.
/// </summary>
public static class RichText
{
    private const int MaxDepth = 32;

    public static int VisibleLength(string rich)
    {
        var n = 0;
        for (var i = 0; i < rich.Length; i++)
        {
            if (rich[i] == '<' && TryReadTag(rich, i, out var end, out _, out _, out _))
                i = end;
            else
                n++;
        }

        return n;
    }

    /// <summary>
    /// The first <paramref name="visibleCount"/> visible characters of <paramref name="rich"/>, with
    /// every tag still open at the cut closed, so that the result is balanced. Tags with no closing
    /// partner later in the text (such as a line break) are kept but not closed.
    /// </summary>
    public static string Reveal(string rich, int visibleCount)
    {
        if (visibleCount <= 0)
            return string.Empty;
        Span<int> openStart = stackalloc int[MaxDepth];
        Span<int> openLength = stackalloc int[MaxDepth];
        var depth = 0;
        var shown = 0;
        var cut = -1;
        for (var i = 0; i < rich.Length; i++)
        {
            int end = i, nameStart = 0, nameLength = 0;
            var closing = false;
            var isTag = rich[i] == '<' && TryReadTag(rich, i, out end, out closing, out nameStart, out nameLength);
            if (shown == visibleCount && !(isTag && closing))
            {
                cut = i;
                break;
            }

            if (!isTag)
            {
                shown++;
                continue;
            }

            var name = rich.AsSpan(nameStart, nameLength);
            if (closing)
            {
                for (var d = depth - 1; d >= 0; d--)
                {
                    if (name.Equals(rich.AsSpan(openStart[d], openLength[d]), StringComparison.OrdinalIgnoreCase))
                    {
                        depth = d;
                        break;
                    }
                }
            }
            else if (depth < MaxDepth && HasCloser(rich, end + 1, name))
            {
                openStart[depth] = nameStart;
                openLength[depth] = nameLength;
                depth++;
            }

            i = end;
        }

        if (cut < 0)
            return rich;
        var length = cut;
        for (var d = 0; d < depth; d++)
            length += openLength[d] + 3;
        if (length == cut)
            return rich[..cut];

        var rented = length > 512 ? ArrayPool<char>.Shared.Rent(length) : null;
        var buffer = rented is null ? stackalloc char[length] : rented.AsSpan(0, length);
        rich.AsSpan(0, cut).CopyTo(buffer);
        var w = cut;
        for (var d = depth - 1; d >= 0; d--)
        {
            buffer[w++] = '<';
            buffer[w++] = '/';
            rich.AsSpan(openStart[d], openLength[d]).CopyTo(buffer[w..]);
            w += openLength[d];
            buffer[w++] = '>';
        }

        var result = new string(buffer);
        if (rented is not null)
            ArrayPool<char>.Shared.Return(rented);
        return result;
    }

    /// <summary>Reads "&lt;name&gt;", "&lt;name=value&gt;", "&lt;name attr=value&gt;" or "&lt;/name&gt;" at <paramref name="start"/>.</summary>
    private static bool TryReadTag(string s, int start, out int end, out bool closing, out int nameStart, out int nameLength)
    {
        end = -1;
        nameLength = 0;
        var i = start + 1;
        closing = i < s.Length && s[i] == '/';
        if (closing)
            i++;
        nameStart = i;
        while (i < s.Length && (char.IsAsciiLetterOrDigit(s[i]) || s[i] == '-' || s[i] == '_'))
            i++;
        nameLength = i - nameStart;
        if (nameLength == 0 || !char.IsAsciiLetter(s[nameStart]) || i >= s.Length)
            return false;
        if (s[i] != '>')
        {
            if (closing || (s[i] != '=' && s[i] != ' '))
                return false;
            while (i < s.Length && s[i] != '>')
            {
                if (s[i] == '<')
                    return false;
                i++;
            }

            if (i >= s.Length)
                return false;
        }

        end = i;
        return true;
    }

    private static bool HasCloser(string s, int from, ReadOnlySpan<char> name)
    {
        for (var i = s.IndexOf("</", from, StringComparison.Ordinal); i >= 0; i = s.IndexOf("</", i + 2, StringComparison.Ordinal))
        {
            var rest = s.AsSpan(i + 2);
            if (rest.Length > name.Length && rest[name.Length] == '>' && rest[..name.Length].Equals(name, StringComparison.OrdinalIgnoreCase))
                return true;
        }

        return false;
    }
}

namespace Vexmarch.Desktop.Rendering;

/// <summary>
/// One bit per pixel of a camera's target: set where a sprite already drawn over it (in back-to-front
/// order) replaces whatever lies below. Pixels beside the target count as covered, as nothing drawn there shows.
/// </summary>
internal sealed class CoverageMask
{
    // Room beside the target for a row mask that starts left of it or runs past its right edge.
    private const int Margin = 64;

    private ulong[] bits = [];
    private ulong[] template = [];
    private int stride;

    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>Nothing covered inside a target of this size.</summary>
    public void Reset(int width, int height)
    {
        if (width != Width || template.Length == 0)
        {
            stride = (width + 2 * Margin + 63) >> 6;
            template = new ulong[stride];
            Fill(template, 0, Margin);
            Fill(template, Margin + width, stride * 64);
        }

        Width = width;
        Height = height;
        var n = stride * height;
        if (bits.Length < n)
            bits = new ulong[n];
        for (var y = 0; y < height; y++)
            template.CopyTo(bits, y * stride);
    }

    /// <summary>
    /// True when every pixel of the row mask (bit i is pixel <paramref name="x"/> + i of row <paramref name="y"/>)
    /// is covered; rows above or below the target are. <paramref name="x"/> lies within <see cref="Margin"/> of the target.
    /// </summary>
    public bool Covers(int x, int y, ulong mask)
    {
        if ((uint)y >= (uint)Height || mask == 0)
            return true;
        var b = x + Margin;
        var at = y * stride + (b >> 6);
        var s = b & 63;
        var under = bits[at] >> s;
        if (s != 0)
            under |= bits[at + 1] << (64 - s);
        return (under & mask) == mask;
    }

    /// <summary>Covers the pixels of the row mask, placed as in <see cref="Covers"/>.</summary>
    public void Cover(int x, int y, ulong mask)
    {
        if ((uint)y >= (uint)Height || mask == 0)
            return;
        var b = x + Margin;
        var at = y * stride + (b >> 6);
        var s = b & 63;
        bits[at] |= mask << s;
        if (s != 0)
            bits[at + 1] |= mask >> (64 - s);
    }

    /// <summary>
    /// <see cref="Covers"/> for a block of rows from (<paramref name="x"/>, <paramref name="y"/>) down,
    /// the last row first when <paramref name="upturned"/>; the rows past the target's top or bottom are covered.
    /// </summary>
    public bool CoversRows(int x, int y, ulong[] rows, bool upturned)
    {
        var (from, to, s, at, step, r) = Block(x, y, rows.Length, upturned);
        var words = bits;
        if (s == 0)
        {
            for (var d = from; d < to; d++, at += stride, r += step)
            {
                var m = rows[r];
                if ((words[at] & m) != m)
                    return false;
            }

            return true;
        }

        var back = 64 - s;
        for (var d = from; d < to; d++, at += stride, r += step)
        {
            var m = rows[r];
            if ((((words[at] >> s) | (words[at + 1] << back)) & m) != m)
                return false;
        }

        return true;
    }

    /// <summary><see cref="Cover"/> for a block of rows, placed as in <see cref="CoversRows"/>.</summary>
    public void CoverRows(int x, int y, ulong[] rows, bool upturned)
    {
        var (from, to, s, at, step, r) = Block(x, y, rows.Length, upturned);
        var words = bits;
        var back = 64 - s;
        for (var d = from; d < to; d++, at += stride, r += step)
        {
            var m = rows[r];
            words[at] |= m << s;
            if (s != 0)
                words[at + 1] |= m >> back;
        }
    }

    // The rows of a block that lie on the target, the shift and first word of its left edge, and
    // which mask row each target row takes, walked by step.
    private (int From, int To, int Shift, int At, int Step, int Row) Block(int x, int y, int rows, bool upturned)
    {
        var from = Math.Max(0, -y);
        var b = x + Margin;
        return (from, Math.Min(rows, Height - y), b & 63, (y + from) * stride + (b >> 6), upturned ? -1 : 1, upturned ? rows - 1 - from : from);
    }

    /// <summary>True when every pixel from (x0, y0) up to, not including, (x1, y1) is covered.</summary>
    public bool CoversRect(int x0, int y0, int x1, int y1)
    {
        x0 = Math.Max(x0, 0);
        y0 = Math.Max(y0, 0);
        x1 = Math.Min(x1, Width);
        y1 = Math.Min(y1, Height);
        if (x0 >= x1 || y0 >= y1)
            return true;
        var b0 = x0 + Margin;
        var b1 = x1 + Margin;
        var w0 = b0 >> 6;
        var w1 = (b1 - 1) >> 6;
        var first = ~0UL << (b0 & 63);
        var last = ~0UL >> (63 - ((b1 - 1) & 63));
        for (var y = y0; y < y1; y++)
        {
            var row = y * stride;
            if (w0 == w1)
            {
                var m = first & last;
                if ((bits[row + w0] & m) != m)
                    return false;
                continue;
            }

            if ((bits[row + w0] & first) != first || (bits[row + w1] & last) != last)
                return false;
            for (var w = w0 + 1; w < w1; w++)
            {
                if (bits[row + w] != ~0UL)
                    return false;
            }
        }

        return true;
    }

    private static void Fill(Span<ulong> row, int from, int to)
    {
        for (var i = from; i < to; i++)
            row[i >> 6] |= 1UL << (i & 63);
    }
}

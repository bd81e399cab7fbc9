namespace Vexmarch.Host.CommandLine;

/// <summary>A window client size in pixels.</summary>
public readonly record struct WindowSize(int Width, int Height)
{
    public const int MinimumSide = 64;
    public const int MaximumSide = 16384;

    /// <summary>The largest window the game opens (8K UHD); a larger one asked for is clamped to it.</summary>
    public static readonly WindowSize Largest = new(7680, 4320);

    /// <summary>Reads "WxH" (also "W*H" or "WXH"); false for anything else or an absurd size.</summary>
    public static bool TryParse(string? text, out WindowSize size)
    {
        size = default;
        if (string.IsNullOrWhiteSpace(text))
            return false;
        var s = text.Trim();
        var sep = s.IndexOfAny(['x', 'X', '*']);
        if (sep <= 0 || sep == s.Length - 1)
            return false;
        if (!int.TryParse(s.AsSpan(0, sep), System.Globalization.NumberStyles.None, null, out var w)
            || !int.TryParse(s.AsSpan(sep + 1), System.Globalization.NumberStyles.None, null, out var h))
            return false;
        if (w < MinimumSide || h < MinimumSide || w > MaximumSide || h > MaximumSide)
            return false;
        size = new WindowSize(w, h);
        return true;
    }

    /// <summary>This size with each side cut to the given bounds (0 or less: that side is not bounded).</summary>
    public WindowSize ClampTo(int maxWidth, int maxHeight) => new(
        maxWidth > 0 ? Math.Max(MinimumSide, Math.Min(Width, maxWidth)) : Width,
        maxHeight > 0 ? Math.Max(MinimumSide, Math.Min(Height, maxHeight)) : Height);

    public override string ToString() => $"{Width}x{Height}";
}

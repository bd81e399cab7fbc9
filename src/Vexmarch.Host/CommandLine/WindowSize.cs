namespace Vexmarch.Host.CommandLine;

/// <summary>A window client size in pixels.</summary>
public readonly record struct WindowSize(int Width, int Height)
{
    public const int MinimumSide = 64;
    public const int MaximumSide = 16384;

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

    public override string ToString() => $"{Width}x{Height}";
}

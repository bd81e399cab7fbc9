namespace Vexmarch.Host.Diagnostics;

/// <summary>A short line the host shows over the frame for a few seconds (a saved picture's path).</summary>
public sealed class HostNotice
{
    public const double DefaultSeconds = 3;

    private string text = string.Empty;
    private double until = double.NegativeInfinity;

    public void Show(string line, double now, double seconds = DefaultSeconds)
    {
        text = line ?? string.Empty;
        until = now + seconds;
    }

    /// <summary>The line while it is due, else empty.</summary>
    public ReadOnlySpan<char> TextAt(double now) => now < until ? text.AsSpan() : default;
}

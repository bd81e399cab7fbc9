/*
 * Gathers per-frame measurements and turns them into overlay text once per window. AddFrame adds
 * to the private sums until the window is full, then sets the public averages, clears the sums and
 * calls Format, which rewrites the buffer behind Text. Between refreshes the averages and the text
 * stay as they were.
 */
namespace Vexmarch.Host.Diagnostics;

/// <summary>
/// Frame figures for the F3 overlay: frames per second, update and draw milliseconds, draw calls and
/// bytes allocated per frame, averaged over half a second. The text is written into a reused buffer,
/// so showing it allocates nothing.
/// </summary>
public sealed class FrameStats
{
    private const double Window = 0.5;
    private readonly char[] text = new char[160];
    private double elapsed;
    private int frames;
    private double updateMs;
    private double drawMs;
    private long drawCalls;
    private long bytes;

    public bool Visible { get; set; }

    public double FramesPerSecond { get; private set; }

    public double UpdateMilliseconds { get; private set; }

    public double DrawMilliseconds { get; private set; }

    public double DrawCalls { get; private set; }

    public double BytesPerFrame { get; private set; }

    /// <summary>
    /// Not averaged: Format shows whatever value is set at the refresh.
    /// </summary>
    public int Sprites { get; set; }

    /// <summary>
    /// Empty until the first refresh. The span views the reused buffer, so a later refresh changes
    /// what a kept span shows.
    /// </summary>
    public ReadOnlySpan<char> Text => text.AsSpan(0, TextLength);

    private int TextLength { get; set; }

    /// <summary>Adds one frame's figures; refreshes the averages every half second.</summary>
    public void AddFrame(double seconds, double update, double draw, long calls, long allocated)
    {
        elapsed += seconds;
        frames++;
        updateMs += update;
        drawMs += draw;
        drawCalls += calls;
        bytes += allocated;
        if (elapsed < Window)
            return;
        // Divides by the time gathered, not by Window: 32 frames of 0.016 s reach 0.512 s and give
        // 62.5.
        FramesPerSecond = frames / elapsed;
        UpdateMilliseconds = updateMs / frames;
        DrawMilliseconds = drawMs / frames;
        DrawCalls = (double)drawCalls / frames;
        BytesPerFrame = (double)bytes / frames;
        elapsed = updateMs = drawMs = 0;
        frames = 0;
        drawCalls = bytes = 0;
        Format();
    }

    private void Format()
    {
        var s = text.AsSpan();
        var n = 0;
        Put(s, ref n, "FPS ");
        Num(s, ref n, FramesPerSecond, "F0");
        Put(s, ref n, "\nupdate ");
        Num(s, ref n, UpdateMilliseconds, "F2");
        Put(s, ref n, " ms\ndraw ");
        Num(s, ref n, DrawMilliseconds, "F2");
        Put(s, ref n, " ms\ndraw calls ");
        Num(s, ref n, DrawCalls, "F0");
        Put(s, ref n, "\nsprites ");
        Num(s, ref n, Sprites, "F0");
        Put(s, ref n, "\nbytes/frame ");
        Num(s, ref n, BytesPerFrame, "F0");
        TextLength = n;
    }

    /// <summary>
    /// A part that does not fit is left out whole and n stays put, so a full buffer shortens the
    /// text instead of throwing.
    /// </summary>
    private static void Put(Span<char> s, ref int n, string part)
    {
        if (n + part.Length > s.Length)
            return;
        part.CopyTo(s[n..]);
        n += part.Length;
    }

    /// <summary>
    /// Formats straight into the buffer without making a string; when the room is too small,
    /// TryFormat returns false and n does not move.
    /// </summary>
    private static void Num(Span<char> s, ref int n, double value, string format)
    {
        if (value.TryFormat(s[n..], out var written, format, System.Globalization.CultureInfo.InvariantCulture))
            n += written;
    }

    public override string ToString() => new(Text);
}

using System.Globalization;
using Vexmarch.Engine;

namespace Vexmarch.Desktop.Rendering;

/// <summary>
/// The last frames' figures for the --debug summary at exit: update, draw and present milliseconds,
/// the bytes our update and draw allocated and the bytes the framework allocated between frames
/// (presenting, window events, its audio bookkeeping). Recording allocates nothing; the summary is
/// formatted once, at exit.
/// </summary>
public sealed class FrameTimeLog
{
    /// <summary>Frames left out at the start: loading and the first compilations.</summary>
    public const int WarmUpFrames = 120;

    private readonly float[] update;
    private readonly float[] draw;
    private readonly float[] present;
    private readonly int[] ourBytes;
    private readonly int[] frameworkBytes;
    private long seen;

    public FrameTimeLog(int capacity = 1 << 16)
    {
        update = new float[capacity];
        draw = new float[capacity];
        present = new float[capacity];
        ourBytes = new int[capacity];
        frameworkBytes = new int[capacity];
    }

    /// <summary>Frames recorded after the warm-up (the summary covers the last <c>capacity</c> of them).</summary>
    public long Frames => Math.Max(0, seen - WarmUpFrames);

    /// <summary>A frame that allocates more than this is named in the log where it happens, so its cause can be found.</summary>
    public const long BigFrameBytes = 64 * 1024;

    public void Add(double updateMs, double drawMs, double presentMs, long ours, long framework)
    {
        if (seen++ < WarmUpFrames)
            return;
        if (ours > BigFrameBytes || framework > BigFrameBytes)
            Log.Debug($"Frame {seen} allocated {ours} B in update and draw, {framework} B in the framework");
        var i = (int)((seen - WarmUpFrames - 1) % update.Length);
        update[i] = (float)updateMs;
        draw[i] = (float)drawMs;
        present[i] = (float)presentMs;
        ourBytes[i] = (int)Math.Min(ours, int.MaxValue);
        frameworkBytes[i] = (int)Math.Min(framework, int.MaxValue);
    }

    public string Summary()
    {
        var n = (int)Math.Min(Frames, update.Length);
        if (n == 0)
            return "Frames: none past the warm-up";
        return string.Create(CultureInfo.InvariantCulture,
            $"Frames {n}: update {Times(update, n)}; draw {Times(draw, n)}; present {Times(present, n)}; bytes per frame in update and draw {Bytes(ourBytes, n)}, in the framework between frames {Bytes(frameworkBytes, n)}");
    }

    private static string Times(float[] values, int n)
    {
        var sorted = values.AsSpan(0, n).ToArray();
        Array.Sort(sorted);
        var sum = 0.0;
        foreach (var v in sorted)
            sum += v;
        return string.Create(CultureInfo.InvariantCulture, $"mean {sum / n:F2} p50 {sorted[n / 2]:F2} p99 {sorted[Math.Min(n - 1, n * 99 / 100)]:F2} ms");
    }

    private static string Bytes(int[] values, int n)
    {
        long sum = 0;
        var max = 0;
        for (var i = 0; i < n; i++)
        {
            sum += values[i];
            max = Math.Max(max, values[i]);
        }

        return string.Create(CultureInfo.InvariantCulture, $"mean {(double)sum / n:F1} max {max}");
    }
}

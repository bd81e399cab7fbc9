namespace Vexmarch.Game;

/// <summary>
/// When a soak's memory curve is a leak. The first minutes are warm-up (art, sound, pools and the JIT
/// fill up) and are left out. Over the rest, once there are enough samples, a line is fitted
/// to the live managed heap (measured after a full collection, so the collector's saw-tooth is gone) and
/// to the working set: the median of the slopes between every two samples, so that one jump (a bigger
/// window's buffers, a native arena) tilts it no more than one sample's worth. Memory leaks when the line rises faster than its limit and the later half of the
/// samples still rises at half that pace or more: a curve that climbed and levelled off, or one step
/// (a bigger window's buffers), is not steady growth.
/// </summary>
public static class MonkeyMemoryRule
{
    /// <summary>Minutes of warm-up left out of the fit.</summary>
    public const double WarmUpMinutes = 5;

    /// <summary>Samples after warm-up before there is a verdict.</summary>
    public const int MinSamples = 10;

    /// <summary>The live managed heap may rise this much a minute (15 MB an hour).</summary>
    public const double HeapMbPerMinute = 0.25;

    /// <summary>The working set may rise this much a minute (native buffers come and go with each resize).</summary>
    public const double WorkingSetMbPerMinute = 1.5;

    /// <summary>Why the curve is a leak, or null while it is not (or too short to say).</summary>
    public static string? Verdict(IReadOnlyList<MonkeyMemorySample> samples)
    {
        var first = 0;
        while (first < samples.Count && samples[first].Minute < WarmUpMinutes)
            first++;
        var count = samples.Count - first;
        if (count < MinSamples)
            return null;
        var span = samples[^1].Minute - samples[first].Minute;
        var heap = Growth(samples, first, count, live: true, HeapMbPerMinute);
        if (heap is { } h)
            return $"the managed heap grows {h:0.00} MB a minute over {span:0} minutes (limit {HeapMbPerMinute:0.00})";
        var set = Growth(samples, first, count, live: false, WorkingSetMbPerMinute);
        if (set is { } w)
            return $"the working set grows {w:0.00} MB a minute over {span:0} minutes (limit {WorkingSetMbPerMinute:0.00})";
        return null;
    }

    /// <summary>The slope of one series when it is steady growth past its limit, else null.</summary>
    private static double? Growth(IReadOnlyList<MonkeyMemorySample> samples, int first, int count, bool live, double limit)
    {
        var whole = MedianSlope(samples, first, count, live);
        if (whole <= limit)
            return null;
        var half = count / 2;
        var later = MedianSlope(samples, first + count - half, half, live);
        return later >= limit / 2 ? whole : null;
    }

    /// <summary>The median of the pairwise slopes, MB a minute, of <paramref name="count"/> samples from <paramref name="first"/>.</summary>
    public static double MedianSlope(IReadOnlyList<MonkeyMemorySample> samples, int first, int count, bool live)
    {
        if (count < 2)
            return 0;

        // Once a minute, a few thousand pairs at most in an hour's soak.
        var slopes = new List<double>(count * (count - 1) / 2);
        for (var i = first; i < first + count; i++)
        {
            for (var j = i + 1; j < first + count; j++)
            {
                var dx = samples[j].Minute - samples[i].Minute;
                if (dx > 0)
                    slopes.Add((Value(samples[j], live) - Value(samples[i], live)) / dx);
            }
        }

        if (slopes.Count == 0)
            return 0;
        slopes.Sort();
        var mid = slopes.Count / 2;
        return slopes.Count % 2 == 1 ? slopes[mid] : (slopes[mid - 1] + slopes[mid]) / 2;
    }

    private static double Value(MonkeyMemorySample sample, bool live) => live ? sample.LiveMb : sample.WorkingSetMb;

    /// <summary>Least-squares slope, MB a minute, of <paramref name="count"/> samples from <paramref name="first"/>.</summary>
    public static double Slope(IReadOnlyList<MonkeyMemorySample> samples, int first, int count, bool live)
    {
        if (count < 2)
            return 0;
        double mx = 0, my = 0;
        for (var i = first; i < first + count; i++)
        {
            mx += samples[i].Minute;
            my += live ? samples[i].LiveMb : samples[i].WorkingSetMb;
        }

        mx /= count;
        my /= count;
        double sxy = 0, sxx = 0;
        for (var i = first; i < first + count; i++)
        {
            var dx = samples[i].Minute - mx;
            sxy += dx * ((live ? samples[i].LiveMb : samples[i].WorkingSetMb) - my);
            sxx += dx * dx;
        }

        return sxx > 0 ? sxy / sxx : 0;
    }
}

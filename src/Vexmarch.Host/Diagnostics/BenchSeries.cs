namespace Vexmarch.Host.Diagnostics;

/// <summary>
/// The frames of one benchmarked run, in order. Room is taken up front, so adding a frame allocates
/// nothing; a run longer than the room keeps its first frames and counts the rest as dropped.
/// </summary>
public sealed class BenchSeries
{
    private readonly BenchFrame[] frames;

    public BenchSeries(string name, int capacity)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(capacity);
        Name = name;
        frames = new BenchFrame[capacity];
    }

    /// <summary>What was measured: a level, or the bare loop.</summary>
    public string Name { get; }

    public int Count { get; private set; }

    /// <summary>Frames that came after the room was full.</summary>
    public int Dropped { get; private set; }

    public ReadOnlySpan<BenchFrame> Frames => frames.AsSpan(0, Count);

    public void Add(in BenchFrame frame)
    {
        if (Count == frames.Length)
        {
            Dropped++;
            return;
        }

        frames[Count++] = frame;
    }

    /// <summary>Each wave's figures, in the order the waves were first seen (a wave is one run of equal numbers).</summary>
    public List<BenchSummary> ByWave()
    {
        var result = new List<BenchSummary>();
        var all = Frames;
        var start = 0;
        for (var i = 1; i <= all.Length; i++)
        {
            if (i == all.Length || all[i].Wave != all[start].Wave)
            {
                result.Add(BenchSummary.Of(all[start..i]));
                start = i;
            }
        }

        return result;
    }

    /// <summary>The figures of the frames of one wave (all runs of it), or null when none was recorded.</summary>
    public BenchSummary? OfWave(int wave)
    {
        var picked = new List<BenchFrame>();
        foreach (var f in Frames)
        {
            if (f.Wave == wave)
                picked.Add(f);
        }

        return picked.Count == 0 ? null : BenchSummary.Of(picked.ToArray());
    }

    public BenchSummary? All() => Count == 0 ? null : BenchSummary.Of(Frames);
}

/*
 * Reduces a group of frames to one row of benchmark figures. BenchSeries picks the frames, from
 * one wave or the whole run, and hands them to Of, which fills four time arrays and adds up the
 * counters in one pass, then has Percentile pick from the arrays. BenchReport reads the finished
 * record for its tables and ratios.
 */
namespace Vexmarch.Host.Diagnostics;

/// <summary>The figures of a group of frames: percentiles of the times, totals and means of the rest.</summary>
public sealed record BenchSummary
{
    /// <summary>
    /// When the frames span several waves, as they can from BenchSeries.All, this is only the first
    /// frame's wave.
    /// </summary>
    public int Wave { get; init; }

    public int Frames { get; init; }

    public double UpdateP50 { get; init; }

    /// <summary>
    /// Nearest rank, so with fewer than 100 frames this is the slowest one: for 50 frames, rank
    /// 49.5 rounds up to 50.
    /// </summary>
    public double UpdateP99 { get; init; }

    public double DrawP50 { get; init; }

    public double DrawP99 { get; init; }

    /// <summary>Percentiles of each frame's update plus draw (not the sum of the two percentiles).</summary>
    public double UpdateDrawP50 { get; init; }

    public double UpdateDrawP99 { get; init; }

    public double FrameP50 { get; init; }

    public double FrameP99 { get; init; }

    public long BytesTotal { get; init; }

    public double BytesPerFrame { get; init; }

    public int Gen0 { get; init; }

    public int Gen1 { get; init; }

    public int Gen2 { get; init; }

    public double DrawCallsMean { get; init; }

    public int DrawCallsMax { get; init; }

    public double TexturesMean { get; init; }

    public double SpritesMean { get; init; }

    public int SpritesMax { get; init; }

    /// <summary>The figures of these frames (at least one); the wave is the first frame's.</summary>
    public static BenchSummary Of(ReadOnlySpan<BenchFrame> frames)
    {
        // An empty group has no first frame to take the wave from and no count to divide by;
        // BenchSeries does not call here with one.
        if (frames.IsEmpty)
            throw new ArgumentException("No frames to sum up.", nameof(frames));
        var n = frames.Length;
        // Each time needs its own array, since Percentile.Of sorts in place and index i then no
        // longer belongs to frame i.
        var update = new double[n];
        var draw = new double[n];
        var both = new double[n];
        var frame = new double[n];
        long bytes = 0, calls = 0, textures = 0, sprites = 0;
        int gen0 = 0, gen1 = 0, gen2 = 0, callsMax = 0, spritesMax = 0;
        for (var i = 0; i < n; i++)
        {
            var f = frames[i];
            update[i] = f.UpdateMs;
            draw[i] = f.DrawMs;
            // Added per frame, before any sorting: update/draw times of 1/9 and 9/1 give a p50 of
            // 10 here, while the separate p50s, 1 and 1, add up to only 2.
            both[i] = f.UpdateMs + f.DrawMs;
            frame[i] = f.FrameMs;
            bytes += f.Bytes;
            gen0 += f.Gen0;
            gen1 += f.Gen1;
            gen2 += f.Gen2;
            calls += f.DrawCalls;
            textures += f.Textures;
            sprites += f.Sprites;
            callsMax = Math.Max(callsMax, f.DrawCalls);
            spritesMax = Math.Max(spritesMax, f.Sprites);
        }

        return new BenchSummary
        {
            Wave = frames[0].Wave,
            Frames = n,
            UpdateP50 = Percentile.Of(update, 50),
            UpdateP99 = Percentile.Of(update, 99),
            DrawP50 = Percentile.Of(draw, 50),
            DrawP99 = Percentile.Of(draw, 99),
            UpdateDrawP50 = Percentile.Of(both, 50),
            UpdateDrawP99 = Percentile.Of(both, 99),
            FrameP50 = Percentile.Of(frame, 50),
            FrameP99 = Percentile.Of(frame, 99),
            BytesTotal = bytes,
            BytesPerFrame = (double)bytes / n,
            Gen0 = gen0,
            Gen1 = gen1,
            Gen2 = gen2,
            DrawCallsMean = (double)calls / n,
            DrawCallsMax = callsMax,
            TexturesMean = (double)textures / n,
            SpritesMean = (double)sprites / n,
            SpritesMax = spritesMax,
        };
    }
}

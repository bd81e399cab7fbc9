/*
 * Checks frame-time statistics from raw samples up to the printed report. Percentile.Of supplies
 * the nearest-rank figures, BenchSeries collects frames and groups them by wave, and BenchReport
 * sets a level's chosen wave against a bare loop. Each test builds its own series through the
 * Frame helper, so no state passes between tests. The expected values are small enough to work out
 * by hand from the frames added just above them.
 */
using Vexmarch.Host.Diagnostics;

namespace Vexmarch.Host.Tests.Diagnostics;

public class BenchReportTests
{
    [Theory]
    // Nearest rank: a measured value, the smallest with p % at or below it.
    [InlineData(50, 50.0)]
    [InlineData(99, 99.0)]
    [InlineData(100, 100.0)]
    [InlineData(1, 1.0)]
    [InlineData(99.5, 100.0)]
    public void Percentiles_of_one_to_a_hundred_are_nearest_ranks(double percent, double expected)
    {
        // Filled from 100 down to 1, so a lookup that forgot to sort would return the wrong end.
        // With 100 values the rank is the percentage rounded up: 99.5 gives rank 100, hence 100.0.
        var values = new double[100];
        for (var i = 0; i < 100; i++)
            values[i] = 100 - i; // unsorted on purpose
        Assert.Equal(expected, Percentile.Of(values, percent));
    }

    [Fact]
    public void Small_samples_take_the_value_at_the_rank_and_bad_input_throws()
    {
        Assert.Equal(7.0, Percentile.Of([7.0], 99));
        // Rank is 50 % of 3 = 1.5, rounded up to 2, and the second smallest of 1, 2, 3 is 2. At 99
        // % it is 2.97, rounded up to 3, which gives the largest.
        Assert.Equal(2.0, Percentile.Of([3.0, 1.0, 2.0], 50));
        Assert.Equal(3.0, Percentile.Of([3.0, 1.0, 2.0], 99));
        Assert.Throws<ArgumentException>(() => Percentile.Of([], 50));
        // Zero is outside the accepted range because no rank belongs to it; 100 is still valid,
        // 101 is not. An empty sample is a different error, ArgumentException.
        Assert.Throws<ArgumentOutOfRangeException>(() => Percentile.Of([1.0], 0));
        Assert.Throws<ArgumentOutOfRangeException>(() => Percentile.Of([1.0], 101));
    }

    [Fact]
    public void Frames_group_by_wave_with_totals_means_and_per_frame_sums()
    {
        var series = new BenchSeries("level 0", 16);
        // Wave 19: two frames; wave 20: three, one with a collection; then wave 21.
        series.Add(Frame(19, update: 1, draw: 2, bytes: 0, sprites: 100));
        series.Add(Frame(19, update: 3, draw: 2, bytes: 64, sprites: 110));
        series.Add(Frame(20, update: 1, draw: 9, bytes: 0, sprites: 120));
        series.Add(Frame(20, update: 8, draw: 1, bytes: 30, sprites: 130, gen0: 1));
        series.Add(Frame(20, update: 2, draw: 2, bytes: 0, sprites: 140));
        series.Add(Frame(21, update: 5, draw: 5, bytes: 10, sprites: 150));

        var waves = series.ByWave();
        Assert.Equal([19, 20, 21], waves.Select(w => w.Wave));
        Assert.Equal([2, 3, 1], waves.Select(w => w.Frames));
        var w20 = series.OfWave(20)!;
        // Updates sort to 1, 2, 8 and draws to 1, 2, 9. With three frames P50 is the second value
        // and P99 the third.
        Assert.Equal((2.0, 8.0, 2.0, 9.0), (w20.UpdateP50, w20.UpdateP99, w20.DrawP50, w20.DrawP99));
        // Per frame sums 10, 9, 4: their percentiles, not the sum of the separate ones (17).
        Assert.Equal((9.0, 10.0), (w20.UpdateDrawP50, w20.UpdateDrawP99));
        // Only the middle frame allocated, so 30 bytes over three frames is a mean of 10. The
        // cast-free 30L matters: the tuple compares BytesTotal as a long.
        Assert.Equal((30L, 10.0, 1, 0), (w20.BytesTotal, w20.BytesPerFrame, w20.Gen0, w20.Gen1));
        Assert.Equal((130.0, 140, 3.0, 3), (w20.SpritesMean, w20.SpritesMax, w20.DrawCallsMean, w20.DrawCallsMax));
        // A wave without frames gives null, not an empty row, so callers must check before reading
        // figures.
        Assert.Null(series.OfWave(22));
    }

    [Fact]
    public void A_wave_seen_twice_is_two_rows_but_one_comparison()
    {
        var series = new BenchSeries("level 1", 8);
        series.Add(Frame(20, update: 1, draw: 1));
        series.Add(Frame(1, update: 1, draw: 1));
        series.Add(Frame(20, update: 3, draw: 3));
        // ByWave starts a new row whenever the wave number changes, so 20, 1, 20 gives three rows.
        // OfWave gathers both visits to wave 20 into one result with two frames.
        Assert.Equal(3, series.ByWave().Count);
        Assert.Equal(2, series.OfWave(20)!.Frames);
    }

    [Fact]
    public void A_full_series_drops_the_later_frames_and_says_so()
    {
        // The second argument is the capacity. Of five frames the first two are kept and the other
        // three are only counted, and that count must reach the Markdown text so a reader knows
        // the figures are partial.
        var series = new BenchSeries("level 2", 2);
        for (var i = 0; i < 5; i++)
            series.Add(Frame(20, update: i, draw: 0));
        Assert.Equal((2, 3), (series.Count, series.Dropped));
        var bare = new BenchSeries("bare", 4);
        bare.Add(Frame(0, update: 0, draw: 1));
        var report = new BenchReport();
        report.Levels.Add((series, bare));
        Assert.Contains("not counted: 3", report.ToMarkdown());
    }

    [Fact]
    public void The_ratio_compares_the_wave_with_the_bare_loop_and_the_summary_shows_it()
    {
        var level = new BenchSeries("level 0", 8);
        // A much slower frame from wave 19: if it leaked into the wave 20 figures, the ratios
        // below would change.
        level.Add(Frame(19, update: 50, draw: 50, frame: 200));
        level.Add(Frame(20, update: 2, draw: 4, frame: 12));
        level.Add(Frame(20, update: 2, draw: 10, frame: 16));
        var bare = new BenchSeries("bare loop", 8);
        bare.Add(Frame(0, update: 0, draw: 3, frame: 6));
        bare.Add(Frame(0, update: 0, draw: 4, frame: 8));

        var ratio = BenchReport.Ratio(level.OfWave(20), bare.All())!.Value;
        // Wave 20 has update plus draw sums of 6 and 12, the bare loop 3 and 4, so the ratios are
        // 6/3 = 2 and 12/4 = 3. Whole frames give 12/6 and 16/8, both 2. With two samples P50 is
        // the smaller and P99 the larger.
        Assert.Equal((2.0, 3.0, 2.0, 2.0), (ratio.UpdateDrawP50, ratio.UpdateDrawP99, ratio.FrameP50, ratio.FrameP99));
        Assert.Null(BenchReport.Ratio(null, bare.All()));

        var report = new BenchReport { ComparedWave = 20 };
        report.Levels.Add((level, bare));
        // This level stops at wave 7 and has no bare run, so the summary must print a row saying
        // so instead of failing on the null.
        var unreached = new BenchSeries("level 1", 4);
        unreached.Add(Frame(7, update: 1, draw: 1));
        report.Levels.Add((unreached, null));
        var summary = report.Summary();
        Assert.Contains("| level 0 | 6.00 / 12.00 | 3.00 / 4.00 | 2.00× / 3.00× | 2.00× / 2.00× |", summary);
        Assert.Contains("| level 1 | not reached |", summary);
        Assert.Contains("| bare loop | 2 |", report.ToMarkdown());
    }

    /// <summary>
    /// FrameMs is set on its own and is not the sum of update and draw. DrawCalls is fixed at 3,
    /// which is where the draw call mean and maximum of 3 in the grouping test come from.
    /// </summary>
    private static BenchFrame Frame(int wave, double update, double draw, long bytes = 0, int sprites = 0, int gen0 = 0, double frame = 0) =>
        new() { Wave = wave, UpdateMs = update, DrawMs = draw, FrameMs = frame, Bytes = bytes, Sprites = sprites, Gen0 = gen0, DrawCalls = 3, Textures = 1 };
}

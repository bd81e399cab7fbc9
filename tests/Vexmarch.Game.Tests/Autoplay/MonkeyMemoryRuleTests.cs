using Vexmarch.Engine;
using Vexmarch.Game;

namespace Vexmarch.Game.Tests.Autoplay;

public class MonkeyMemoryRuleTests
{
    // A curve of one sample a minute from minute 0: live heap and working set as functions of the minute.
    private static List<MonkeyMemorySample> Curve(int minutes, Func<int, double> live, Func<int, double> set)
    {
        var samples = new List<MonkeyMemorySample>();
        for (var m = 0; m <= minutes; m++)
            samples.Add(new MonkeyMemorySample(m, set(m), live(m) * 2, live(m) * 1.5, live(m)));
        return samples;
    }

    // The collector's saw-tooth: a few MB up and down every few minutes.
    private static double Tooth(int m) => m % 3 * 2.5;

    public static TheoryData<string, int, Func<int, double>, Func<int, double>, string?> Curves => new()
    {
        { "flat", 60, _ => 41, _ => 318, null },
        { "saw-tooth", 60, m => 41 + Tooth(m), m => 318 + (m % 4 * 6), null },
        // Art, sound and the JIT fill up for five minutes, then nothing grows.
        { "warm-up then flat", 60, m => Math.Min(m, 5) * 4 + 30, m => 260 + (Math.Min(m, 5) * 12), null },
        // A slow climb that levels off after twenty minutes (native arenas, buffers grown to their size).
        { "climb then plateau", 60, m => 41, m => 314 + (Math.Min(m, 20) * 1.5), null },
        // One step: a bigger window's buffers from minute 30 on.
        { "one step", 60, m => 41, m => m < 30 ? 318 : 350, null },
        // A soak's real curve: flat after warm-up, then an 11 MB jump in its last two minutes.
        { "late jump", 14, _ => 49, m => new double[] { 270, 310, 322, 319, 322, 317, 321, 325, 321, 321, 325, 324, 322, 335, 336 }[m], null },
        { "heap leak", 30, m => 41 + (m * 0.5) + Tooth(m), _ => 318, "managed heap grows" },
        { "working set leak", 30, _ => 41, m => 318 + (m * 3) + (m % 4 * 6), "working set grows" },
        // Past the limit but too short to say: five minutes after warm-up.
        { "leak, too short", 10, m => 41 + (m * 2), m => 318 + (m * 10), null },
    };

    [Theory]
    [MemberData(nameof(Curves))]
    public void Only_steady_growth_after_warm_up_is_a_leak(string name, int minutes, Func<int, double> live, Func<int, double> set, string? expected)
    {
        var verdict = MonkeyMemoryRule.Verdict(Curve(minutes, live, set));
        if (expected is null)
            Assert.True(verdict is null, $"{name}: {verdict}");
        else
            Assert.True(verdict is not null && verdict.Contains(expected, StringComparison.Ordinal), $"{name}: {verdict ?? "no verdict"}");
    }

    [Fact]
    public void The_slope_is_the_least_squares_line_in_mb_a_minute()
    {
        var samples = Curve(20, m => 10 + (0.75 * m) + (m % 2 == 0 ? 1 : -1), _ => 0);
        Assert.InRange(MonkeyMemoryRule.Slope(samples, 0, 20, live: true), 0.7, 0.8);
        Assert.Equal(0.75, MonkeyMemoryRule.Slope(Curve(20, m => 10 + (0.75 * m), _ => 0), 0, 20, live: true), 6);
        Assert.Equal(0, MonkeyMemoryRule.Slope(samples, 3, 1, live: true));
    }

    [Fact]
    public void The_watch_samples_at_the_start_and_each_minute_and_keeps_the_curve_in_a_file()
    {
        var folder = Path.Combine(Path.GetTempPath(), "vexmarch-memory-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            using var log = new LogCapture();
            var memory = new MonkeyMemory(folder);
            foreach (var seconds in new[] { 0.0, 0.5, 59.9, 60.02, 61, 150 })
                Assert.Null(memory.Update(seconds));
            Assert.Equal([0.0, 1.0, 2.5], memory.Samples.Select(s => Math.Round(s.Minute, 1)));
            Assert.All(memory.Samples, s => Assert.True(s.WorkingSetMb > 0 && s.LiveMb > 0 && s.LiveMb <= s.WorkingSetMb));
            Assert.True(log.Contains("monkey: memory at 1 min: working set "));
            var lines = File.ReadAllLines(Path.Combine(folder, MonkeyMemory.FileName));
            Assert.Equal("minute,working_set_mb,heap_size_mb,in_use_mb,live_mb", lines[0]);
            Assert.Equal(4, lines.Length);
            Assert.StartsWith("2.50,", lines[3]);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}

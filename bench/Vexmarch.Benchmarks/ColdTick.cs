using System.Diagnostics;
using System.Globalization;

namespace Vexmarch.Benchmarks;

/// <summary>
/// The world's tick as a window runs it: between two ticks the drawing and the driver have pushed the
/// world out of the processor's caches. Each level's seeded match is played to wave 20 (the hero kept
/// unhurt), then ticked at 60 frames a second, each tick after a sweep through a buffer larger than
/// the caches, only the tick timed; then the same ticks one after another, warm, for comparison.
/// </summary>
public static class ColdTick
{
    private const int Ticks = 3000;
    private const int SweepBytes = 64 << 20;

    public static int Run(IReadOnlyList<int> levels)
    {
        var sweep = new byte[SweepBytes];
        var times = new double[Ticks];
        Console.WriteLine("level  cold p50 us  cold p99 us  warm p50 us  warm p99 us");
        for (var i = 0; i < levels.Count; i++)
        {
            var crowd = MatchCrowd.PlayTo(level: levels[i], unhurt: true);
            var (c50, c99) = Measure(crowd, times, sweep, cold: true);
            var (w50, w99) = Measure(crowd, times, sweep, cold: false);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{levels[i],5} {c50,12:F1} {c99,12:F1} {w50,12:F1} {w99,12:F1}"));
        }

        return 0;
    }

    private static (double P50, double P99) Measure(MatchCrowd crowd, double[] times, byte[] sweep, bool cold)
    {
        for (var t = 0; t < times.Length; t++)
        {
            if (cold)
                Sweep(sweep, t);
            crowd.Hero.setInvincible();
            var start = Stopwatch.GetTimestamp();
            crowd.World.Tick(1f / 60f);
            times[t] = (Stopwatch.GetTimestamp() - start) * 1e6 / Stopwatch.Frequency;
            crowd.Mixer.StopBus("SFX");
        }

        Array.Sort(times);
        return (times[times.Length / 2], times[times.Length * 99 / 100]);
    }

    // Writes every cache line, so what the tick finds in the caches is the sweep, not the world.
    private static void Sweep(byte[] buffer, int round)
    {
        for (var i = 0; i < buffer.Length; i += 64)
            buffer[i] = (byte)round;
    }
}

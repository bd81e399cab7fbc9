using System.Diagnostics;
using System.Globalization;

namespace Vexmarch.Benchmarks;

/// <summary>
/// A fast look for before-and-after checks: each case of <see cref="CrowdBenchmarks"/> is run for a
/// few seconds under a stopwatch and printed as one line of a plain table (BenchmarkDotNet's full
/// run stays the reference).
/// </summary>
public static class QuickRun
{
    private static readonly int[] Crowds = { 1, 2, 5, 10 };

    public static int Run(double seconds)
    {
        Console.WriteLine($"{"Case",-18} {"Crowd",5} {"Bodies",7} {"Mean us",10} {"Bytes/op",9} {"Ops",8} {"GCs",4}");
        foreach (var times in Crowds)
        {
            var bench = new CrowdBenchmarks { Crowd = times };
            bench.Setup();
            Measure("Tick", times, bench, seconds, static b => b.Tick());
            Measure("PhysicsStep", times, bench, seconds, static b => b.PhysicsStep());
            Measure("RayCast", times, bench, seconds, static b => b.RayCast());
            Measure("SpriteSubmission", times, bench, seconds, static b => b.SpriteSubmission());
        }

        return 0;
    }

    private static void Measure(string name, int times, CrowdBenchmarks bench, double seconds, Action<CrowdBenchmarks> op)
    {
        // A short warm-up lets the JIT settle before the clock runs.
        var warm = Stopwatch.StartNew();
        while (warm.Elapsed.TotalSeconds < Math.Min(0.5, seconds / 4))
            op(bench);

        var gcs = GC.CollectionCount(0);
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        long ops = 0;
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            // Batches keep the clock's own cost out of the figure for the short cases.
            for (var i = 0; i < 16; i++)
                op(bench);
            ops += 16;
        }

        var elapsed = clock.Elapsed.TotalSeconds;
        var allocated = GC.GetAllocatedBytesForCurrentThread() - bytes;
        var mean = elapsed * 1e6 / ops;
        Console.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"{name,-18} {times + "x",5} {bench.Bodies,7} {mean,10:F2} {(double)allocated / ops,9:F1} {ops,8} {GC.CollectionCount(0) - gcs,4}"));
    }
}

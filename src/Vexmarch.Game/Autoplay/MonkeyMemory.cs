using System.Globalization;
using System.Text;
using Vexmarch.Engine;

namespace Vexmarch.Game;

/// <summary>
/// The soak's memory watch: at the start and once a minute it logs the working set and the managed heap,
/// rewrites the curve so far to a CSV file (a killed run keeps it too) and asks
/// <see cref="MonkeyMemoryRule"/> whether the curve is a leak. Each sample runs one full collection,
/// a short pause a soak can afford.
/// </summary>
public sealed class MonkeyMemory
{
    /// <summary>The curve's file in the data folder.</summary>
    public const string FileName = "soak-memory.csv";

    private const double Mb = 1024 * 1024;

    private readonly List<MonkeyMemorySample> samples = [];
    private readonly string? csvPath;
    private double nextAt;

    public MonkeyMemory(string? folder) => csvPath = folder is null ? null : Path.Combine(folder, FileName);

    public IReadOnlyList<MonkeyMemorySample> Samples => samples;

    /// <summary>Takes a sample when one is due (<paramref name="seconds"/> of real time into the run); a leak's verdict, or null.</summary>
    public string? Update(double seconds)
    {
        if (seconds < nextAt)
            return null;
        nextAt = (Math.Floor(seconds / 60) + 1) * 60;
        Add(Measure(seconds / 60));
        return MonkeyMemoryRule.Verdict(samples);
    }

    /// <summary>Adds a sample taken elsewhere, logs it and rewrites the curve.</summary>
    public void Add(MonkeyMemorySample sample)
    {
        samples.Add(sample);
        Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"monkey: memory at {sample.Minute:0} min: working set {sample.WorkingSetMb:0} MB, managed heap {sample.HeapSizeMb:0} MB ({sample.TotalMemoryMb:0} MB in use, {sample.LiveMb:0} MB live)"));
        Write();
    }

    private static MonkeyMemorySample Measure(double minute)
    {
        var inUse = GC.GetTotalMemory(false) / Mb;
        var heap = GC.GetGCMemoryInfo().HeapSizeBytes / Mb;
        var live = GC.GetTotalMemory(true) / Mb;
        return new MonkeyMemorySample(minute, Environment.WorkingSet / Mb, heap, inUse, live);
    }

    private void Write()
    {
        if (csvPath is null)
            return;
        var text = new StringBuilder("minute,working_set_mb,heap_size_mb,in_use_mb,live_mb\n");
        foreach (var s in samples)
            text.Append(CultureInfo.InvariantCulture, $"{s.Minute:0.00},{s.WorkingSetMb:0.0},{s.HeapSizeMb:0.0},{s.TotalMemoryMb:0.0},{s.LiveMb:0.0}\n");
        try
        {
            File.WriteAllText(csvPath, text.ToString());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"monkey: the memory curve could not be written to {csvPath}: {e.Message}");
        }
    }
}

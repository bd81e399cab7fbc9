/*
 * Checks the log file that starts afresh on each construction, rolls over at a size limit and
 * keeps three files. The newest is vexmarch.log, and higher numbers are older. The tests pass a
 * fixed time to each write so whole lines can be compared, and Format is also tested directly
 * without touching the disk.
 */
using Vexmarch.Engine;
using Vexmarch.Host.Diagnostics;

namespace Vexmarch.Host.Tests.Diagnostics;

public sealed class RotatingLogFileTests : IDisposable
{
    private static readonly DateTime Moment = new(2026, 12, 23, 19, 45, 12, 345);
    private readonly string folder = Path.Combine(Path.GetTempPath(), "vexmarch-logs-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The formatting test never creates the folder, and deleting one that does not exist would
        // throw.
        if (Directory.Exists(folder))
            Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void Each_run_starts_a_new_file_and_only_the_last_three_are_kept()
    {
        for (var run = 1; run <= 5; run++)
        {
            // Disposed at the end of each pass, so the next construction can move the finished
            // file to vexmarch.1.log. After five runs, runs 1 and 2 are gone.
            using var log = new RotatingLogFile(folder);
            log.Write(LogLevel.Info, $"run {run}", Moment);
        }

        Assert.Equal(["vexmarch.1.log", "vexmarch.2.log", "vexmarch.log"], Names());
        Assert.Contains("run 5", File.ReadAllText(Path.Combine(folder, "vexmarch.log")));
        Assert.Contains("run 4", File.ReadAllText(Path.Combine(folder, "vexmarch.1.log")));
        Assert.Contains("run 3", File.ReadAllText(Path.Combine(folder, "vexmarch.2.log")));
    }

    [Fact]
    public void A_file_past_the_limit_rolls_over_and_the_folder_stays_bounded()
    {
        using (var log = new RotatingLogFile(folder, maxBytes: 2048))
        {
            // Each line is 79 characters plus its line ending, so 500 lines come to about 40,000
            // bytes. Three files of 2048 bytes hold at most 6144, which forces many rollovers.
            for (var i = 0; i < 500; i++)
                log.Write(LogLevel.Info, $"line {i:D3} " + new string('x', 40), Moment);
        }

        Assert.Equal(3, Names().Length);
        foreach (var f in Directory.GetFiles(folder))
            Assert.InRange(new FileInfo(f).Length, 1, 2048);
        var newest = File.ReadAllLines(Path.Combine(folder, "vexmarch.log"));
        Assert.EndsWith("line 499 " + new string('x', 40), newest[^1]);
        // No line is split between two files.
        var older = File.ReadAllLines(Path.Combine(folder, "vexmarch.1.log"));
        Assert.All(older, l => Assert.Matches(@"^2026-12-23 19:45:12\.345 INFO  line \d{3} x{40}$", l));
    }

    [Fact]
    public void Lines_carry_time_and_level_and_a_runaway_message_is_cut()
    {
        // A line break inside a message becomes a newline and four spaces, so a continuation
        // cannot be taken for a new entry, which starts with a time.
        Assert.Equal("2026-12-23 19:45:12.345 WARN  two\n    lines", RotatingLogFile.Format(LogLevel.Warning, "two\r\nlines", Moment));
        Assert.StartsWith("2026-12-23 19:45:12.345 DEBUG ", RotatingLogFile.Format(LogLevel.Debug, "d", Moment));
        Assert.StartsWith("2026-12-23 19:45:12.345 ERROR ", RotatingLogFile.Format(LogLevel.Error, "e", Moment));
        var huge = RotatingLogFile.Format(LogLevel.Info, new string('y', 100_000), Moment);
        // The limit applies to the message; the allowance of 64 leaves room for the time and level
        // in front and the [cut] mark behind.
        Assert.True(huge.Length < RotatingLogFile.MaxLineChars + 64);
        Assert.EndsWith("[cut]", huge);
    }

    private string[] Names()
    {
        var names = Directory.GetFiles(folder).Select(Path.GetFileName).Select(n => n!).ToArray();
        // Directory.GetFiles promises no order. Ordinal sorting puts the digits before the letter
        // l, so vexmarch.log comes last.
        Array.Sort(names, StringComparer.Ordinal);
        return names;
    }
}

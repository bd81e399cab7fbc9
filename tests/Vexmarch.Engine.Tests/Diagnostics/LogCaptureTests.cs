/*
 * Checks that a log capture hears only the thread it was opened on, that captures nest, and that
 * the debug switch is kept per thread.
 */
namespace Vexmarch.Engine.Tests;

public class LogCaptureTests
{
    [Fact]
    public void A_capture_hears_its_own_thread_only_and_nested_captures_unwind()
    {
        using var outer = new LogCapture();
        Log.Warning("outer one");
        var thread = new Thread(() => Log.Warning("from elsewhere"));
        thread.Start();
        thread.Join();

        // With passThrough the inner capture keeps the line and hands it on, which is why "both"
        // also appears in outer.Lines.
        using (var inner = new LogCapture(passThrough: true))
        {
            Log.Error("both");
            Assert.Equal(new[] { (LogLevel.Error, "both") }, inner.Lines);
        }

        Log.Info("outer two");
        Assert.Equal(new[] { "outer one", "both", "outer two" }, outer.Lines.Select(l => l.Message));
    }

    [Fact]
    public void Debug_lines_follow_the_switch_of_their_own_thread()
    {
        using var log = new LogCapture();
        Log.Debug("off unless asked");
        Assert.False(log.Contains("off unless asked"));

        Log.DebugEnabled = true;
        try
        {
            // Starts as true, so the assert below passes only if the other thread ran and read
            // false.
            var elsewhere = true;
            var thread = new Thread(() => elsewhere = Log.DebugEnabled);
            thread.Start();
            thread.Join();

            Log.Debug("on here");
            Assert.False(elsewhere);
            Assert.True(log.Contains("on here"));
        }
        finally
        {
            // The switch is not tied to the capture, so it is put back even when an assert fails.
            Log.DebugEnabled = false;
        }
    }
}

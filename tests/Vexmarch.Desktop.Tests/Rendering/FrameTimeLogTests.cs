/*
 * Checks that FrameTimeLog skips its warm-up frames, keeps only the newest frames once full, and
 * records without allocating, by feeding it known values and comparing the summary text.
 */
using Vexmarch.Desktop.Rendering;

namespace Vexmarch.Desktop.Tests.Rendering;

public class FrameTimeLogTests
{
    [Fact]
    public void Summary_leaves_the_warm_up_out_and_recording_allocates_nothing()
    {
        var log = new FrameTimeLog(capacity: 1000);
        for (var i = 0; i < FrameTimeLog.WarmUpFrames; i++)
            log.Add(500, 500, 500, 100000, 100000);
        Assert.Equal("Frames: none past the warm-up", log.Summary());

        var before = GC.GetAllocatedBytesForCurrentThread();

        // More frames than the log holds: the summary is of the last 1000, draw 1..1000 ms.
        for (var i = 1; i <= 1500; i++)
            log.Add(1, i <= 500 ? 9999 : i - 500, 2, i == 1500 ? 40 : 0, 32);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        // Draw times 1 to 1000 average 500.5; the single 40 bytes spread over 1000 frames round to
        // a mean of 0.0 yet remain the maximum.
        var s = log.Summary();
        Assert.StartsWith("Frames 1000: update mean 1.00 p50 1.00 p99 1.00 ms; draw mean 500.50 p50 501.00 p99 991.00 ms;", s);
        Assert.EndsWith("bytes per frame in update and draw mean 0.0 max 40, in the framework between frames mean 32.0 max 32", s);
    }
}

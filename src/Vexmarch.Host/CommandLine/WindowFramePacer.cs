namespace Vexmarch.Host.CommandLine;

/// <summary>
/// Paces frames to a limit by waiting after each present rather than by the framework's fixed time
/// step: the world still gets one tick a frame with the real time that passed, so a slow frame is
/// never followed by a burst of catch-up ticks, and a frame limit near the display's rate cannot
/// make the fixed step drop or double frames. Deadlines advance by whole periods so waits do not
/// drift; after a long stall (over a period late) the pacer starts over instead of racing to catch up.
/// </summary>
public sealed class WindowFramePacer
{
    private double deadline = double.NaN;

    /// <summary>Real seconds a frame lasts at most; 0 for no limit.</summary>
    public double Period { get; private set; }

    public int FrameLimit { get; private set; }

    public void SetLimit(int fps)
    {
        if (fps == FrameLimit)
            return;
        FrameLimit = fps;
        Period = WindowSettings.FramePeriod(fps);
        deadline = double.NaN;
    }

    /// <summary>Seconds to wait now, at <paramref name="now"/> real seconds, before the next frame may begin.</summary>
    public double WaitAt(double now)
    {
        if (Period <= 0.0)
            return 0.0;
        if (double.IsNaN(deadline))
        {
            deadline = now;
            return 0.0;
        }

        var next = deadline + Period;
        if (now >= next)
        {
            deadline = now - next > Period ? now : next;
            return 0.0;
        }

        deadline = next;
        return next - now;
    }
}

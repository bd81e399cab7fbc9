namespace Vexmarch.Game;

/// <summary>
/// Lets at most <see cref="MaxFlashes"/> flashes start in any window of <see cref="WindowSeconds"/>:
/// a flash asked for while the window is full is dropped, not queued, since a late flash would only
/// add to the next second's count. Times are real seconds (a flash is seen in real time, whatever the
/// time scale); nothing is allocated after construction.
/// </summary>
public sealed class FlashLimiter
{
    public const int MaxFlashes = 3;
    public const double WindowSeconds = 1.0;

    private readonly double[] starts = new double[MaxFlashes];
    private int next;
    private int count;

    /// <summary>Flashes let through so far.</summary>
    public int Allowed { get; private set; }

    /// <summary>Flashes dropped so far.</summary>
    public int Dropped { get; private set; }

    /// <summary>Whether a flash may start at <paramref name="now"/>; if so it counts from then.</summary>
    public bool TryFlash(double now)
    {
        // The oldest of the last three: a fourth inside its second would make four in one second.
        if (count == MaxFlashes && now - starts[next] < WindowSeconds)
        {
            Dropped++;
            return false;
        }

        starts[next] = now;
        next = (next + 1) % MaxFlashes;
        if (count < MaxFlashes)
            count++;
        Allowed++;
        return true;
    }

    public void Reset()
    {
        next = 0;
        count = 0;
    }
}

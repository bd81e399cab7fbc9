namespace Vexmarch.Engine.Tests;

/// <summary>Ticks a world at 60 frames a second of real time.</summary>
internal static class TweenTestClock
{
    public const float Frame = 1f / 60f;

    public static void Run(World world, float realSeconds)
    {
        var end = world.Time.UnscaledTime + realSeconds - 1e-4;
        while (world.Time.UnscaledTime < end)
            world.Tick(Frame);
    }

    /// <summary>Ticks until the condition holds; returns the real seconds it took (or the limit).</summary>
    public static float Until(World world, Func<bool> done, float limit = 10f)
    {
        var start = world.Time.UnscaledTime;
        while (!done() && world.Time.UnscaledTime - start < limit)
            world.Tick(Frame);
        return (float)(world.Time.UnscaledTime - start);
    }
}

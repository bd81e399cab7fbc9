namespace Vexmarch.Engine;

/// <summary>Static view of the current world's clocks, for component code.</summary>
public static class Time
{
    public static float TimeScale
    {
        get => World.Current.Time.TimeScale;
        set => World.Current.Time.TimeScale = value;
    }

    /// <summary>Game (scaled) time in seconds.</summary>
    public static float GameTime => (float)World.Current.Time.Time;

    public static float DeltaTime => World.Current.Time.DeltaTime;

    public static float UnscaledTime => (float)World.Current.Time.UnscaledTime;

    public static float UnscaledDeltaTime => World.Current.Time.UnscaledDeltaTime;

    public static float FixedDeltaTime => World.Current.Time.FixedDeltaTime;

    public static int FrameCount => World.Current.Time.FrameCount;
}

namespace Vexmarch.Engine;

/// <summary>
/// The world's clocks. Scaled ("game") time follows <see cref="TimeScale"/>; unscaled time is real
/// time as the host reports it. Inside a fixed step, <see cref="DeltaTime"/> is the fixed step.
/// </summary>
public sealed class EngineTime
{
    /// <summary>Longest frame the engine accepts: a stall (a debugger, a dragged window) is not a leap.</summary>
    public const float MaximumDeltaTime = 0.25f;

    private float timeScale = 1f;
    private float frameDelta;

    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>Scaled time since start (game time).</summary>
    public double Time { get; private set; }

    /// <summary>Scaled delta of this frame, or the fixed step inside a fixed step.</summary>
    public float DeltaTime => InFixedTimeStep ? FixedDeltaTime : frameDelta;

    public double UnscaledTime { get; private set; }

    public float UnscaledDeltaTime { get; private set; }

    public float FixedDeltaTime { get; set; } = 0.02f;

    public double FixedTime { get; private set; }

    public bool InFixedTimeStep { get; internal set; }

    public int FrameCount { get; private set; }

    /// <summary>Number of fixed steps run since start.</summary>
    public long FixedStepCount { get; private set; }

    internal float FixedAccumulator;

    /// <summary>
    /// Game time waiting for the next fixed step. A replay starts from the phase its recording
    /// started from, so its fixed steps fall in the same frames.
    /// </summary>
    public float FixedStepPhase
    {
        get => FixedAccumulator;
        set => FixedAccumulator = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    internal void BeginFrame(float realDelta)
    {
        if (float.IsNaN(realDelta) || realDelta < 0f)
            realDelta = 0f;
        if (realDelta > MaximumDeltaTime)
            realDelta = MaximumDeltaTime;
        FrameCount++;
        UnscaledDeltaTime = realDelta;
        UnscaledTime += realDelta;
        frameDelta = realDelta * timeScale;
        Time += frameDelta;
        FixedAccumulator += frameDelta;
    }

    internal void BeginFixedStep()
    {
        InFixedTimeStep = true;
        FixedStepCount++;
        FixedTime += FixedDeltaTime;
    }
}

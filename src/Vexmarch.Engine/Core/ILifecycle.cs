namespace Vexmarch.Engine;

/// <summary>Components with per-frame work implement these; they are registered while enabled.</summary>
public interface IUpdatable
{
    void Update();
}

public interface IFixedUpdatable
{
    void FixedUpdate();
}

public interface ILateUpdatable
{
    void LateUpdate();
}

/// <summary>Told when the app goes to the background (true) and comes back (false).</summary>
public interface IApplicationPauseHandler
{
    void OnApplicationPause(bool paused);
}

/// <summary>A world-wide system stepped in the fixed phase (physics).</summary>
public interface IFixedStepSystem
{
    void FixedStep(World world);
}

/// <summary>A world-wide system stepped once a frame after routines (tweens, audio fades).</summary>
public interface IFrameSystem
{
    void FrameStep(World world);
}

/// <summary>
/// A world-wide system stepped last in a frame, after LateUpdate and the end-of-frame destruction:
/// it sees the world as the host will draw it (canvas scales, what the cameras see).
/// </summary>
public interface ILateFrameSystem
{
    void LateFrameStep(World world);
}

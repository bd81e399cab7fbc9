using Vexmarch.Engine;

namespace Vexmarch.Game.Tests.Match;

/// <summary>
/// Counts the bytes the physics step allocates: the fixed updates run just before the world's fixed
/// systems (physics is the only one) and this system runs after them. No game component has a fixed
/// update, so the probe's is the last one before physics.
/// </summary>
internal sealed class PhysicsStepProbe : Component, IFixedUpdatable, IFixedStepSystem
{
    private long before;

    public long Bytes { get; private set; }

    public static PhysicsStepProbe Attach(World world)
    {
        var probe = new GameObject(world, "PhysicsStepProbe").AddComponent<PhysicsStepProbe>();
        world.AddFixedStepSystem(probe);
        return probe;
    }

    public void FixedUpdate() => before = GC.GetAllocatedBytesForCurrentThread();

    public void FixedStep(World world) => Bytes += GC.GetAllocatedBytesForCurrentThread() - before;
}

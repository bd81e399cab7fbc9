namespace Vexmarch.Engine;

/// <summary>
/// The pool's bookkeeping on each clone: which pool owns it, whether it is out, and when a delayed
/// despawn falls due. Added by the pool; game code does not add it.
/// </summary>
public sealed class PooledObject : Component
{
    internal IPoolable[] Handlers = Array.Empty<IPoolable>();
    internal double DespawnAt = double.PositiveInfinity;

    public ObjectPool Pool { get; internal set; } = null!;

    /// <summary>True from spawn to despawn.</summary>
    public bool IsSpawned { get; internal set; }

    /// <summary>Game time when the clone last went out (used to pick the oldest when recycling).</summary>
    public double SpawnedAt { get; internal set; }
}

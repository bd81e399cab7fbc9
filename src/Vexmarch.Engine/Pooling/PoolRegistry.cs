namespace Vexmarch.Engine;

/// <summary>The world's live pools, so that one call can take every clone back.</summary>
public sealed class PoolRegistry
{
    internal readonly List<ObjectPool> Pools = new(8);

    public IReadOnlyList<ObjectPool> All => Pools;

    public static PoolRegistry Of(World world) => world.GetService(static _ => new PoolRegistry());

    /// <summary>Despawns every spawned clone of every pool, with their despawn notifications.</summary>
    public void DespawnAll()
    {
        for (var i = 0; i < Pools.Count; i++)
        {
            // A pool that never woke gets no OnDestroy, so it may still be listed after its scene went.
            if (!Pools[i].IsAlive)
                Pools.RemoveAt(i--);
            else
                Pools[i].DespawnAll();
        }
    }
}

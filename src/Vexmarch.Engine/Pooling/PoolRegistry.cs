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
            Pools[i].DespawnAll();
    }
}

/*
 * Checks how ObjectPool hands out, takes back and reuses clones, including delayed despawns, the
 * size limit and allocation. MakePool builds a pool whose Template puts a PoolProbe on each clone;
 * the probe counts spawns and despawns and can write its callbacks to a shared journal. Tests
 * spawn and despawn, advance game time with World.Tick where a delay matters, and then compare
 * instances, counts and journal order.
 */
using System.Numerics;

namespace Vexmarch.Engine.Tests;

public class ObjectPoolTests
{
    private sealed class PoolProbe : Component, IPoolable
    {
        /// <summary>
        /// Null in pools made without a journal; then only the two counters record what happened.
        /// </summary>
        public List<string>? Journal;
        public int Spawns;
        public int Despawns;

        protected internal override void Awake() => Journal?.Add("Awake");

        protected internal override void OnEnable() => Journal?.Add("OnEnable");

        protected internal override void OnDisable() => Journal?.Add("OnDisable");

        public void OnSpawned()
        {
            Spawns++;
            Journal?.Add("OnSpawned");
        }

        public void OnDespawned()
        {
            Despawns++;
            Journal?.Add("OnDespawned");
        }
    }

    private static ObjectPool MakePool(World world, string name, List<string>? journal = null) =>
        new GameObject(world, name).AddComponent(new ObjectPool
        {
            Template = parent =>
            {
                var g = new GameObject(world, name + " clone", parent);
                // Journal is set in the initializer, before AddComponent, so that Awake can
                // already write to it.
                g.AddComponent(new PoolProbe { Journal = journal });
                return g;
            },
        });

    [Fact]
    public void Despawned_clone_is_reused_with_notifications_in_order_and_local_values_kept()
    {
        var world = new World();
        var journal = new List<string>();
        var pool = MakePool(world, "fx", journal);
        var parent = new GameObject(world, "hero");
        // An offset and a mirrored X axis tell local values from world ones: local 0.5 ends up at
        // 10 - 0.5 = 9.5 in the world.
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        parent.Transform.LocalScale = new Vector3(-1, 1, 1);

        var first = pool.Spawn(new Vector3(0.5f, 1, 0), 30f, parent.Transform)!;
        Assert.Equal(new[] { "Awake", "OnEnable", "OnSpawned" }, journal);
        Assert.Same(parent.Transform, first.Transform.Parent);
        Assert.Equal(new Vector3(0.5f, 1, 0), first.Transform.LocalPosition);
        Assert.Equal(30f, first.Transform.LocalRotation);
        Assert.Equal(9.5f, first.Transform.Position.X, 4); // mirrored with its parent

        journal.Clear();
        pool.Despawn(first);
        Assert.Equal(new[] { "OnDespawned", "OnDisable" }, journal);
        Assert.False(first.ActiveSelf);

        journal.Clear();
        // Spawned without a parent, so the clone must also let go of the hero it hung under
        // before.
        var second = pool.Spawn(new Vector3(2, 0, 0))!;
        Assert.Same(first, second);
        Assert.Null(second.Transform.Parent);
        Assert.Equal(new Vector3(2, 0, 0), second.Transform.Position);
        // No "Awake" this time: the instance is reused, and the template has not run again.
        Assert.Equal(new[] { "OnEnable", "OnSpawned" }, journal);
        Assert.Equal(1, pool.Count);
    }

    [Fact]
    public void Despawn_all_takes_back_every_spawned_clone_of_every_pool_once()
    {
        var world = new World();
        var enemies = MakePool(world, "enemies");
        var blood = MakePool(world, "blood");
        var a = enemies.Spawn(Vector3.Zero)!;
        var b = enemies.Spawn(Vector3.Zero)!;
        var idle = enemies.Spawn(Vector3.Zero)!;
        // Taken back ahead of the sweep, so its count must still be 1 afterwards; a sweep that
        // also visited idle clones would make it 2.
        enemies.Despawn(idle);
        var fx = blood.Spawn(Vector3.Zero, 0f, a.Transform)!; // a child of a clone of another pool

        ObjectPool.DespawnAllPools(world);

        foreach (var g in new[] { a, b, fx })
        {
            Assert.False(g.ActiveSelf);
            // For fx this also rules out a double notice, once through its own pool and once
            // through its parent a.
            Assert.Equal(1, g.GetComponent<PoolProbe>()!.Despawns);
        }

        Assert.Equal(1, idle.GetComponent<PoolProbe>()!.Despawns);
        Assert.Equal(0, enemies.SpawnedCount + blood.SpawnedCount);
    }

    [Fact]
    public void Delayed_despawn_runs_on_game_time_and_does_not_take_back_a_later_spawn()
    {
        var world = new World();
        var pool = MakePool(world, "fx");
        var clone = pool.Spawn(Vector3.Zero)!;
        pool.Despawn(clone, 1f);
        world.Time.TimeScale = 0f;
        // 100 ticks of 0.02 make 2 seconds, twice the delay, yet at time scale 0 no game time
        // passes.
        for (var i = 0; i < 100; i++)
            world.Tick(0.02f);
        Assert.True(clone.ActiveSelf);

        world.Time.TimeScale = 1f;
        // 51 ticks make 1.02 seconds, one tick over the delay, which leaves room for rounding in
        // the summed time.
        for (var i = 0; i < 51; i++)
            world.Tick(0.02f);
        Assert.False(clone.ActiveSelf);

        // A clone despawned early and spawned again keeps its new life.
        var again = pool.Spawn(Vector3.Zero)!;
        pool.Despawn(again, 0.5f);
        // Takes the clone back while its 0.5 second request is still pending. The next spawn
        // returns the same instance, and the 50 ticks after it run 1 second, well past the moment
        // when the old request would have fired.
        pool.DespawnAll();
        Assert.Same(again, pool.Spawn(Vector3.Zero));
        for (var i = 0; i < 50; i++)
            world.Tick(0.02f);
        Assert.True(again.ActiveSelf);
    }

    [Fact]
    public void Delayed_despawns_fall_due_each_at_its_own_time_whatever_order_they_were_asked_in()
    {
        var world = new World();
        var pool = MakePool(world, "fx");
        var late = pool.Spawn(Vector3.Zero)!;
        var early = pool.Spawn(Vector3.Zero)!;
        var middle = pool.Spawn(Vector3.Zero)!;
        for (var i = 0; i < 10; i++)
            world.Tick(0.02f); // the pool has had nothing due for a while
        // The longest delay is asked for first, so serving requests in the order they came would
        // hold the early one back.
        pool.Despawn(late, 2f);
        pool.Despawn(early, 0.5f);
        pool.Despawn(middle, 1f);

        var gone = new Dictionary<GameObject, int>();
        // i is the number of ticks since the requests; 120 ticks make 2.4 seconds, enough for the
        // longest delay. TryAdd keeps the first tick at which a clone was seen inactive.
        for (var i = 1; i <= 120; i++)
        {
            world.Tick(0.02f);
            foreach (var g in new[] { late, early, middle })
            {
                if (!g.ActiveSelf)
                    gone.TryAdd(g, i);
            }
        }

        // 0.5 / 0.02 = 25 ticks, and likewise 50 and 100 for the other two, each with one tick of
        // slack for rounding.
        Assert.InRange(gone[early], 24, 26);
        Assert.InRange(gone[middle], 49, 51);
        Assert.InRange(gone[late], 99, 101);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_full_pool_refuses_or_recycles_its_oldest_clone(bool recycle)
    {
        var world = new World();
        var pool = MakePool(world, "enemies");
        pool.Limit = 2;
        pool.RecycleOldestWhenFull = recycle;
        var first = pool.Spawn(Vector3.Zero)!;
        // Puts game time between the two spawns, so first is clearly the oldest.
        world.Tick(0.02f);
        pool.Spawn(Vector3.Zero);

        using var log = new LogCapture();
        var third = pool.Spawn(Vector3.Zero);

        Assert.Equal(2, pool.Count);
        if (recycle)
        {
            Assert.Same(first, third);
            Assert.Equal(1, first.GetComponent<PoolProbe>()!.Despawns);
            // Recycling is a full despawn and spawn: the second spawn comes from the third
            // request, which got the same instance.
            Assert.Equal(2, first.GetComponent<PoolProbe>()!.Spawns);
        }
        else
        {
            Assert.Null(third);
            Assert.True(log.Contains("is full"));
        }
    }

    [Fact]
    public void Spawning_from_a_warm_pool_allocates_nothing()
    {
        var world = new World();
        var pool = MakePool(world, "fx");
        var parent = new GameObject(world, "parent");
        var warm = new GameObject[8];
        // All eight are out at the same time, so the pool has to build eight clones; spawning and
        // returning one by one would leave it with fewer.
        for (var i = 0; i < warm.Length; i++)
            warm[i] = pool.Spawn(Vector3.Zero, 0f, parent.Transform)!;
        ObjectPool.DespawnAllPools(world);
        world.Tick(0.02f);

        // Measured after the warm-up. The pool has no journal, so the probes add no strings or
        // list growth to the figure.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var round = 0; round < 100; round++)
        {
            for (var i = 0; i < warm.Length; i++)
                warm[i] = pool.Spawn(new Vector3(i, 0, 0), 0f, parent.Transform)!;
            // The clone is taken back again in this same round, so the request outlives that
            // spawn. At 0.1 seconds, or about 5 ticks, it comes due in a later round, which brings
            // stale requests into the measured path as well.
            pool.Despawn(warm[0], 0.1f);
            world.Tick(0.02f);
            ObjectPool.DespawnAllPools(world);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Still the eight from the warm-up, so every round was served by reuse.
        Assert.Equal(8, pool.Count);
    }
}

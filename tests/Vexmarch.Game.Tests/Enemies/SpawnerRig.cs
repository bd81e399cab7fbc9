/*
 * Sets up an EnemyManager whose pools hand out bare objects, each with a probe that logs its own
 * spawning. When the manager takes an object from a pool, SpawnProbe.OnSpawned adds the time, pool
 * index and position to Spawns, which tests read after calling the manager or Run. Spawns keeps
 * growing, while Live counts what is out at the moment.
 */
using Vexmarch.Engine;
using Vexmarch.Game;

namespace Vexmarch.Game.Tests.Enemies;

/// <summary>A spawner with plain pooled markers for pools, a recording mixer and the match statics reset.</summary>
internal sealed class SpawnerRig
{
    public readonly World World;
    public readonly EnemyManager Manager;
    public readonly ObjectPool[] Pools;
    public readonly RecordingAudioMixer Mixer = new();
    public readonly List<(double Time, int Pool, float X, float Y)> Spawns = new();

    public SpawnerRig(int pools = 3, int level = 0, bool rain = false, int seed = 7)
    {
        World = new World(seed);
        Audio.Mixer = Mixer;
        GameStatics.ResetMatch();
        // Set after the reset so that the chosen level stays in force when the manager picks a
        // pool.
        GameManager.currentScene = level;
        var stage = new GameObject(World, "Enemies");
        Pools = new ObjectPool[pools];
        for (var i = 0; i < pools; i++)
        {
            // The template runs long after the loop; a captured i would by then equal the pool
            // count for every pool, so each gets its own copy.
            var index = i;
            Pools[i] = new GameObject(World, "Pool" + i).AddComponent(new ObjectPool
            {
                Template = parent =>
                {
                    var g = new GameObject(World, "Enemy" + index, parent);
                    g.AddComponent(new SpawnProbe { Rig = this, Pool = index });
                    return g;
                },
            });
        }

        Manager = new GameObject(World, "EnemyManager").AddComponent(new EnemyManager
        {
            parentObject = stage.Transform,
            enemyPool = Pools,
            RC = rain ? new GameObject(World, "Rain").AddComponent<RainController>() : null,
        });
    }

    public int Live
    {
        get
        {
            var n = 0;
            foreach (var p in Pools)
                n += p.SpawnedCount;
            return n;
        }
    }

    public void Run(double seconds, float step = 0.02f)
    {
        var end = World.Time.UnscaledTime + seconds - 1e-6;
        while (World.Time.UnscaledTime < end)
            World.Tick(step);
    }

    private sealed class SpawnProbe : Component, IPoolable
    {
        public SpawnerRig Rig = null!;
        public int Pool;

        public void OnSpawned()
        {
            var p = Transform.LocalPosition;
            // Game time is logged, which stands still during a pause. The position is relative to
            // the stage object, which is never moved from the origin here.
            Rig.Spawns.Add((World.Time.Time, Pool, p.X, p.Y));
        }

        public void OnDespawned()
        {
        }
    }
}

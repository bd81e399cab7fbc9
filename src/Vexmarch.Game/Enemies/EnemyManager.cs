using System.Collections;
using System.Numerics;
using Vexmarch.Engine;

namespace Vexmarch.Game;

/// <summary>
/// The level's spawner. During a match it releases pooled enemies from both edges in waves and owns
/// the difficulty curve: each wave spawns faster, adds two enemies and raises the speed bonus every
/// enemy adds to its own speed. Waves end by time, not by kills. Its waits run in game time, so they
/// stand still while the game is paused and stretch in slow motion.
/// </summary>
public sealed class EnemyManager : Component
{
    /// <summary>Number of the current wave, as the HUD shows it.</summary>
    public static int wave
    {
        get => GameStatics.Current.wave;
        set => GameStatics.Current.wave = value;
    }

    /// <summary>Speed bonus every enemy adds to its base speed when it activates, 0..1.</summary>
    public static float speedMult
    {
        get => GameStatics.Current.speedMult;
        set => GameStatics.Current.speedMult = value;
    }

    public Transform? parentObject;
    public Vector2 startPositionRange = new(3.75f, 3.25f);
    public float startPosition;
    public float groundLevel = -0.848f;
    public int IntenseMusicWave = 5;
    public bool IntenseTriggered;
    public ObjectPool[] enemyPool = Array.Empty<ObjectPool>();
    public Routine? SW;
    public RainController? RC;
    public int startWave;
    public int enemyCount;
    public int startEnemyCount = 10;
    public Vector2 spawnWaitMinMax = new(0.33f, 2f);
    public float speedMultiplier = 0.07f;
    public float spanWaitReducer = 0.33f;
    public float startWait = 2f;
    public float waveWait = 2f;
    public float spawnWait;
    public int picker;

    private readonly WaitForSeconds startWaitW = new(0f);
    private readonly WaitForSeconds spawnWaitW = new(0f);
    private readonly WaitForSeconds waveWaitW = new(0f);
    private readonly WaitForSeconds rainStepW = new(3f);
    private readonly Action<GameManager.Status> statusHandler;

    private const int BleedsPerBody = 6;

    // Every clone of the street's pools at once, while the level loads (see WarmUp).
    private readonly List<GameObject> warmClones = new();

    public EnemyManager() => statusHandler = GameStatus;

    protected override void Start() => WarmUp();

    /// <summary>
    /// Sends out every clone of the street's pools at once and takes them straight back, while the
    /// level loads: each clone wakes, and the lists a crowd fills (the street's children, the world's
    /// and the physics' registrations, the running routines, the status relay) grow to the full crowd
    /// here instead of in the middle of a wave. No step runs in between, so nothing moves or collides.
    /// </summary>
    public void WarmUp()
    {
        var pools = PoolRegistry.Of(World).All;
        for (var i = 0; i < pools.Count; i++)
        {
            var pool = pools[i];
            if (!pool.IsAlive || pool.GameObject.Scene != GameObject.Scene)
                continue;
            var isEnemy = Array.IndexOf(enemyPool, pool) >= 0;
            var n = Math.Max(pool.Preload, pool.Count);
            for (var k = 0; k < n; k++)
            {
                var clone = pool.Spawn(new Vector3(0f, groundLevel, 0f), 0f, isEnemy ? parentObject : null);
                if (clone is null)
                    break;
                warmClones.Add(clone);
            }
        }

        ReserveDeadLayers();

        // A body that is killed again and again (an agent) carries several bleeds at once as children.
        var bodies = warmClones.Count;
        for (var i = 0; i < bodies; i++)
        {
            var enemy = warmClones[i].GetComponent<EnemyController>();
            if (enemy is null || !Exists(enemy.bloodPool))
                continue;
            for (var k = 0; k < BleedsPerBody; k++)
            {
                if (enemy.bloodPool!.Spawn(Vector3.Zero, 0f, enemy.Transform) is { } blood)
                    warmClones.Add(blood);
            }

            for (var k = warmClones.Count - 1; k >= bodies; k--)
            {
                Despawn(warmClones[k]);
                warmClones.RemoveAt(k);
            }
        }

        for (var i = 0; i < warmClones.Count; i++)
            Despawn(warmClones[i]);
        warmClones.Clear();
        warmClones.TrimExcess();
    }

    /// <summary>
    /// With the whole crowd out, the physics makes room on each dead layer for every collider now on
    /// the matching living one: late in a match most bodies lie dead at once.
    /// </summary>
    private void ReserveDeadLayers()
    {
        var physics = Physics2DWorld.Of(World);
        var reserved = 0u;
        for (var i = 0; i < warmClones.Count; i++)
        {
            var health = warmClones[i].GetComponent<EnemyHealth>();
            if (health is null || health.deadLayer == health.enemyLayer || (uint)health.deadLayer >= Physics2DWorld.LayerCount)
                continue;
            var bit = 1u << health.deadLayer;
            if ((reserved & bit) != 0)
                continue;
            reserved |= bit;
            physics.ReserveLayer(health.deadLayer, physics.CountOnLayer(health.enemyLayer));
        }
    }

    private static void Despawn(GameObject clone) => clone.GetComponent<PooledObject>()?.Pool.Despawn(clone);

    protected override void OnEnable() => GameManager.OnGameStatus += statusHandler;

    protected override void OnDisable() => GameManager.OnGameStatus -= statusHandler;

    public void GameStatus(GameManager.Status status)
    {
        switch (status)
        {
            case GameManager.Status.Init:
                wave = startWave;
                speedMult = 0f;
                if (Exists(RC))
                    RC!.RainIntensity = 0f;
                ObjectPool.DespawnAllPools(World);
                StopSpawning();
                if (IntenseTriggered)
                {
                    IntenseTriggered = false;
                    Audio.Mixer.TriggerPlaylistClip("Normal");
                }

                break;
            case GameManager.Status.Start:
                StopSpawning();
                if (!GameObject.ActiveInHierarchy)
                    break;
                SW = StartCoroutine(Exists(RC) ? SpawnAgents() : SpawnWaves());
                break;
            case GameManager.Status.End:
                StopSpawning();
                break;
        }
    }

    public IEnumerator SpawnWaves()
    {
        while (true)
        {
            startWaitW.Seconds = startWait;
            yield return startWaitW;
            while (true)
            {
                levelUP();
                for (var i = 0; i < enemyCount; i++)
                {
                    CreateEnemy();
                    spawnWaitW.Seconds = spawnWait;
                    yield return spawnWaitW;
                }

                waveWaitW.Seconds = waveWait;
                yield return waveWaitW;
            }
        }
    }

    /// <summary>The opening of a rainy level: one lone enemy while the rain comes in, then the waves.</summary>
    public IEnumerator SpawnAgents()
    {
        startWaitW.Seconds = startWait;
        yield return startWaitW;
        CreateEnemy();
        yield return rainStepW;
        if (Exists(RC))
            RC!.RainIntensity = 0.1f;
        yield return rainStepW;
        if (Exists(RC))
            RC!.RainIntensity = 0.2f;
        SW = StartCoroutine(SpawnWaves());
    }

    /// <summary>Steps the difficulty to the next wave.</summary>
    public void levelUP()
    {
        var w = wave;
        spawnWait = Math.Clamp(spawnWaitMinMax.Y - spanWaitReducer * w, spawnWaitMinMax.X, spawnWaitMinMax.Y);
        enemyCount = startEnemyCount + 2 * w;
        speedMult = Math.Clamp(speedMultiplier * w, 0f, 1f);
        wave = w + 1;
        if (Exists(RC))
        {
            RC!.RainIntensity = wave switch
            {
                1 => 0.3f,
                2 => 0.4f,
                3 => 0.6f,
                4 => 0.8f,
                _ => 1f,
            };
        }

        if (!IntenseTriggered && wave >= IntenseMusicWave)
        {
            IntenseTriggered = true;
            Audio.Mixer.TriggerPlaylistClip("Intense");
        }

        // The line is formatted only when asked for: a string a wave is garbage in a match.
        if (Log.DebugEnabled)
            Log.Debug($"spawnWait {spawnWait}");
    }

    /// <summary>Takes one enemy from the level's pools and places it at an edge of the stage.</summary>
    public void CreateEnemy()
    {
        var rnd = World.Random;
        var lo = MathF.Min(startPositionRange.X, startPositionRange.Y);
        var hi = MathF.Max(startPositionRange.X, startPositionRange.Y);
        startPosition = rnd.Range(lo, hi);
        if (rnd.Value > 0.5f)
            startPosition = -startPosition;

        var pools = enemyPool?.Length ?? 0;
        switch (GameManager.currentScene)
        {
            case 0:
                picker = wave > 2 ? rnd.Range(0, pools) : 0;
                break;
            case 1:
                picker = rnd.Range(0, wave < 3 ? wave : pools);
                break;
            case 2:
                picker = 0;
                break;
        }

        if ((uint)picker >= (uint)pools || enemyPool![picker] is not { } pool || !Exists(pool))
        {
            Log.Warning($"EnemyManager on \"{Name}\": no enemy pool {picker} of {pools}; nothing spawned.");
            return;
        }

        pool.Spawn(new Vector3(startPosition, groundLevel, 0f), 0f, parentObject);
    }

    private void StopSpawning()
    {
        if (SW is null)
            return;
        SW.Stop();
        SW = null;
    }
}

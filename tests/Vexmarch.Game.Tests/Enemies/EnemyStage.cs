/*
 * Provides the physical stage on which enemy tests spawn clones from pools and advance time. The
 * constructor builds the world, installs the recording mixer, resets the match statics and lays
 * the ground; a test then makes a pool, spawns from it and ticks with Run or RunUntil. The mixer
 * and match values are static, so the stage built last sets them for all, and two stages can't be
 * used side by side independently.
 */
using System.Numerics;
using Vexmarch.Engine;
using Vexmarch.Game;

namespace Vexmarch.Game.Tests.Enemies;

/// <summary>A stage with ground, the level's layer matrix and a blood pool, for pools built from the game's templates.</summary>
internal sealed class EnemyStage
{
    public readonly World World;
    public readonly Transform Stage;
    public readonly RecordingAudioMixer Mixer = new();

    public EnemyStage(int seed = 11, bool bloodPool = true)
    {
        World = new World(seed);
        Audio.Mixer = Mixer;
        // The reset comes before the two assignments below, so that it can't undo them: the match
        // counts as running and enemies get no wave bonus.
        GameStatics.ResetMatch();
        GameManager.inGame = true;
        EnemyManager.speedMult = 0f;
        StageLayers.ApplyCollisionMatrix(Physics2DWorld.Of(World));
        var ground = new GameObject(World, "Ground") { Layer = StageLayers.Ground };
        // The box is 1 high and centred half a unit below GroundLevel, which puts its top edge
        // exactly at GroundLevel.
        ground.Transform.Position = new Vector3(0f, StageRig.GroundLevel - 0.5f, 0f);
        ground.AddComponent(new BoxCollider2D { Size = new Vector2(20f, 1f) });
        Stage = new GameObject(World, "Enemies").Transform;
        if (bloodPool)
        {
            new GameObject(World, "BloodPool").AddComponent(new ObjectPool
            {
                Template = p => new GameObject(World, "Blood", p),
            });
        }
    }

    public ObjectPool Pool(string name, Func<Transform, GameObject> template) =>
        new GameObject(World, name).AddComponent(new ObjectPool { Template = template });

    /// <summary>
    /// The pool must hand out an object that carries a T; both results are used without a null
    /// check.
    /// </summary>
    public T Spawn<T>(ObjectPool pool, float x)
        where T : Component =>
        pool.Spawn(new Vector3(x, StageRig.GroundLevel, 0f), 0f, Stage)!.GetComponent<T>()!;

    /// <summary>A standing hero body with a probe counting the enemy blows that reach it.</summary>
    public ContactProbe Hero()
    {
        var hero = new GameObject(World, "Hero") { Layer = StageLayers.Hero };
        hero.Transform.Position = new Vector3(0f, StageRig.GroundLevel, 0f);
        hero.AddComponent(new Rigidbody2D { BodyType = RigidbodyType2D.Kinematic });
        // The offset is half the height, so the box stands on the ground and reaches 0.18 to
        // either side of the centre.
        hero.AddComponent(new BoxCollider2D { Size = new Vector2(0.36f, 0.9f), Offset = new Vector2(0f, 0.45f) });
        return hero.AddComponent<ContactProbe>();
    }

    public void Run(double seconds)
    {
        // The small allowance keeps rounding in the summed steps from adding a tick: Run(0.1)
        // makes five ticks of 0.02. Unscaled time is used so that the loop also ends while the
        // game is paused.
        var end = World.Time.UnscaledTime + seconds - 1e-6;
        while (World.Time.UnscaledTime < end)
            World.Tick(0.02f);
    }

    /// <summary>Ticks until the condition holds; false when it never did within the time.</summary>
    public bool RunUntil(Func<bool> done, double seconds)
    {
        var end = World.Time.UnscaledTime + seconds;
        while (World.Time.UnscaledTime < end)
        {
            // The tick comes first, so a condition that already holds is still reported one frame
            // later.
            World.Tick(0.02f);
            if (done())
                return true;
        }

        return false;
    }

    /// <summary>A plain clip; an attack clip's middle frames bring the attack trigger forward.</summary>
    public static AnimationClip Clip(string name, int frames, float rate, bool loop = false, bool blow = false)
    {
        var image = new PixelImage(4, 4);
        var sprites = new Sprite[frames];
        for (var i = 0; i < frames; i++)
            sprites[i] = new Sprite($"{name}_{i}", image, 50f);
        var clip = new AnimationClip(name, sprites, rate, loop);
        if (blow)
        {
            clip.SetHitShape(2, new HitShape(true, new Vector2(0.35f, 0.5f), new Vector2(0.4f, 0.5f)));
            clip.SetHitShape(3, new HitShape(true, new Vector2(0.35f, 0.5f), new Vector2(0.4f, 0.5f)));
        }

        return clip;
    }

    /// <summary>Moves the body and its queued kinematic move together.</summary>
    public static void Teleport(EnemyController enemy, float x)
    {
        enemy.Transform.Position = enemy.Transform.Position with { X = x };
        // The height is taken from the body, so this moves the enemy sideways without lifting or
        // dropping it.
        enemy.cache!.MovePosition(new Vector2(x, enemy.cache.Position.Y));
    }
}

/*
 * Builds a world with ground and one pool of ninjas, so that tests can spawn, tick and inspect
 * them with clips of known length. The constructor resets the match statics, makes the clips and
 * then the pools; Spawn places a ninja at ground level, and Run or RunUntil advances time. The
 * mixer and match values are static, so a second rig takes them over from the first.
 */
using System.Numerics;
using Vexmarch.Engine;
using Vexmarch.Game;

namespace Vexmarch.Game.Tests.Enemies;

/// <summary>A stage with ground, the level's layer matrix and a pool of ninjas built from plain clips.</summary>
internal sealed class NinjaRig
{
    public readonly World World;
    public readonly ObjectPool Pool;
    public readonly Transform Stage;
    public readonly RecordingAudioMixer Mixer = new();
    /// <summary>
    /// The pool's template reads this field whenever it builds a clone, so replacing it affects
    /// clones built later but not existing ones.
    /// </summary>
    public NinjaClips Clips;

    public NinjaRig(bool jumping = false, float hitClipSeconds = 0.25f, int seed = 11, bool bloodPool = true)
    {
        World = new World(seed);
        Audio.Mixer = Mixer;
        // Must come before the assignments below, which set up a running match with no wave bonus
        // on top of the reset values.
        GameStatics.ResetMatch();
        GameManager.inGame = true;
        EnemyManager.speedMult = 0f;
        StageLayers.ApplyCollisionMatrix(Physics2DWorld.Of(World));
        var ground = new GameObject(World, "Ground") { Layer = StageLayers.Ground };
        // Half the box's height is subtracted, so its top edge lies at -0.848, the height at which
        // Spawn puts the ninjas.
        ground.Transform.Position = new Vector3(0f, -0.848f - 0.5f, 0f);
        ground.AddComponent(new BoxCollider2D { Size = new Vector2(20f, 1f) });
        Stage = new GameObject(World, "Enemies").Transform;
        // The hit clip has four frames, so a rate of 4 / hitClipSeconds makes it last as long as
        // asked: 0.25 s gives 16 frames a second, 2 s gives 2.
        Clips = new NinjaClips(
            Clip("run", 6, 12f, true),
            Clip("idle1", 8, 8f, true),
            Clip("idle2", 4, 8f, true),
            Clip("attack", 6, 12f, false),
            Clip("jump", 6, 12f, false),
            Clip("hit", 4, 4f / hitClipSeconds, false),
            new[] { Clip("dead1", 1, 12f, false), Clip("dead2", 1, 12f, false) });
        if (bloodPool)
        {
            new GameObject(World, "BloodPool").AddComponent(new ObjectPool
            {
                Template = p => new GameObject(World, "Blood", p),
            });
        }

        Pool = new GameObject(World, "Ninjas").AddComponent(new ObjectPool
        {
            Template = p => NinjaTemplate.Build(p, Clips, jumping, null, jumping ? "Jumper" : "Runner"),
        });
    }

    public NinjaController Spawn(float x)
    {
        var obj = Pool.Spawn(new Vector3(x, -0.848f, 0f), 0f, Stage)!;
        return obj.GetComponent<NinjaController>()!;
    }

    public void Run(double seconds, float step = 0.02f)
    {
        // Measured in unscaled time, so a test can let seconds pass at time scale 0. The 1e-6
        // absorbs rounding that would otherwise cost an extra tick.
        var end = World.Time.UnscaledTime + seconds - 1e-6;
        while (World.Time.UnscaledTime < end)
            World.Tick(step);
    }

    /// <summary>Ticks until the condition holds; false when it never did within the time.</summary>
    public bool RunUntil(Func<bool> done, double seconds)
    {
        var end = World.Time.UnscaledTime + seconds;
        while (World.Time.UnscaledTime < end)
        {
            World.Tick(0.02f);
            if (done())
                return true;
        }

        return false;
    }

    private static AnimationClip Clip(string name, int frames, float rate, bool loop)
    {
        var image = new PixelImage(4, 4);
        var sprites = new Sprite[frames];
        for (var i = 0; i < frames; i++)
            sprites[i] = new Sprite($"{name}_{i}", image, 50f);
        var clip = new AnimationClip(name, sprites, rate, loop);
        // The name decides which clip can strike. At 12 frames a second, frames 2 and 3 carry the
        // blow from about 0.17 s to 0.33 s.
        if (name == "attack")
        {
            clip.SetHitShape(2, new HitShape(true, new Vector2(0.35f, 0.5f), new Vector2(0.4f, 0.5f)));
            clip.SetHitShape(3, new HitShape(true, new Vector2(0.35f, 0.5f), new Vector2(0.4f, 0.5f)));
        }

        return clip;
    }
}

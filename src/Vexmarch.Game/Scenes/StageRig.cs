using System.Numerics;
using Vexmarch.Engine;

namespace Vexmarch.Game;

/// <summary>
/// Builds the parts every level shares: the camera under the shake rig (art at 320 x 180 pixels,
/// 50 pixels a unit, half-height 1.8), the ground, the hero with his controller, health, strike
/// trigger and shadow, pooled blood and hit effects, and the spawner with the level's enemy pools.
/// </summary>
public static class StageRig
{
    /// <summary>World height of the line the figures stand on.</summary>
    public const float GroundLevel = -0.848f;

    /// <summary>Most clones one enemy pool keeps; a full pool takes back its oldest (usually a body).</summary>
    public const int EnemyPoolLimit = 50;

    public static readonly Material ShadowMaterial = new("SpriteShadow");

    public static (Shake Shake, Camera Camera) CameraRig(World world)
    {
        var rig = new GameObject(world, "ShakeRig");
        var shake = rig.AddComponent<Shake>();
        var cam = new GameObject(world, "Main Camera", rig.Transform) { Tag = "MainCamera" };
        var camera = cam.AddComponent(new Camera { OrthographicSize = ArtStyle.ViewHeight / 2f / ArtStyle.PixelsPerUnit, Background = new Color(0.04f, 0.03f, 0.08f) });
        cam.AddComponent(new PixelPerfectCamera { assetsPixelsPerUnit = ArtStyle.PixelsPerUnit, ReferenceWidth = ArtStyle.ViewWidth, ReferenceHeight = ArtStyle.ViewHeight });
        return (shake, camera);
    }

    public static GameObject Ground(World world)
    {
        var ground = new GameObject(world, "GroundCollider") { Layer = StageLayers.Ground };
        ground.Transform.Position = new Vector3(0f, GroundLevel - 0.5f, 0f);
        ground.AddComponent(new BoxCollider2D { Size = new Vector2(40f, 1f) });
        return ground;
    }

    /// <summary>A pool of one-shot effects playing <paramref name="clip"/>.</summary>
    public static ObjectPool EffectPool(World world, string name, AnimationClip? clip, int order)
    {
        return new GameObject(world, name).AddComponent(new ObjectPool
        {
            Preload = name == "BloodPool" ? 150 : 40,
            Template = parent =>
            {
                var fx = new GameObject(world, name + "Fx", parent) { Layer = StageLayers.Props };
                fx.AddComponent(new SpriteRenderer { SortingLayer = SortingLayers.Street, SortingOrder = order });
                fx.AddComponent<SpriteAnimator>();
                fx.AddComponent(new EffectPlayer { clip = clip });
                return fx;
            },
        });
    }

    public static PlayerController Hero(World world, ArtSet art, JumpParallax parallax, ObjectPool bloodPool, ObjectPool hitPool, ArtSet effects)
    {
        var hero = new GameObject(world, "Hero") { Layer = StageLayers.Hero, Tag = "Player" };
        hero.Transform.Position = new Vector3(0f, GroundLevel, 0f);
        var sprite = hero.AddComponent(new SpriteRenderer { Sprite = art.Clip("idle")?.GetFrame(0), SortingLayer = SortingLayers.Street, SortingOrder = 110 });
        hero.AddComponent(new BoxCollider2D { IsTrigger = true, Size = new Vector2(0.36f, 0.9f), Offset = new Vector2(0f, 0.45f) });
        var hitShapes = hero.AddComponent<HitShapeTrigger>();
        var animator = hero.AddComponent<SpriteAnimator>();
        var health = hero.AddComponent(new PlayerHealth { bloodPool = bloodPool, hitPoint = new Vector2(0f, 0.55f) });

        var drip = new GameObject(world, "BloodDrip", hero.Transform) { Layer = StageLayers.Props };
        var drops = effects.Sprite("blood_drop_1");
        drip.AddComponent(new ParticleEmitter
        {
            EmissionRate = 6f,
            StartLifetime = 0.6f,
            StartSpeed = 0.2f,
            StartDirection = -Vector2.UnitY,
            SpreadDegrees = 30f,
            Gravity = new Vector2(0f, -4f),
            Sprite = drops,
            StartSize = 0.08f,
            SortingLayer = SortingLayers.Street,
            SortingOrder = 111,
        }).Play();

        var attacks = new List<AnimationClip>();
        foreach (var name in new[] { "attack1", "attack2", "attack3" })
        {
            if (art.Clip(name) is { } clip)
                attacks.Add(clip);
        }

        var controller = hero.AddComponent(new PlayerController
        {
            m_idle = art.Clip("idle"),
            m_attack = attacks.ToArray(),
            m_jump = art.Clip("jump"),
            m_stun = art.Clip("stun"),
            m_hit = art.Clip("hit"),
            m_specialAttack = art.Clip("special"),
            JP = parallax,
            PH = health,
            enemyLayer = LayerMask.Of(StageLayers.Enemy),
            bloodDripParticle = drip.Transform,

            // The reach ray runs through the middle of the enemies' bodies.
            originUP = new Vector2(0f, GroundLevel + NinjaTemplate.BodySize.Y / 2f),
        });

        var trigger = new GameObject(world, "HitTrigger", hero.Transform) { Layer = StageLayers.HeroAttack };
        var box = trigger.AddComponent(new BoxCollider2D { IsTrigger = true });
        box.Enabled = false;
        hitShapes.Target = box;
        trigger.AddComponent(new PlayerAttack { thisPH = health, nodes = animator, nodeToUse = 1, hitfxPool = hitPool });

        var shade = new GameObject(world, "Shadow", hero.Transform) { Layer = StageLayers.Props };
        shade.AddComponent(new SpriteMimic { originalRenderer = sprite, mimicMaterial = ShadowMaterial, isStatic = false });
        return controller;
    }

    /// <summary>
    /// The fight every level shares: the blood and hit-spark pools, the hero, and the spawner of
    /// <paramref name="pools"/> (in the order its waves draw them) under an "Enemies" parent.
    /// </summary>
    public static EnemyManager Fight(World world, JumpParallax parallax, params ObjectPool[] pools)
    {
        var effects = GameArt.Effects;
        var blood = EffectPool(world, "BloodPool", effects.Clip("blood_burst"), 120);
        var hits = EffectPool(world, "HitFxPool", effects.Clip("hit_spark"), 130);
        Hero(world, GameArt.Hero, parallax, blood, hits, effects);
        var enemies = new GameObject(world, "Enemies");
        return Spawner(world, enemies.Transform, pools);
    }

    public static EnemyManager Spawner(World world, Transform parent, ObjectPool[] pools) =>
        new GameObject(world, "EnemyManager").AddComponent(new EnemyManager
        {
            parentObject = parent,
            enemyPool = pools,
            groundLevel = GroundLevel,
        });

    public static ObjectPool NinjaPool(World world, string name, ArtSet art, bool jumping)
    {
        var clips = NinjaClipsOf(art);
        return EnemyPool(world, name, parent => NinjaTemplate.Build(parent, clips, jumping, ShadowMaterial, name));
    }

    public static NinjaClips NinjaClipsOf(ArtSet art)
    {
        var dead = new List<AnimationClip>();
        foreach (var name in new[] { "dead1", "dead2" })
        {
            if (art.Clip(name) is { } clip)
                dead.Add(clip);
        }

        return new NinjaClips(Need(art, "run"), Need(art, "idle1"), Need(art, "idle2"), Need(art, "attack"), Need(art, "jump"), Need(art, "hit"), dead.ToArray());
    }

    public static ObjectPool ZombiePool(World world, string name, ArtSet art)
    {
        var clips = ZombieClipsOf(art);
        return EnemyPool(world, name, parent => ZombieTemplate.Build(parent, clips, ShadowMaterial, name));
    }

    /// <summary>A zombie's clips: "run", "attack", "hit", "dead", and "jump" when the art has a hop.</summary>
    public static ZombieClips ZombieClipsOf(ArtSet art) =>
        new(Need(art, "run"), Need(art, "attack"), Optional(art, "jump"), Need(art, "hit"), Need(art, "dead"));

    /// <summary>
    /// A pool of agents whose clones wear <paramref name="looks"/> in turn: the rainy street's waves
    /// all draw from one pool, so one pool has to carry every look.
    /// </summary>
    public static ObjectPool AgentPool(World world, string name, params ArtSet[] looks)
    {
        var clips = new AgentClips[looks.Length];
        for (var i = 0; i < looks.Length; i++)
            clips[i] = AgentClipsOf(looks[i]);
        var built = 0;
        return EnemyPool(world, name, parent => AgentTemplate.Build(parent, clips[built++ % clips.Length], ShadowMaterial, name));
    }

    /// <summary>
    /// An agent's clips: "run", "idle", "lean", "getup", "jump" when the art has a hop, and the
    /// numbered variants "attack1".., "hit1".., "dead1".. as far as they go (at least the first of each).
    /// </summary>
    public static AgentClips AgentClipsOf(ArtSet art) =>
        new(
            Need(art, "run"),
            Need(art, "idle"),
            Optional(art, "jump"),
            Variants(art, "attack"),
            Variants(art, "hit"),
            Variants(art, "dead"),
            Need(art, "lean"),
            Need(art, "getup"));

    private static ObjectPool EnemyPool(World world, string name, Func<Transform, GameObject> template) =>
        new GameObject(world, name).AddComponent(new ObjectPool
        {
            Limit = EnemyPoolLimit,
            RecycleOldestWhenFull = true,
            Preload = EnemyPoolLimit,
            Template = template,
        });

    // A missing clip becomes an empty one, which the animator ignores, so a half-drawn set still runs.
    private static AnimationClip Need(ArtSet art, string name) => art.Clip(name) ?? new AnimationClip(name, Array.Empty<Sprite>());

    // An optional clip the art may leave out, asked for without a warning.
    private static AnimationClip? Optional(ArtSet art, string name) => art.HasClip(name) ? art.Clip(name) : null;

    private static AnimationClip[] Variants(ArtSet art, string stem)
    {
        var clips = new List<AnimationClip>();
        for (var i = 1; art.HasClip(stem + i); i++)
            clips.Add(art.Clip(stem + i)!);
        if (clips.Count == 0)
            clips.Add(Need(art, stem + "1"));
        return clips.ToArray();
    }
}

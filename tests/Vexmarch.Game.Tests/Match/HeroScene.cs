/*
 * Builds the smallest scene in which the real hero components can fight, without any game assets.
 * The constructor makes the clips first, then the hero with his health and controller, then a
 * child object carrying the hit trigger and PlayerAttack, because each step hands over objects
 * made before it. It ends by making a StrikeBot the world's input source, giving it the rig's
 * input and the Enemies list. Enemy adds to that same list, so tests can create opponents after
 * the scene is built.
 */
using System.Numerics;
using Vexmarch.Engine;
using Vexmarch.Game;

namespace Vexmarch.Game.Tests.Match;

/// <summary>
/// A minimal level: the hero at the origin with tiny generated clips (strikes whose hit shapes move
/// his hit trigger out in front and whose later frame calls Stun), blood and hit-effect pools, and
/// enemies made on demand that walk in from either side.
/// </summary>
internal sealed class HeroScene
{
    /// <summary>
    /// Hero, blow, living enemy and dead enemy have separate layers. The controller's mask holds
    /// only EnemyLayer, so an object on DeadLayer falls outside it.
    /// </summary>
    public const int HeroLayer = 8;
    public const int HitLayer = 9;
    public const int EnemyLayer = 10;
    public const int DeadLayer = 11;

    /// <summary>
    /// One sprite serves every frame of every clip; the tests depend on frame counts, events and
    /// hit shapes, not on pictures.
    /// </summary>
    private static readonly Sprite Pixel = new("px", new PixelImage(2, 2), 16f);

    private readonly MatchRig rig;

    public HeroScene(MatchRig rig)
    {
        this.rig = rig;
        var world = rig.World;
        Idle = new AnimationClip("hero_idle", Frames(4), 8f, loop: true);
        for (var f = 0; f < 4; f++)
            Idle.SetNode(f, 0, new Vector2(0.1f, 0.6f));
        AttackA = Strike("hero_attack_a");
        AttackB = Strike("hero_attack_b");
        // Frame 0 calls Jump, Strike's own event calls Stun on frame 4, and Land comes on frame 5,
        // the last of the six.
        JumpStrike = Strike("hero_jump").AddEvent(0, "Jump").AddEvent(5, "Land");
        StunClip = new AnimationClip("hero_stun", Frames(4), 6f);
        Hurt = new AnimationClip("hero_hit", Frames(3), 12f);
        Special = new AnimationClip("hero_special", Frames(12), 4f);
        // Only even frames carry a shape, six of the twelve. It is centred on the hero and 2.4
        // wide, so it reaches 1.2 to both sides, unlike a strike, which covers one side.
        for (var f = 0; f < 12; f += 2)
            Special.SetHitShape(f, new HitShape(true, Vector2.Zero, new Vector2(2.4f, 1f)));

        Hero = new GameObject(world, "Hero") { Layer = HeroLayer };
        Hero.AddComponent<SpriteRenderer>().Color = new Color(0.8f, 0.7f, 0.6f);
        Hero.AddComponent(new BoxCollider2D { IsTrigger = true, Size = new Vector2(0.4f, 1f) });
        var receiver = Hero.AddComponent<HitShapeTrigger>();
        Animator = Hero.AddComponent<SpriteAnimator>();
        Parallax = new GameObject(world, "Parallax").AddComponent<JumpParallax>();
        // Health and Parallax must exist before the controller, whose initialiser takes both
        // references.
        Health = Hero.AddComponent(new PlayerHealth { bloodPool = Pool("Blood") });
        Controller = Hero.AddComponent(new PlayerController
        {
            m_idle = Idle,
            m_attack = [AttackA, AttackB],
            m_jump = JumpStrike,
            m_stun = StunClip,
            m_hit = Hurt,
            m_specialAttack = Special,
            JP = Parallax,
            PH = Health,
            enemyLayer = LayerMask.Of(EnemyLayer),
        });

        var trigger = new GameObject(world, "HitTrigger", Hero.Transform) { Layer = HitLayer };
        HitTrigger = trigger.AddComponent(new BoxCollider2D { IsTrigger = true });
        // The trigger starts switched off, so the hero has no blow out before a clip supplies a
        // hit shape.
        HitTrigger.Enabled = false;
        // The receiver was added to the hero before the trigger existed, so it gets its target
        // only now.
        receiver.Target = HitTrigger;
        // Node 1 is the one Strike sets on its reaching frames; the idle clip sets node 0.
        // Changing one number without the other would leave PlayerAttack asking for a node the
        // strikes don't have.
        Attack = trigger.AddComponent(new PlayerAttack { nodeToUse = 1, hitfxPool = Pool("HitFx") });
        rig.World.InputSource = Bot = new StrikeBot(rig.Input, Enemies);
    }

    public GameObject Hero { get; }

    public SpriteAnimator Animator { get; }

    public PlayerController Controller { get; }

    public PlayerHealth Health { get; }

    public PlayerAttack Attack { get; }

    public BoxCollider2D HitTrigger { get; }

    public JumpParallax Parallax { get; }

    public StrikeBot Bot { get; }

    public List<ScriptedEnemy> Enemies { get; } = new();

    public AnimationClip Idle { get; }

    public AnimationClip AttackA { get; }

    public AnimationClip AttackB { get; }

    public AnimationClip JumpStrike { get; }

    public AnimationClip StunClip { get; }

    public AnimationClip Hurt { get; }

    public AnimationClip Special { get; }

    /// <summary>An enemy at <paramref name="x"/> walking towards the hero.</summary>
    public ScriptedEnemy Enemy(float x, float speed = 3f)
    {
        // The count before adding gives the name: Enemy0, then Enemy1. A negative x places the
        // enemy to the hero's left.
        var obj = new GameObject(rig.World, "Enemy" + Enemies.Count) { Layer = EnemyLayer };
        obj.Transform.LocalPosition = new Vector3(x, 0f, 0f);
        obj.AddComponent(new Rigidbody2D { BodyType = RigidbodyType2D.Kinematic });
        obj.AddComponent(new BoxCollider2D { IsTrigger = true, Size = new Vector2(0.4f, 1f) });
        obj.AddComponent(new EnemyHealth { enemyLayer = EnemyLayer, deadLayer = DeadLayer });
        var enemy = obj.AddComponent(new ScriptedEnemy { Speed = speed });
        Enemies.Add(enemy);
        return enemy;
    }

    private static Sprite[] Frames(int n) => Enumerable.Repeat(Pixel, n).ToArray();

    // A strike reaches out in front on frames 1 to 3 and calls Stun on frame 4, after the blow.
    private static AnimationClip Strike(string name)
    {
        var clip = new AnimationClip(name, Frames(6), 12f);
        for (var f = 1; f <= 3; f++)
        {
            // Centred 0.7 ahead and 0.8 wide, the shape spans 0.3 to 1.1 from the hero's middle,
            // just clear of his own body, which ends at 0.2.
            clip.SetHitShape(f, new HitShape(true, new Vector2(0.7f, 0f), new Vector2(0.8f, 1f)));
            clip.SetNode(f, 1, new Vector2(0.6f, 0.3f));
        }

        return clip.AddEvent(4, "Stun");
    }

    /// <summary>
    /// The template makes a bare object, such as "BloodFx", under the parent the pool passes in.
    /// </summary>
    private ObjectPool Pool(string name) =>
        new GameObject(rig.World, name).AddComponent(new ObjectPool { Template = parent => new GameObject(rig.World, name + "Fx", parent) });
}

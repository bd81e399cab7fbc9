/*
 * Pins down level 0 as the game builds it: which layers collide, which scenes load and in what
 * state the match waits, which references the scene's objects hold, and what each enemy pool hands
 * out. The collision test needs only a bare world, while the others boot a LevelRig and run it for
 * 0.2 s so that loading and start-up are done before anything is read. Scene objects are found by
 * name, so renaming one in the builder breaks these tests.
 */
using System.Numerics;
using Vexmarch.Engine;
using Vexmarch.Game;

namespace Vexmarch.Game.Tests.Scenes;

public class Level0SceneTests
{
    /// <summary>
    /// The third value says whether the pair should touch. Two kinds of enemy contact are
    /// deliberately absent: living enemies pass through each other and through the hero's body, and
    /// blows land through the separate attack layers instead.
    /// </summary>
    [Theory]
    [InlineData(StageLayers.Ground, StageLayers.Hero, true)]
    [InlineData(StageLayers.Ground, StageLayers.EnemyDead, true)]
    [InlineData(StageLayers.Hero, StageLayers.EnemyAttack, true)]
    [InlineData(StageLayers.HeroAttack, StageLayers.Enemy, true)]
    [InlineData(StageLayers.Enemy, StageLayers.Enemy, false)]
    [InlineData(StageLayers.Enemy, StageLayers.Hero, false)]
    [InlineData(StageLayers.Enemy, StageLayers.Ground, false)]
    [InlineData(StageLayers.EnemyDead, StageLayers.EnemyDead, false)]
    [InlineData(StageLayers.EnemyDead, StageLayers.Enemy, false)]
    [InlineData(StageLayers.EnemyDead, StageLayers.HeroAttack, false)]
    [InlineData(StageLayers.EnemyDead, StageLayers.Hero, false)]
    [InlineData(StageLayers.EnemyAttack, StageLayers.Enemy, false)]
    [InlineData(StageLayers.EnemyAttack, StageLayers.HeroAttack, false)]
    [InlineData(StageLayers.Props, StageLayers.Ground, false)]
    [InlineData(StageLayers.Default, StageLayers.Hero, false)]
    public void Only_what_should_touch_does(int a, int b, bool meet)
    {
        var world = new World();
        var physics = Physics2DWorld.Of(world);
        StageLayers.ApplyCollisionMatrix(physics);
        // The engine answers whether a pair is ignored, the opposite of the case's value: Ground
        // with Hero is listed as true and must come back false.
        Assert.Equal(!meet, physics.GetIgnoreLayerCollision(a, b));
    }

    [Fact]
    public void The_boot_loads_the_bootstrap_and_level_zero_at_their_build_indices_and_initialises_the_match()
    {
        using var rig = new LevelRig(new GameBootOptions());
        rig.Run(0.2);

        var scenes = rig.World.Scenes;
        // The order matters as well as the names, since a scene's place in this list is the build
        // index it is loaded by; Bootstrap, at place 0, is fetched by that index next.
        Assert.Equal(new[] { "Bootstrap", "Menu", "Level0", "Level1", "Level2" }, scenes.BuildList.Select(d => d.Name));
        Assert.NotNull(scenes.GetLoadedByBuildIndex(0)!.Find("Bootstrap")!.GetComponent<GameManager>());
        var level = scenes.GetLoadedByBuildIndex(Level0Scene.BuildIndex)!;
        Assert.Same(level, rig.Session.Starter.Level);
        Assert.Equal(0, GameManager.currentScene);
        Assert.True(rig.Session.Starter.ready);
        // Ready but not yet playing: loading alone must not start the match. The time scale of 1
        // shows that the wait is not a pause.
        Assert.False(GameManager.inGame);
        Assert.Equal(1f, rig.World.Time.TimeScale);
    }

    [Fact]
    public void Level_zero_provides_every_scene_field()
    {
        using var rig = new LevelRig(new GameBootOptions());
        rig.Run(0.2);
        var level = rig.World.Scenes.GetLoadedByBuildIndex(Level0Scene.BuildIndex)!;

        var shake = Shake.Instance!;
        Assert.Same(level, shake.GameObject.Scene);
        // The camera hangs under the shaker, so displacing the shaker moves the whole picture.
        var camera = shake.Transform.Find("Main Camera")!.GameObject.GetComponent<Camera>()!;
        Assert.Same(camera, Camera.Main);
        // Agrees with the pixel-perfect figures below: 180 reference pixels at 50 per unit make
        // 3.6 units of height, and the orthographic size is half of that, 1.8.
        Assert.Equal(1.8f, camera.OrthographicSize, 4);
        var ppc = camera.GetComponent<PixelPerfectCamera>()!;
        Assert.Equal((320, 180, 50f), (ppc.ReferenceWidth, ppc.ReferenceHeight, ppc.assetsPixelsPerUnit));

        var hero = level.Find("Hero")!;
        var pc = hero.GetComponent<PlayerController>()!;
        Assert.NotNull(pc.m_idle);
        Assert.Equal(3, pc.m_attack.Length);
        Assert.All(new[] { pc.m_jump, pc.m_stun, pc.m_hit, pc.m_specialAttack }, Assert.NotNull);
        Assert.NotNull(pc.JP);
        Assert.Same(hero.GetComponent<PlayerHealth>(), pc.PH);
        Assert.NotNull(pc.bloodDripParticle);
        // This field takes a mask with the layer's bit set, whereas the attack trigger's Layer
        // further down is the plain layer number.
        Assert.Equal(LayerMask.Of(StageLayers.Enemy), pc.enemyLayer);
        Assert.Same(PlayerHealth.Instance, pc.PH);
        Assert.NotNull(PlayerHealth.Instance!.bloodPool);
        var attack = hero.Transform.Find("HitTrigger")!.GameObject.GetComponent<PlayerAttack>()!;
        Assert.NotNull(attack.hitfxPool);
        Assert.Equal(StageLayers.HeroAttack, attack.GameObject.Layer);

        var parallax = level.Find("JumpParallax")!.GetComponent<JumpParallax>()!;
        Assert.All(new[] { parallax.LayerSky, parallax.LayerBuildings, parallax.LayerMountains, parallax.LayerFront }, Assert.NotNull);
        Assert.Same(camera.Transform, parallax.LayerCam);

        var spawner = level.Find("EnemyManager")!.GetComponent<EnemyManager>()!;
        // The clones' parent sits at the origin, so it adds no offset to where they are placed.
        Assert.Equal(Vector3.Zero, spawner.parentObject!.Position);
        Assert.Equal(-0.848f, spawner.groundLevel, 4);
        Assert.Null(spawner.RC);
        Assert.Equal(3, spawner.enemyPool.Length);
        Assert.NotNull(level.Find("BloodPool")!.GetComponent<ObjectPool>());
        Assert.Equal(3, CountOf<Pole>(level));
        Assert.Equal(2, CountOf<Spotlights>(level));
        Assert.Equal(1, CountOf<Birds>(level));
    }

    [Fact]
    public void Each_pool_serves_a_ninja_with_its_clips_layers_and_blood_ready()
    {
        using var rig = new LevelRig(new GameBootOptions());
        rig.Run(0.2);
        var level = rig.World.Scenes.GetLoadedByBuildIndex(Level0Scene.BuildIndex)!;
        var spawner = level.Find("EnemyManager")!.GetComponent<EnemyManager>()!;
        var jumping = new List<bool>();
        foreach (var pool in spawner.enemyPool)
        {
            // Spawned at ground height, -0.848, because a pooled clone fills in its own references
            // only when it first wakes; a clone still waiting in the pool would fail the checks
            // below.
            var ninja = pool.Spawn(new Vector3(3.5f, -0.848f, 0f), 0f, spawner.parentObject)!.GetComponent<NinjaController>()!;
            jumping.Add(ninja.jumpingNinja);
            Assert.All(new[] { ninja.m_run, ninja.m_idle1, ninja.m_idle2, ninja.m_attack, ninja.m_jump, ninja.m_hit }, Assert.NotNull);
            Assert.True(ninja.m_dead.Length >= 2);
            Assert.NotNull(ninja.bloodPool);
            Assert.NotNull(ninja.shadow);
            Assert.Equal(StageLayers.Enemy, ninja.GameObject.Layer);
            Assert.Equal(StageLayers.EnemyDead, ninja.EH!.deadLayer);
            Assert.True(ninja.m_attack!.HasHitShapes, "the attack clip drives the attack trigger");
        }

        // Between them the pools must offer both jumping and non-jumping ninjas; which pool serves
        // which is left open.
        Assert.Contains(true, jumping);
        Assert.Contains(false, jumping);
    }

    /// <summary>
    /// Inactive objects are included, so a prop that happens to be switched off is still counted.
    /// </summary>
    private static int CountOf<T>(Scene scene)
        where T : class
    {
        var found = new List<T>();
        foreach (var root in scene.RootObjects)
            root.GetComponentsInChildren(found, includeInactive: true);
        return found.Count;
    }
}

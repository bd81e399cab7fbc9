using System.Numerics;
using Vexmarch.Engine;

namespace Vexmarch.Game;

/// <summary>
/// Level 0, the night street (build index 2): parallax backdrop, poles with swinging lights, birds,
/// the hero at the centre, and the spawner with its ninja pools (runner, jumper and a second runner
/// look; the first two waves draw runners only).
/// </summary>
public static class Level0Scene
{
    public const int BuildIndex = 2;
    public const string Name = "Level0";

    /// <summary>Height of the street line the backdrop layers stand on (8 art pixels behind the feet).</summary>
    private static readonly float StreetLine = StageProps.StreetLine(Level0Art.GroundBackDepth);

    /// <summary>Where the lamp's cone hangs: the lamp head, 8 px forward of the pole's foot and 107 px up.</summary>
    private static readonly Vector2 LampHead = new(8.5f, 107f);

    public static void Build(Scene scene)
    {
        var world = World.Current;
        StageLayers.ApplyCollisionMatrix(Physics2DWorld.Of(world));
        var art = GameArt.Level0;
        var effects = GameArt.Effects;

        var (shake, camera) = StageRig.CameraRig(world);
        shake.UI = BootstrapScene.GameUiOf(world); // the results' stamp shakes the in-match interface

        var sky = StageProps.Layer(world, "LayerSky", art.Sprite("sky"), new Vector3(0f, StageProps.SkyHeight, 0f), SortingLayers.Backdrop, -400);
        var mountains = StageProps.Layer(world, "LayerMountains", art.Sprite("mountains"), new Vector3(0f, StreetLine, 0f), SortingLayers.Backdrop, -300);
        var buildings = StageProps.Layer(world, "LayerBuildings", art.Sprite("buildings"), new Vector3(0f, StreetLine, 0f), SortingLayers.Backdrop, -200);
        StageProps.Layer(world, "Ground", art.Sprite("ground"), new Vector3(0f, StageRig.GroundLevel, 0f), SortingLayers.Backdrop, -100);
        var front = StageProps.Layer(world, "LayerFront", art.Sprite("front"), new Vector3(0f, StageProps.FrontHeight, 0f), SortingLayers.Front, 0);
        StageRig.Ground(world);

        var parallax = new GameObject(world, "JumpParallax").AddComponent(new JumpParallax
        {
            LayerSky = sky,
            LayerBuildings = buildings,
            LayerMountains = mountains,
            LayerCam = camera.Transform,
            LayerFront = front,
        });

        StageProps.Pole(world, art, "PoleLamp", "pole_lamp", new Vector2(-2.1f, StreetLine), "spotlight", LampHead);
        StageProps.Pole(world, art, "PoleBanner", "pole_banner", new Vector2(2.3f, StreetLine));
        StageProps.Pole(world, art, "PoleLamp2", "pole_lamp", new Vector2(4.6f, StreetLine), "spotlight_magenta", LampHead);
        StageProps.BirdFlock(world, effects, "bird");

        var blood = StageRig.EffectPool(world, "BloodPool", effects.Clip("blood_burst"), 120);
        var hits = StageRig.EffectPool(world, "HitFxPool", effects.Clip("hit_spark"), 130);
        StageRig.Hero(world, GameArt.Hero, parallax, blood, hits, effects);

        var enemies = new GameObject(world, "Enemies");
        var pools = new[]
        {
            StageRig.NinjaPool(world, "NinjaRunner", GameArt.NinjaRunner, jumping: false),
            StageRig.NinjaPool(world, "NinjaJumper", GameArt.NinjaJumper, jumping: true),
            StageRig.NinjaPool(world, "NinjaElite", GameArt.NinjaElite, jumping: false),
        };
        StageRig.Spawner(world, enemies.Transform, pools);
    }
}

using System.Numerics;
using Vexmarch.Engine;

namespace Vexmarch.Game;

/// <summary>
/// Level 1, the farm yard at dusk (build index 3): parallax backdrop, lamp poles, crows, the hero at
/// the centre, and the spawner with its zombie pools (the shambler alone in wave 1, the lurcher that
/// hops in from wave 2, the brute from wave 3).
/// </summary>
public static class Level1Scene
{
    public const int BuildIndex = 3;
    public const string Name = "Level1";

    private static readonly float StreetLine = StageProps.StreetLine(Level1Art.GroundBackDepth);

    public static void Build(Scene scene)
    {
        var world = World.Current;
        StageLayers.ApplyCollisionMatrix(Physics2DWorld.Of(world));
        var art = GameArt.Level1;

        var (shake, camera) = StageRig.CameraRig(world);
        shake.UI = BootstrapScene.GameUiOf(world);
        var parallax = StageProps.Parallax(world, camera, art, "hills", "yard", StreetLine);
        StageProps.Ground(world, art.Sprite("ground"));
        StageRig.Ground(world);

        // Clear of the barn's door and the low sun.
        StageProps.Pole(world, art, "PoleLamp", "pole_lamp", new Vector2(-2.6f, StreetLine), "lamp_light", Level1Art.LampHook);
        StageProps.Pole(world, art, "PoleLamp2", "pole_lamp", new Vector2(2.7f, StreetLine), "lamp_light", Level1Art.LampHook);
        StageProps.BirdFlock(world, art, "crow");

        StageRig.Fight(
            world,
            parallax,
            StageRig.ZombiePool(world, "ZombieShambler", GameArt.ZombieShambler),
            StageRig.ZombiePool(world, "ZombieLurcher", GameArt.ZombieLurcher),
            StageRig.ZombiePool(world, "ZombieBrute", GameArt.ZombieBrute));
    }
}

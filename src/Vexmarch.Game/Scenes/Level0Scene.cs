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

        var (shake, camera) = StageRig.CameraRig(world);
        shake.UI = BootstrapScene.GameUiOf(world); // the results' stamp shakes the in-match interface
        var parallax = StageProps.Parallax(world, camera, art, "mountains", "buildings", StreetLine);
        StageProps.Ground(world, art.Sprite("ground"));
        StageRig.Ground(world);

        StageProps.Pole(world, art, "PoleLamp", "pole_lamp", new Vector2(-2.1f, StreetLine), "spotlight", LampHead);
        StageProps.Pole(world, art, "PoleBanner", "pole_banner", new Vector2(2.3f, StreetLine));
        StageProps.Pole(world, art, "PoleLamp2", "pole_lamp", new Vector2(4.6f, StreetLine), "spotlight_magenta", LampHead);
        StageProps.BirdFlock(world, GameArt.Effects, "bird");

        StageRig.Fight(
            world,
            parallax,
            StageRig.NinjaPool(world, "NinjaRunner", GameArt.NinjaRunner, jumping: false),
            StageRig.NinjaPool(world, "NinjaJumper", GameArt.NinjaJumper, jumping: true),
            StageRig.NinjaPool(world, "NinjaElite", GameArt.NinjaElite, jumping: false));
    }
}

using System.Numerics;
using Vexmarch.Engine;

namespace Vexmarch.Game;

/// <summary>
/// Level 2, the rainy street at night (build index 4): parallax backdrop, street lamps, a street that
/// gets wet as the rain grows, the rain itself, the hero at the centre, and the spawner with the
/// agents, who get up again (one pool, every wave draws it, its clones in suits and in coats).
/// </summary>
public static class Level2Scene
{
    public const int BuildIndex = 4;
    public const string Name = "Level2";

    private static readonly float StreetLine = StageProps.StreetLine(Level2Art.GroundBackDepth);

    /// <summary>Where the lamp's cone hangs: the lamp head, 8 px forward of the pole's foot and 107 px up.</summary>
    private static readonly Vector2 LampHead = new(8.5f, 107f);

    public static void Build(Scene scene)
    {
        var world = World.Current;
        StageLayers.ApplyCollisionMatrix(Physics2DWorld.Of(world));
        var art = GameArt.Level2;

        var (shake, camera) = StageRig.CameraRig(world);
        shake.UI = BootstrapScene.GameUiOf(world);
        var parallax = StageProps.Parallax(world, camera, art, "skyline", "shops", StreetLine);

        // The street's wetness lives in its material, which the rain ramps.
        var street = new Material("Street");
        var ground = new GameObject(world, "Ground");
        var image = new GameObject(world, "GroundSprite", ground.Transform) { Layer = StageLayers.Props };
        image.Transform.LocalPosition = new Vector3(0f, StageRig.GroundLevel, 0f);
        image.AddComponent(new WetSurfaceRenderer
        {
            Sprite = art.Sprite("ground"),
            Sheen = art.Sprite("ground_wet"),
            Material = street,
            SortingLayer = SortingLayers.Backdrop,
            SortingOrder = -100,
        });
        StageRig.Ground(world);

        // The wet street's reflections are drawn under these two lamps.
        for (var i = 0; i < Level2Art.LampX.Count; i++)
            StageProps.Pole(world, art, "PoleLamp" + (i + 1), "pole_lamp", new Vector2(Level2Art.LampX[i], StreetLine), "lamp_light", LampHead);

        var spawner = StageRig.Fight(world, parallax, StageRig.AgentPool(world, "Agents", GameArt.AgentSuit, GameArt.AgentCoat));
        spawner.RC = RainRig.Build(world, street, StageRig.GroundLevel);
    }
}

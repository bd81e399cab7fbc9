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
    private const float StreetLine = StageRig.GroundLevel + Level0Art.GroundBackDepth / ArtStyle.PixelsPerUnit;

    public static void Build(Scene scene)
    {
        var world = World.Current;
        StageLayers.ApplyCollisionMatrix(Physics2DWorld.Of(world));
        var art = GameArt.Level0;
        var effects = GameArt.Effects;

        var (shake, camera) = StageRig.CameraRig(world);
        shake.UI = BootstrapScene.GameUiOf(world); // the results' stamp shakes the in-match interface

        var sky = Layer(world, "LayerSky", art.Sprite("sky"), new Vector3(0f, 0.35f, 0f), SortingLayers.Backdrop, -400);
        var mountains = Layer(world, "LayerMountains", art.Sprite("mountains"), new Vector3(0f, StreetLine, 0f), SortingLayers.Backdrop, -300);
        var buildings = Layer(world, "LayerBuildings", art.Sprite("buildings"), new Vector3(0f, StreetLine, 0f), SortingLayers.Backdrop, -200);
        Layer(world, "Ground", art.Sprite("ground"), new Vector3(0f, StageRig.GroundLevel, 0f), SortingLayers.Backdrop, -100);
        var front = Layer(world, "LayerFront", art.Sprite("front"), new Vector3(0f, StageRig.GroundLevel - 1.0f, 0f), SortingLayers.Front, 0);
        StageRig.Ground(world);

        var parallax = new GameObject(world, "JumpParallax").AddComponent(new JumpParallax
        {
            LayerSky = sky,
            LayerBuildings = buildings,
            LayerMountains = mountains,
            LayerCam = camera.Transform,
            LayerFront = front,
        });

        Pole(world, art, "PoleLamp", "pole_lamp", -2.1f, "spotlight");
        Pole(world, art, "PoleBanner", "pole_banner", 2.3f, null);
        Pole(world, art, "PoleLamp2", "pole_lamp", 4.6f, "spotlight_magenta");
        BirdFlock(world, effects);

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

    private static Transform Layer(World world, string name, Sprite? sprite, Vector3 at, int sortingLayer, int order)
    {
        // Each layer is a resting parent (the parallax moves it) holding its sprite where it stands.
        var layer = new GameObject(world, name);
        var image = new GameObject(world, name + "Sprite", layer.Transform) { Layer = StageLayers.Props };
        image.Transform.LocalPosition = at;
        image.AddComponent(new SpriteRenderer { Sprite = sprite, SortingLayer = sortingLayer, SortingOrder = order });
        return layer.Transform;
    }

    private static void Pole(World world, ArtSet art, string name, string spriteName, float x, string? light)
    {
        var obj = new GameObject(world, name) { Layer = StageLayers.Props };
        obj.Transform.Position = new Vector3(x, StreetLine, 0f);
        var pole = obj.AddComponent(new SpriteRenderer { Sprite = art.Sprite(spriteName), SortingLayer = SortingLayers.Backdrop, SortingOrder = -60 });
        var shade = new GameObject(world, name + "Shadow", obj.Transform) { Layer = StageLayers.Props };
        var shadow = shade.AddComponent(new SpriteRenderer { Sprite = art.Sprite("pole_shadow"), SortingLayer = SortingLayers.Backdrop, SortingOrder = -61 });
        obj.AddComponent(new Pole { pole = pole, shadow = shadow });
        if (light is null)
            return;

        // The cone hangs from the lamp head, 107 px up and 8 px forward of the pole's foot.
        var cone = new GameObject(world, name + "Light", obj.Transform) { Layer = StageLayers.Props };
        cone.Transform.LocalPosition = new Vector3(8.5f / ArtStyle.PixelsPerUnit, 107f / ArtStyle.PixelsPerUnit, 0f);
        cone.AddComponent(new SpriteRenderer { Sprite = art.Sprite(light), SortingLayer = SortingLayers.Backdrop, SortingOrder = -50 });
        cone.AddComponent<Spotlights>();
    }

    private static void BirdFlock(World world, ArtSet effects)
    {
        var obj = new GameObject(world, "Birds") { Layer = StageLayers.Props };
        obj.Transform.Position = new Vector3(0f, 1.25f, 0f);

        // Birds leave along the emitter's up; turned by ±85 degrees they cross to the left or the right.
        obj.Transform.LocalRotation = 85f;
        var frames = effects.Clip("bird") is { } clip ? ToArray(clip.Frames) : null;
        obj.AddComponent(new ParticleEmitter
        {
            Looping = false,
            Duration = 1.5f,
            EmissionRate = 6f,
            StartLifetime = 9f,
            StartSpeed = 0.9f,
            StartDirection = Vector2.UnitY,
            SpreadDegrees = 12f,
            EmitBoxSize = new Vector2(0.6f, 0.4f),
            SheetFrames = frames,
            SheetCycles = 30f,
            StartSize = 0.16f,
            RendererEnabled = false,
            SortingLayer = SortingLayers.Backdrop,
            SortingOrder = -350,
        });
        obj.AddComponent<Birds>();
    }

    private static Sprite[] ToArray(IReadOnlyList<Sprite> frames)
    {
        var a = new Sprite[frames.Count];
        for (var i = 0; i < a.Length; i++)
            a[i] = frames[i];
        return a;
    }
}

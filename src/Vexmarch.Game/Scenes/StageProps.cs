using System.Numerics;
using Vexmarch.Engine;

namespace Vexmarch.Game;

/// <summary>
/// The backdrop pieces every level builds the same way from its own art: parallax layers, poles
/// with their shadow and swinging light, and the flock of birds crossing the sky.
/// </summary>
public static class StageProps
{
    /// <summary>Height the sky layer's middle rests at, so a view sunk by a jump still sees sky.</summary>
    public const float SkyHeight = 0.35f;

    /// <summary>Height the bottom edge of the front layer rests at, a unit below the feet.</summary>
    public const float FrontHeight = StageRig.GroundLevel - 1.0f;

    /// <summary>Height of the flock's emitter, above the skyline.</summary>
    public const float BirdHeight = 1.25f;

    /// <summary>Height of the line a level's backdrop layers and poles stand on, <paramref name="groundBackDepth"/> art pixels behind the feet.</summary>
    public static float StreetLine(int groundBackDepth) => StageRig.GroundLevel + groundBackDepth / ArtStyle.PixelsPerUnit;

    /// <summary>
    /// A backdrop layer: a resting parent (the parallax moves it) holding its sprite where it stands.
    /// Returns the parent.
    /// </summary>
    public static Transform Layer(World world, string name, Sprite? sprite, Vector3 at, int sortingLayer, int order)
    {
        var layer = new GameObject(world, name);
        var image = new GameObject(world, name + "Sprite", layer.Transform) { Layer = StageLayers.Props };
        image.Transform.LocalPosition = at;
        image.AddComponent(new SpriteRenderer { Sprite = sprite, SortingLayer = sortingLayer, SortingOrder = order });
        return layer.Transform;
    }

    /// <summary>
    /// A level's parallax backdrop from <paramref name="art"/>: its "sky", a far and a near layer
    /// standing on <paramref name="streetLine"/>, and its "front", moved by the hero's jumps. The
    /// ground is the level's own (it may be wet).
    /// </summary>
    public static JumpParallax Parallax(World world, Camera camera, ArtSet art, string far, string near, float streetLine)
    {
        var sky = Layer(world, "LayerSky", art.Sprite("sky"), new Vector3(0f, SkyHeight, 0f), SortingLayers.Backdrop, -400);
        var mountains = Layer(world, "LayerMountains", art.Sprite(far), new Vector3(0f, streetLine, 0f), SortingLayers.Backdrop, -300);
        var buildings = Layer(world, "LayerBuildings", art.Sprite(near), new Vector3(0f, streetLine, 0f), SortingLayers.Backdrop, -200);
        var front = Layer(world, "LayerFront", art.Sprite("front"), new Vector3(0f, FrontHeight, 0f), SortingLayers.Front, 0);
        return new GameObject(world, "JumpParallax").AddComponent(new JumpParallax
        {
            LayerSky = sky,
            LayerBuildings = buildings,
            LayerMountains = mountains,
            LayerCam = camera.Transform,
            LayerFront = front,
        });
    }

    /// <summary>The ground's picture, its top edge behind the figures' feet.</summary>
    public static Transform Ground(World world, Sprite? sprite) =>
        Layer(world, "Ground", sprite, new Vector3(0f, StageRig.GroundLevel, 0f), SortingLayers.Backdrop, -100);

    /// <summary>
    /// A pole of <paramref name="art"/> standing with its foot at <paramref name="foot"/>, with the
    /// set's <paramref name="shadowName"/> under it and, when <paramref name="light"/> names one, a
    /// swinging light hung <paramref name="lightAt"/> art pixels (forward, up) from the foot.
    /// </summary>
    public static Pole Pole(World world, ArtSet art, string name, string spriteName, Vector2 foot, string? light = null, Vector2 lightAt = default, string shadowName = "pole_shadow")
    {
        var obj = new GameObject(world, name) { Layer = StageLayers.Props };
        obj.Transform.Position = new Vector3(foot, 0f);
        var pole = obj.AddComponent(new SpriteRenderer { Sprite = art.Sprite(spriteName), SortingLayer = SortingLayers.Backdrop, SortingOrder = -60 });
        var shade = new GameObject(world, name + "Shadow", obj.Transform) { Layer = StageLayers.Props };
        var shadow = shade.AddComponent(new SpriteRenderer { Sprite = art.Sprite(shadowName), SortingLayer = SortingLayers.Backdrop, SortingOrder = -61 });
        var component = obj.AddComponent(new Pole { pole = pole, shadow = shadow });
        if (light is null)
            return component;

        var cone = new GameObject(world, name + "Light", obj.Transform) { Layer = StageLayers.Props };
        cone.Transform.LocalPosition = new Vector3(lightAt / ArtStyle.PixelsPerUnit, 0f);
        cone.AddComponent(new SpriteRenderer { Sprite = art.Sprite(light), SortingLayer = SortingLayers.Backdrop, SortingOrder = -50 });
        cone.AddComponent<Spotlights>();
        return component;
    }

    /// <summary>
    /// The flock: an emitter of <paramref name="art"/>'s flapping <paramref name="clipName"/>, each
    /// bird drawn at its own pixel size, sent now and then by <see cref="Birds"/>.
    /// </summary>
    public static Birds BirdFlock(World world, ArtSet art, string clipName, float height = BirdHeight)
    {
        var obj = new GameObject(world, "Birds") { Layer = StageLayers.Props };
        obj.Transform.Position = new Vector3(0f, height, 0f);

        // Birds leave along the emitter's up; turned by ±85 degrees they cross to the left or the right.
        obj.Transform.LocalRotation = 85f;
        var frames = art.Clip(clipName) is { } clip ? ToArray(clip.Frames) : null;

        // A particle's size spans the longer side of its sprite: one art pixel per screen art pixel.
        var size = frames is { Length: > 0 } ? Math.Max(frames[0].Width, frames[0].Height) / ArtStyle.PixelsPerUnit : 0.16f;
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
            StartSize = size,
            RendererEnabled = false,
            SortingLayer = SortingLayers.Backdrop,
            SortingOrder = -350,
        });
        return obj.AddComponent<Birds>();
    }

    public static Sprite[] ToArray(IReadOnlyList<Sprite> frames)
    {
        var a = new Sprite[frames.Count];
        for (var i = 0; i < a.Length; i++)
            a[i] = frames[i];
        return a;
    }
}

using System.Numerics;
using Vexmarch.Engine;

namespace Vexmarch.Game;

/// <summary>
/// Builds a level's rain: the falling streaks over the whole view, splashes on the street, a low mist,
/// the wind that slants the streaks and the <see cref="RainController"/> wired to them (the scene
/// hands it to the spawner as <see cref="EnemyManager.RC"/>). Everything starts dry and still.
/// <para>
/// Drops start in a band above the view and fall straight down at one speed (the wind pushes only
/// sideways), so each dies after the same drop height: the start band maps onto a landing band on
/// the street, where the splashes are emitted. Emission rates are 1, so the controller's
/// multipliers are particles a second; at full rain each emitter keeps its whole capacity alive.
/// </para>
/// </summary>
public static class RainRig
{
    /// <summary>Most drops alive at once (at full rain all of them).</summary>
    public const int MaxDrops = 300;

    public const int MaxMist = 24;

    /// <summary>Downward speed of a drop, units a second.</summary>
    public const float FallSpeed = 8f;

    /// <summary>Lowest start height: just above the view's top edge (half-height 1.8).</summary>
    public const float StartBandBottom = 1.9f;

    /// <summary>Height of the start band, and so of the landing band.</summary>
    public const float BandHeight = 0.8f;

    /// <summary>The landing band's centre below the figures' ground line (the street runs down from it).</summary>
    public const float LandingBelowGround = 0.3f;

    /// <summary>Wind acceleration per unit of wind strength, for the drops.</summary>
    public const float DropWind = 6f;

    public const float SplashSeconds = 0.15f;

    public const float MistSeconds = 4.5f;

    /// <summary>Width the drops and the mist cover: the 6.4-unit view and a margin each side.</summary>
    public const float CoverWidth = 7.2f;

    /// <summary>Seconds a drop lives: its fall from the start band's centre to the landing band's centre.</summary>
    public static float DropSeconds(float groundLevel) =>
        (StartBandBottom + BandHeight / 2f - (groundLevel - LandingBelowGround)) / FallSpeed;

    /// <summary>Splashes alive at most: full rain's landing rate times a splash's life, and a quarter more.</summary>
    public static int MaxSplashes(float groundLevel, float share) =>
        (int)MathF.Ceiling(MaxDrops / DropSeconds(groundLevel) * share * SplashSeconds * 1.25f);

    public static RainController Build(World world, Material groundMaterial, float groundLevel)
    {
        var art = GameArt.Rain;
        var root = new GameObject(world, "Rain") { Layer = StageLayers.Props };
        var dropSeconds = DropSeconds(groundLevel);
        var landing = groundLevel - LandingBelowGround;

        var windObject = new GameObject(world, "RainWind", root.Transform) { Layer = StageLayers.Props };
        var wind = windObject.AddComponent(new WindZone { MainStrength = 0f }); // facing 0 degrees: blows to +x
        windObject.SetActive(false);

        var straight = Frames(art, "rain_streaks");

        // The wind carries drops to +x while they fall, so the band starts further to -x.
        var drift = DropWind * dropSeconds * dropSeconds / 2f;
        var fall = Emitter(world, root, "RainFall", new Vector2(-drift / 2f, StartBandBottom + BandHeight / 2f), new ParticleEmitter
        {
            MaxParticles = MaxDrops,
            StartLifetime = dropSeconds,
            StartSpeed = FallSpeed,
            StartDirection = -Vector2.UnitY,
            EmitBoxSize = new Vector2(CoverWidth + drift, BandHeight),
            AffectedByWind = true,
            WindMultiplier = DropWind,
            SheetFrames = straight,
            SheetCycles = 2.5f,
            StartSize = RainArt.StreakHeight / ArtStyle.PixelsPerUnit,
            SortingLayer = SortingLayers.Front,
            SortingOrder = 100,
        });

        var dressing = root.AddComponent(new RainDressing
        {
            RainFallParticles = fall,
            WindZone = wind,
            StraightStreaks = straight,
            MixedStreaks = Frames(art, "rain_streaks_mixed"),
            SlantedStreaks = Frames(art, "rain_streaks_slanted"),
        });

        // Splashes lie on the street under the figures' feet (shadows are at -999).
        var splash = Emitter(world, root, "RainSplash", new Vector2(0f, landing), new ParticleEmitter
        {
            MaxParticles = MaxSplashes(groundLevel, dressing.SplashShare),
            StartLifetime = SplashSeconds,
            StartSpeed = 0f,
            EmitBoxSize = new Vector2(CoverWidth, BandHeight),
            SheetFrames = Frames(art, "rain_splash"),
            StartSize = RainArt.SplashWidth / ArtStyle.PixelsPerUnit,
            SheetFlipX = 0.5f,
            SortingLayer = SortingLayers.Street,
            SortingOrder = -900,
        });
        dressing.SplashParticles = splash;
        splash.Play(); // at rate 0 until drops land

        // Mist hangs round the feet, over the figures and under the front layer, drifting downwind.
        var mist = Emitter(world, root, "RainMist", new Vector2(0f, groundLevel - 0.25f), new ParticleEmitter
        {
            MaxParticles = MaxMist,
            StartLifetime = MistSeconds,
            StartSpeed = 0.12f,
            StartDirection = Vector2.UnitX,
            SpreadDegrees = 50f,
            EmitBoxSize = new Vector2(CoverWidth + 1f, 0.5f),
            AffectedByWind = true,
            WindMultiplier = 0.05f,
            SheetFrames = Frames(art, "rain_mist"),
            StartSize = RainArt.MistWidth / ArtStyle.PixelsPerUnit,
            SheetFlipX = 0.5f,
            SortingLayer = SortingLayers.Street,
            SortingOrder = 900,
        });

        return root.AddComponent(new RainController
        {
            RainFallParticles = fall,
            RainMistParticles = mist,
            WindZone = wind,
            ground = groundMaterial,
        });
    }

    private static ParticleEmitter Emitter(World world, GameObject root, string name, Vector2 at, ParticleEmitter emitter)
    {
        emitter.EmissionRate = 1f;
        emitter.EmissionRateMultiplier = 0f;
        var obj = new GameObject(world, name, root.Transform) { Layer = StageLayers.Props };
        obj.Transform.Position = new Vector3(at, 0f);
        return obj.AddComponent(emitter);
    }

    private static Sprite[] Frames(ArtSet art, string clip)
    {
        var frames = art.Clip(clip)?.Frames;
        var a = new Sprite[frames?.Count ?? 0];
        for (var i = 0; i < a.Length; i++)
            a[i] = frames![i];
        return a;
    }
}

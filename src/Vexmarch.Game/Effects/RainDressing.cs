using Vexmarch.Engine;

namespace Vexmarch.Game;

/// <summary>
/// What the rain controller leaves to the picture: splashes at the rate drops reach the ground, and
/// streaks that lean once the wind is strong enough to slant them. Drops die where they land, so the
/// landing rate is the live drops over their lifetime; splashes ramp up and die away with the rain.
/// </summary>
public sealed class RainDressing : Component, IUpdatable
{
    /// <summary>Slope (sideways over downward speed, halfway down) from which the mixed and the slanted sheets show.</summary>
    public const float MixedFrom = 0.07f, SlantedFrom = 0.13f;

    public ParticleEmitter? RainFallParticles;
    public ParticleEmitter? SplashParticles;
    public WindZone? WindZone;

    /// <summary>Share of the landing drops that splash visibly.</summary>
    public float SplashShare = 0.6f;

    public Sprite[]? StraightStreaks;
    public Sprite[]? MixedStreaks;
    public Sprite[]? SlantedStreaks;

    /// <summary>Splashes a second for a rain fall: its live drops over their lifetime, times the share.</summary>
    public static float SplashRate(ParticleEmitter fall, float share) =>
        fall.StartLifetime > 0f ? fall.ParticleCount / fall.StartLifetime * share : 0f;

    /// <summary>How far a drop leans halfway down: the sideways speed the wind gave it over its fall speed.</summary>
    public static float Slope(ParticleEmitter fall, WindZone? wind)
    {
        if (wind is null || !wind.GameObject.ActiveInHierarchy || !fall.AffectedByWind || fall.StartSpeed <= 0f)
            return 0f;
        return MathF.Abs(wind.MainStrength * fall.WindMultiplier * fall.StartLifetime * 0.5f / fall.StartSpeed);
    }

    public void Update()
    {
        if (RainFallParticles is not { } fall)
            return;
        if (SplashParticles is { } splash)
            splash.EmissionRateMultiplier = SplashRate(fall, SplashShare);

        var slope = Slope(fall, WindZone);
        var sheet = slope >= SlantedFrom ? SlantedStreaks : slope >= MixedFrom ? MixedStreaks : StraightStreaks;
        if (sheet is not null && !ReferenceEquals(fall.SheetFrames, sheet))
            fall.SheetFrames = sheet;
    }
}

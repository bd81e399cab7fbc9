using Vexmarch.Engine;

namespace Vexmarch.Game;

/// <summary>
/// Turns one number, <see cref="RainIntensity"/> (0 dry, 1 downpour), into rain: the falling-rain
/// and mist emitters, the wind zone, the "rain" loop in three strengths and the ground's wetness
/// ("_Brightness", ramped over 5 s of game time). The spawner writes the intensity as the waves grow;
/// a change is applied in full in the next frame, and nothing else happens per frame.
/// <para>
/// The emitters' emission rate is taken as 1 particle a second, so the multiplier set here is the
/// rate itself. The ramp carries tween id 1, which the HUD kills when play starts: a ramp under way
/// then stops where it is until the next change.
/// </para>
/// </summary>
public class RainController : Component, IUpdatable
{
    public const int RampTweenId = 1;
    public const float RampSeconds = 5f;
    public const float BrightnessPerIntensity = 20f;
    public const float DryAt = 0.01f;
    public const float MediumFrom = 0.33f;
    public const float HeavyFrom = 0.67f;
    public const float FadeOutSeconds = 2f;
    public const string RainSoundGroup = "rain";
    public const string LightVariation = "rain_light";
    public const string MediumVariation = "rain_medium";
    public const string HeavyVariation = "rain_heavy";

    public static readonly int BrightnessId = Material.PropertyToId("_Brightness");

    public float RainIntensity;
    public float lastRainIntensityValue;
    public ParticleEmitter? RainFallParticles;
    public ParticleEmitter? RainMistParticles;
    public WindZone? WindZone;
    public bool EnableWind = true;
    public float RainMistThreshold = 0.5f;
    public Material? ground;

    private readonly Action<float> writeBrightness;

    public RainController() => writeBrightness = WriteBrightness;

    protected override void Start()
    {
        ground?.SetFloat(BrightnessId, 0f);
        lastRainIntensityValue = RainIntensity;
        if (RainIntensity > 0f)
            Apply();
    }

    public void Update()
    {
        // Equals, not !=: a NaN written once is applied once, not every frame.
        if (!RainIntensity.Equals(lastRainIntensityValue))
            Apply();
    }

    /// <summary>Particles a second for the rain fall: the emitter's capacity over its life, times the intensity.</summary>
    public virtual float RainFallEmissionRate() =>
        RainFallParticles is { StartLifetime: > 0f } e ? e.MaxParticles / e.StartLifetime * Intensity : 0f;

    /// <summary>Particles a second for the mist: its capacity over its life, times the intensity squared.</summary>
    public virtual float MistEmissionRate() =>
        RainMistParticles is { StartLifetime: > 0f } e ? e.MaxParticles / e.StartLifetime * Intensity * Intensity : 0f;

    /// <summary>The intensity as applied; NaN counts as dry.</summary>
    private float Intensity => float.IsNaN(RainIntensity) ? 0f : RainIntensity;

    private void Apply()
    {
        lastRainIntensityValue = RainIntensity;
        var intensity = Intensity;
        var tweens = TweenEngine.Of(World);
        tweens.Kill(RampTweenId);
        if (ground is not null)
        {
            tweens.Float(ground.GetFloat(BrightnessId), intensity * BrightnessPerIntensity, RampSeconds, writeBrightness)
                .SetId(RampTweenId);
        }

        var mixer = World.Mixer;
        if (intensity <= DryAt)
        {
            if (WindZone is not null)
                WindZone.GameObject.SetActive(false);
            RainFallParticles?.Stop();
            RainMistParticles?.Stop();
            mixer.FadeOutGroup(RainSoundGroup, FadeOutSeconds);
            return;
        }

        var variation = intensity >= HeavyFrom ? HeavyVariation : intensity >= MediumFrom ? MediumVariation : LightVariation;
        mixer.PlaySound(RainSoundGroup, 1f, 0f, variation);

        if (WindZone is not null && EnableWind)
        {
            if (!WindZone.GameObject.ActiveSelf)
                WindZone.GameObject.SetActive(true);
            WindZone.MainStrength = intensity;
        }

        if (RainFallParticles is { } fall)
        {
            if (!fall.IsPlaying)
                fall.Play();
            fall.EmissionRateMultiplier = RainFallEmissionRate();
        }

        if (RainMistParticles is { } mist)
        {
            if (!mist.IsPlaying)
                mist.Play();
            mist.EmissionRateMultiplier = intensity < RainMistThreshold ? 0f : MistEmissionRate();
        }
    }

    private void WriteBrightness(float value) => ground?.SetFloat(BrightnessId, value);
}

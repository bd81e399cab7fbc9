/*
 * Sets up two particle emitters and a wind zone as objects in the given world, and keeps
 * references so that the UI can drive them. The snow plays from construction on, while the sparks
 * wait for Burst. SampleUi calls Burst, Snow and Wind from its button, toggle and slider.
 */
using System.Numerics;
using Vexmarch.Engine;

namespace Vexmarch.Desktop.Sample;

/// <summary>The sample's particles: snow over the street (plain squares, pushed by a wind the slider sets) and sparks from the hero (sheet frames).</summary>
internal sealed class SampleEffects
{
    private readonly ParticleEmitter snow;
    private readonly ParticleEmitter sparks;
    private readonly WindZone wind;

    public SampleEffects(World world, Vector3 sparkAt)
    {
        var snowObj = new GameObject(world, "Snow");
        snowObj.Transform.Position = new Vector3(0, 1.95f, 0);
        snow = snowObj.AddComponent<ParticleEmitter>();
        // 28 flakes a second living 9 seconds make about 252 at once, just under this cap. Raise
        // it along with the rate or the lifetime.
        snow.MaxParticles = 260;
        snow.EmissionRate = 28f;
        snow.StartLifetime = 9f;
        // 0.35 units a second over 9 seconds is 3.15 units, enough to fall from y = 1.95 to the
        // street at about -1.2.
        snow.StartSpeed = 0.35f;
        snow.StartDirection = -Vector2.UnitY;
        snow.SpreadDegrees = 30f;
        snow.EmitBoxSize = new Vector2(8.5f, 0.1f);
        snow.StartSize = 0.04f;
        snow.StartColor = new Color(0.95f, 0.97f, 1f, 0.9f);
        snow.EndColor = new Color(1f, 1f, 1f, 0.2f);
        snow.AffectedByWind = true;
        snow.SortingLayer = 2;
        snow.Play();

        var windObj = new GameObject(world, "Wind");
        wind = windObj.AddComponent<WindZone>();
        // Needs the wind field assigned above. 0.3 gives (0.3 - 0.5) * 1.2 = -0.24, a light push
        // to the left.
        Wind(0.3f);

        var sparkObj = new GameObject(world, "Sparks");
        sparkObj.Transform.Position = sparkAt;
        sparks = sparkObj.AddComponent<ParticleEmitter>();
        sparks.MaxParticles = 64;
        // No steady stream: the particles come from the burst of 24, once per Play because looping
        // is off.
        sparks.EmissionRate = 0f;
        sparks.BurstCount = 24;
        sparks.Looping = false;
        sparks.Duration = 0.1f;
        sparks.StartLifetime = 0.9f;
        sparks.StartSpeed = 1.6f;
        sparks.SpreadDegrees = 150f;
        sparks.Gravity = new Vector2(0, -3f);
        sparks.StartSize = 0.1f;
        sparks.BirthColor = new Color(1f, 0.95f, 0.5f);
        sparks.EndColor = new Color(1f, 0.2f, 0.1f, 0f);
        sparks.SheetFrames = [SampleArt.Spark(0), SampleArt.Spark(1)];
        sparks.SheetCycles = 3f;
        sparks.SheetFlipX = 0.5f;
        sparks.SortingLayer = 1;
    }

    public void Burst() => sparks.Play();

    public void Snow(bool on)
    {
        if (on)
            snow.Play();
        else
            snow.Stop();
    }

    /// <summary>0..1 of the slider: from a breeze to the left to a gust to the right.</summary>
    public void Wind(float amount) => wind.MainStrength = (amount - 0.5f) * 1.2f;
}

/*
 * Each fixture owns one world: the constructor builds the rain over the ground material, writes
 * the starting intensity and runs one frame before a test reads anything. Set and Run then advance
 * that same world in fixed 0.02 s frames. The emitter and wind properties unwrap nullable members
 * of the controller, so they rely on the rig having filled them.
 */
using Vexmarch.Engine;
using Vexmarch.Game;

namespace Vexmarch.Game.Tests.Effects;

/// <summary>A world with the rain the game builds (<see cref="RainRig.Build"/>), a recording mixer and a ground material.</summary>
internal sealed class RainFixture
{
    public const float Frame = 0.02f;

    public RainFixture(float startIntensity = 0f, int seed = 11)
    {
        World = new World(seed);
        Audio.Mixer = Mixer;
        GameStatics.ResetMatch();
        Rain = RainRig.Build(World, Ground, StageRig.GroundLevel);
        Rain.RainIntensity = startIntensity;
        World.Tick(Frame);
    }

    public World World { get; }

    public RecordingAudioMixer Mixer { get; } = new();

    public Material Ground { get; } = new("Ground");

    public RainController Rain { get; }

    public ParticleEmitter Fall => Rain.RainFallParticles!;

    public ParticleEmitter Mist => Rain.RainMistParticles!;

    public WindZone Wind => Rain.WindZone!;

    public ParticleEmitter Splash => Rain.GetComponent<RainDressing>()!.SplashParticles!;

    public float Brightness => Ground.GetFloat("_Brightness");

    public TweenEngine Tweens => TweenEngine.Of(World);

    /// <summary>Writes the intensity and runs the frame that applies it.</summary>
    public void Set(float intensity)
    {
        Rain.RainIntensity = intensity;
        World.Tick(Frame);
    }

    public void Run(double seconds)
    {
        // The small slack absorbs rounding in the summed clock, so Run(6) stops after 300 frames
        // instead of adding one more.
        var end = World.Time.UnscaledTime + seconds - 1e-6;
        while (World.Time.UnscaledTime < end)
            World.Tick(Frame);
    }
}

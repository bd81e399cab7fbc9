namespace Vexmarch.Engine;

/// <summary>The world's active emitters and wind zones, for the host's renderer and for the simulation.</summary>
public sealed class ParticleRegistry
{
    public List<ParticleEmitter> Emitters { get; } = new(16);

    public List<WindZone> WindZones { get; } = new(2);

    public static ParticleRegistry Of(World world) => world.GetService(static _ => new ParticleRegistry());
}

using System.Numerics;

namespace Vexmarch.Engine;

/// <summary>
/// A directional wind over the whole world while its object is active: it accelerates the particles
/// of emitters that opt in (<see cref="ParticleEmitter.AffectedByWind"/>) along the zone's facing
/// (its world rotation; 0 degrees blows towards +x) by <see cref="MainStrength"/> units per second squared.
/// </summary>
public sealed class WindZone : Component
{
    private ParticleRegistry? registry;

    public float MainStrength { get; set; } = 1f;

    /// <summary>The acceleration this zone gives a particle now.</summary>
    public Vector2 Force
    {
        get
        {
            var r = Transform.Rotation * (MathF.PI / 180f);
            return new Vector2(MathF.Cos(r), MathF.Sin(r)) * MainStrength;
        }
    }

    protected internal override void OnEnable()
    {
        registry ??= ParticleRegistry.Of(World);
        registry.WindZones.Add(this);
    }

    protected internal override void OnDisable() => registry?.WindZones.Remove(this);
}

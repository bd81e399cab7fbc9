using System.Numerics;

namespace Vexmarch.Engine;

/// <summary>One live particle, in world space, as the renderer reads it.</summary>
public struct Particle
{
    public Vector2 Position;
    public Vector2 Velocity;
    public float Age;
    public float Lifetime;
    public float Size;

    /// <summary>Start colour times the colour over life at the particle's age.</summary>
    public Color Color;

    /// <summary>Index into the emitter's sheet frames (0 without a sheet).</summary>
    public int Frame;

    public bool FlipX;
}

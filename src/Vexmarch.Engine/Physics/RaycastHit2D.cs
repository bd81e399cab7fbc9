using System.Numerics;

namespace Vexmarch.Engine;

/// <summary>One hit of a ray cast: what was hit, where, how far along the ray and the surface normal there.</summary>
public readonly struct RaycastHit2D
{
    internal RaycastHit2D(Collider2D collider, Vector2 point, float distance, Vector2 normal)
    {
        Collider = collider;
        Point = point;
        Distance = distance;
        Normal = normal;
    }

    public Collider2D? Collider { get; }

    /// <summary>Where the ray enters the collider; the origin when the ray starts inside it.</summary>
    public Vector2 Point { get; }

    public float Distance { get; }

    /// <summary>The normal of the face the ray entered through; minus the ray direction when it starts inside.</summary>
    public Vector2 Normal { get; }

    public Rigidbody2D? Rigidbody => Collider?.AttachedRigidbody;

    public Transform? Transform => Collider?.Transform;
}

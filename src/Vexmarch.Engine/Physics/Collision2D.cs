using System.Numerics;

namespace Vexmarch.Engine;

/// <summary>
/// A solid contact that began, as told to one side. The engine reuses one instance for every
/// call, so read it inside <see cref="ICollisionEnter2DHandler.OnCollisionEnter2D"/> and do not keep it.
/// </summary>
public sealed class Collision2D
{
    internal Collision2D()
    {
    }

    /// <summary>The collider on the other side of the contact.</summary>
    public Collider2D Collider { get; internal set; } = null!;

    /// <summary>This side's collider.</summary>
    public Collider2D OtherCollider { get; internal set; } = null!;

    /// <summary>The other side's body; null for static scenery.</summary>
    public Rigidbody2D? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>This side's body; null for static scenery.</summary>
    public Rigidbody2D? OtherRigidbody => OtherCollider.AttachedRigidbody;

    public GameObject GameObject => Collider.GameObject;

    public Transform Transform => Collider.Transform;

    /// <summary>The other side's velocity minus this side's, just before the contact was resolved.</summary>
    public Vector2 RelativeVelocity { get; internal set; }

    /// <summary>Unit normal pointing from the other collider towards this one.</summary>
    public Vector2 Normal { get; internal set; }

    /// <summary>The middle of the overlap.</summary>
    public Vector2 Point { get; internal set; }
}

namespace Vexmarch.Engine;

/// <summary>How a body takes part in the simulation.</summary>
public enum RigidbodyType2D
{
    /// <summary>Falls with gravity, takes forces and impulses, is pushed out of what it lands on.</summary>
    Dynamic,

    /// <summary>Moves only where it is told (velocity, <see cref="Rigidbody2D.MovePosition"/>); never pushed.</summary>
    Kinematic,

    /// <summary>Does not move; its colliders count as static scenery.</summary>
    Static,
}

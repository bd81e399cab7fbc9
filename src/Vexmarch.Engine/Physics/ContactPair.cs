namespace Vexmarch.Engine;

/// <summary>Two colliders overlapping in a step, with the registration ids they had then.</summary>
internal readonly record struct ContactPair(Collider2D A, int IdA, Collider2D B, int IdB, bool IsTrigger);

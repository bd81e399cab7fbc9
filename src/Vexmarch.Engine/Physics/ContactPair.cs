namespace Vexmarch.Engine;

/// <summary>
/// Two colliders overlapping in a step, with the registration ids they had then, A the one further
/// left when the step began (<see cref="OrderA"/>, <see cref="OrderB"/>: their left edges then), so
/// the step's contacts are told in the same order whichever way the broadphase found them.
/// </summary>
internal readonly record struct ContactPair(Collider2D A, int IdA, Collider2D B, int IdB, bool IsTrigger, float OrderA, float OrderB)
{
    /// <summary>Left to right by A, then by B; ids settle equal edges.</summary>
    public int CompareOrder(in ContactPair other)
    {
        var c = OrderA.CompareTo(other.OrderA);
        if (c == 0)
            c = IdA.CompareTo(other.IdA);
        if (c == 0)
            c = OrderB.CompareTo(other.OrderB);
        return c != 0 ? c : IdB.CompareTo(other.IdB);
    }
}

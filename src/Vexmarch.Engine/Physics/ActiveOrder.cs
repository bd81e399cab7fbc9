namespace Vexmarch.Engine;

/// <summary>Orders the moving colliders of a step by left edge at the step's start, then by id, so every run pairs them alike.</summary>
internal sealed class ActiveOrder : IComparer<Collider2D>
{
    public int Compare(Collider2D? a, Collider2D? b)
    {
        var byX = a!.SortX.CompareTo(b!.SortX);
        return byX != 0 ? byX : a.Id.CompareTo(b.Id);
    }
}

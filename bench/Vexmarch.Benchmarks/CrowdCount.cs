namespace Vexmarch.Benchmarks;

/// <summary>Enemies out of the pools: those still fighting and the bodies lying in the street.</summary>
public readonly record struct CrowdCount(int Living, int Dead)
{
    public int Total => Living + Dead;

    public override string ToString() => $"{Total} ({Living} living, {Dead} bodies)";
}

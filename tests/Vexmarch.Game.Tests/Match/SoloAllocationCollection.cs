namespace Vexmarch.Game.Tests.Match;

/// <summary>
/// Collection counts are the whole process's: tests that assert none run alone, after the parallel ones,
/// so another test's garbage cannot be counted against them.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SoloAllocationCollection
{
    public const string Name = "Solo allocation";
}

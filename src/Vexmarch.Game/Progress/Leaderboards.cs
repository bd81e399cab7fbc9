namespace Vexmarch.Game;

/// <summary>
/// The four leaderboards. The board "totalScore" and the profile variable "totalScore" share a
/// name but live in separate tables.
/// </summary>
public static class Leaderboards
{
    /// <summary>The accumulated score, after every match that scored.</summary>
    public static Leaderboard totalScore { get; } = new("totalScore", "totalScore");

    /// <summary>Level 0 match scores.</summary>
    public static Leaderboard samurai { get; } = new("samurai", "samurai");

    /// <summary>Level 1 match scores.</summary>
    public static Leaderboard zombie { get; } = new("zombie", "zombie");

    /// <summary>Level 2 match scores.</summary>
    public static Leaderboard hero { get; } = new("hero", "hero");

    public static IReadOnlyList<Leaderboard> All { get; } = [totalScore, samurai, zombie, hero];

    /// <summary>Leaderboard by internal id.</summary>
    public static IReadOnlyDictionary<string, Leaderboard> ByInternalId { get; } = BuildLookup();

    private static Dictionary<string, Leaderboard> BuildLookup()
    {
        var lookup = new Dictionary<string, Leaderboard>(All.Count, StringComparer.Ordinal);
        foreach (var b in All)
            lookup.Add(b.InternalId, b);
        return lookup;
    }
}

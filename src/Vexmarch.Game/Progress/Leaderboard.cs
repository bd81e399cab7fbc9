namespace Vexmarch.Game;

/// <summary>One leaderboard: the game's own id and the id the games service knows it by.</summary>
public sealed class Leaderboard
{
    public Leaderboard(string internalId, string platformId)
    {
        InternalId = internalId;
        PlatformId = platformId;
    }

    public string InternalId { get; }

    /// <summary>Store configuration: a games service issues its own ids; the desktop uses the internal id.</summary>
    public string PlatformId { get; set; }

    /// <summary>Fire and forget.</summary>
    public void SubmitScore(int score) => Cloud.Service.SubmitScore(PlatformId, score);

    /// <summary>The board's entries with their ranks, delivered to <paramref name="done"/>.</summary>
    public void LoadScores(Action<IReadOnlyList<ScoreEntry>> done) => Cloud.Service.LoadScores(PlatformId, done);
}

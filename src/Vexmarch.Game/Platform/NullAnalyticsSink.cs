/*
 * Accepts analytics events and drops them in empty methods, holding no state, so one shared
 * instance can serve callers that need a sink when nothing is to be recorded.
 */
namespace Vexmarch.Game;

/// <summary>Sends nothing: the sink of a run without analytics.</summary>
public sealed class NullAnalyticsSink : IAnalyticsSink
{
    public static readonly NullAnalyticsSink Instance = new();

    /// <summary>
    /// Reads as opted out, so a caller that checks this first can skip preparing an event.
    /// </summary>
    public bool IsOptedOut => true;

    public void GameStart(IReadOnlyDictionary<string, object> parameters)
    {
    }

    public void GameOver(string levelName)
    {
    }

    public void AdOffer(bool rewarded, string placement)
    {
    }

    public void AdStart(bool rewarded, string? network, string placement)
    {
    }

    public void AdComplete(bool rewarded, string? network, string placement)
    {
    }

    public void AdSkip(bool rewarded, string? network, string placement)
    {
    }

    public void ScreenVisit(string screenName)
    {
    }

    public void SocialShare(string shareType, string? network, string sender)
    {
    }

    public void AchievementUnlocked(string achievementId)
    {
    }
}

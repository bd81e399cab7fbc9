namespace Vexmarch.Game;

/// <summary>
/// The game's standard analytics events. Fire and forget: a sink never throws at the game and the
/// game reads nothing back but the player's opt-out flag.
/// </summary>
public interface IAnalyticsSink
{
    /// <summary>The player does not consent to personalised advertising and tracking.</summary>
    bool IsOptedOut { get; }

    /// <summary>The parameters are read during the call only; the caller reuses the map.</summary>
    void GameStart(IReadOnlyDictionary<string, object> parameters);

    void GameOver(string levelName);

    void AdOffer(bool rewarded, string placement);

    void AdStart(bool rewarded, string? network, string placement);

    void AdComplete(bool rewarded, string? network, string placement);

    void AdSkip(bool rewarded, string? network, string placement);

    void ScreenVisit(string screenName);

    void SocialShare(string shareType, string? network, string sender);

    void AchievementUnlocked(string achievementId);
}

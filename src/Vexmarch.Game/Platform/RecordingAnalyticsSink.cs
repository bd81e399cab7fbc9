/*
 * Formats each analytics call as text and appends it to one in-memory list that callers read back;
 * nothing is sent on.
 */
namespace Vexmarch.Game;

/// <summary>Keeps every event as one line ("GameOver level0", "AdOffer rewarded Continue"), in order.</summary>
public sealed class RecordingAnalyticsSink : IAnalyticsSink
{
    public List<string> Events { get; } = new();

    public bool IsOptedOut { get; set; }

    public void GameStart(IReadOnlyDictionary<string, object> parameters)
    {
        var line = "GameStart";
        // Dictionary order is not guaranteed, so ordinal sorting by key gives equal parameters the
        // same line: b=2 and a=1 become "GameStart a=1 b=2".
        foreach (var p in parameters.OrderBy(static p => p.Key, StringComparer.Ordinal))
            line += $" {p.Key}={p.Value}";
        Events.Add(line);
    }

    public void GameOver(string levelName) => Events.Add($"GameOver {levelName}");

    public void AdOffer(bool rewarded, string placement) => Events.Add($"AdOffer {Kind(rewarded)} {placement}");

    /// <summary>
    /// The network is left out, so starts that differ only in network give equal lines.
    /// </summary>
    public void AdStart(bool rewarded, string? network, string placement) => Events.Add($"AdStart {Kind(rewarded)} {placement}");

    /// <summary>
    /// A null network formats as empty text, so the line then ends in a space after the placement.
    /// </summary>
    public void AdComplete(bool rewarded, string? network, string placement) =>
        Events.Add($"AdComplete {Kind(rewarded)} {placement} {network}");

    public void AdSkip(bool rewarded, string? network, string placement) => Events.Add($"AdSkip {Kind(rewarded)} {placement} {network}");

    public void ScreenVisit(string screenName) => Events.Add($"ScreenVisit {screenName}");

    public void SocialShare(string shareType, string? network, string sender) => Events.Add($"SocialShare {shareType} {sender}");

    public void AchievementUnlocked(string achievementId) => Events.Add($"AchievementUnlocked {achievementId}");

    private static string Kind(bool rewarded) => rewarded ? "rewarded" : "interstitial";
}

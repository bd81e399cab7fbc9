using System.Globalization;
using System.Text.Json;
using Vexmarch.Engine;

namespace Vexmarch.Game;

/// <summary>
/// The desktop's analytics: one JSON object per line appended to a file in the data folder, stamped
/// with the calendar clock. While the player has opted out (settings key <see cref="OptOutKey"/>
/// above 0) nothing is written. A file that cannot be written is reported once and then left alone.
/// A held sink keeps its lines in memory until <see cref="Release"/>: on a first run nothing reaches
/// the file before the player could have seen the consent panel and opted out there.
/// </summary>
public sealed class JsonLinesAnalyticsSink : IAnalyticsSink
{
    public const string OptOutKey = "OptOut";
    public const string FileName = "analytics.jsonl";

    /// <summary>Settings key, 1 once the menu with the consent panel has been shown: later runs write at once.</summary>
    public const string ReleasedKey = "AnalyticsReleased";

    /// <summary>Lines kept while held; more are dropped, so a run that never reaches the menu stays small.</summary>
    public const int HeldLimit = 256;

    private readonly string path;
    private readonly IClock clock;
    private readonly MemoryStream buffer = new();
    private readonly MemoryStream held = new();
    private int heldLines;
    private bool holding;
    private bool failed;

    /// <param name="holdUntilReleased">Keep events in memory until <see cref="Release"/>, unless an earlier run was released.</param>
    public JsonLinesAnalyticsSink(string dataFolder, IClock clock, bool holdUntilReleased = false)
    {
        path = Path.Combine(dataFolder, FileName);
        this.clock = clock;
        holding = holdUntilReleased;
    }

    public string FilePath => path;

    /// <summary>True while events wait in memory.</summary>
    public bool IsHeld => holding && Settings.GetInt(ReleasedKey) <= 0;

    /// <summary>
    /// The player could now see the consent panel: what was held goes to the file (or is dropped
    /// if they opted out meanwhile), later events go straight there, and so do those of later runs.
    /// </summary>
    public void Release()
    {
        if (!holding)
            return;
        holding = false;
        Settings.SetInt(ReleasedKey, 1);
        if (held.Length > 0 && !failed && !IsOptedOut)
            Append(held);
        held.SetLength(0);
        heldLines = 0;
    }

    public bool IsOptedOut => Settings.GetInt(OptOutKey) > 0;

    public void GameStart(IReadOnlyDictionary<string, object> parameters) => Write("game_start", w =>
    {
        foreach (var p in parameters)
            w.WriteString(p.Key, Convert.ToString(p.Value, CultureInfo.InvariantCulture));
    });

    public void GameOver(string levelName) => Write("game_over", w => w.WriteString("level_name", levelName));

    public void AdOffer(bool rewarded, string placement) => Ad("ad_offer", rewarded, null, placement);

    public void AdStart(bool rewarded, string? network, string placement) => Ad("ad_start", rewarded, network, placement);

    public void AdComplete(bool rewarded, string? network, string placement) => Ad("ad_complete", rewarded, network, placement);

    public void AdSkip(bool rewarded, string? network, string placement) => Ad("ad_skip", rewarded, network, placement);

    public void ScreenVisit(string screenName) => Write("screen_visit", w => w.WriteString("screen_name", screenName));

    public void SocialShare(string shareType, string? network, string sender) => Write("social_share", w =>
    {
        w.WriteString("share_type", shareType);
        w.WriteString("network", network);
        w.WriteString("sender", sender);
    });

    public void AchievementUnlocked(string achievementId) =>
        Write("achievement_unlocked", w => w.WriteString("achievement_id", achievementId));

    private void Ad(string name, bool rewarded, string? network, string placement) => Write(name, w =>
    {
        w.WriteString("ad_type", rewarded ? "rewarded_video" : "interstitial");
        w.WriteString("network", network);
        w.WriteString("placement", placement);
    });

    private void Write(string name, Action<Utf8JsonWriter> fields)
    {
        if (failed || IsOptedOut)
            return;
        buffer.SetLength(0);
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("time", clock.UtcNow.ToString("O", CultureInfo.InvariantCulture));
            w.WriteString("event", name);
            fields(w);
            w.WriteEndObject();
        }

        buffer.WriteByte((byte)'\n');
        if (IsHeld)
        {
            if (heldLines < HeldLimit)
            {
                held.Write(buffer.GetBuffer(), 0, (int)buffer.Length);
                heldLines++;
            }

            return;
        }

        Append(buffer);
    }

    private void Append(MemoryStream lines)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            using var file = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read);
            file.Write(lines.GetBuffer(), 0, (int)lines.Length);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            failed = true;
            Log.Warning($"Analytics: cannot write \"{path}\" ({e.Message}); no more events are kept this run");
        }
    }
}

/*
 * Wraps another cloud service: identity, events, achievement checks and score lists pass through
 * to Inner, while Initialize, Save, UnlockAchievement and SubmitScore do nothing. The Create
 * methods go through Wrap, which puts a ReadOnlyCloudVariable round the inner service's variable,
 * so reads show the inner value and assignments are ignored.
 */
namespace Vexmarch.Game;

/// <summary>
/// The cloud service as the game sees it while a replay plays: reads go to the real one, writes
/// (variables, saves, achievements, scores) are dropped, so a watched match counts for nothing.
/// </summary>
public sealed class PlaybackCloudService : ICloudService
{
    /// <summary>
    /// Wrappers already handed out, by case-sensitive key; held as object because their value types
    /// differ.
    /// </summary>
    private readonly Dictionary<string, object> variables = new(StringComparer.Ordinal);

    public PlaybackCloudService(ICloudService inner) => Inner = inner;

    public ICloudService Inner { get; }

    public string ServiceName => Inner.ServiceName;

    public bool IsSignedIn => Inner.IsSignedIn;

    public string PlayerId => Inner.PlayerId;

    public string PlayerName => Inner.PlayerName;

    public event Action? OnInitializeComplete
    {
        // Handlers are held by the inner service, not here, so they stay subscribed there until
        // removed.
        add => Inner.OnInitializeComplete += value;
        remove => Inner.OnInitializeComplete -= value;
    }

    public event Action<bool>? OnSignedInChanged
    {
        add => Inner.OnSignedInChanged += value;
        remove => Inner.OnSignedInChanged -= value;
    }

    public event Action<IReadOnlyList<string>>? OnNewCloudValues
    {
        add => Inner.OnNewCloudValues += value;
        remove => Inner.OnNewCloudValues -= value;
    }

    /// <summary>
    /// Does not reach the inner service, so this call by itself never leads to
    /// OnInitializeComplete.
    /// </summary>
    public void Initialize(bool cloudSave = true, bool autoSignIn = true, bool autoCloudLoad = true)
    {
    }

    public ICloudVariable<int> CreateInt(string key, int defaultValue, PersistenceType persistence) =>
        Wrap(key, () => Inner.CreateInt(key, defaultValue, persistence));

    public ICloudVariable<bool> CreateBool(string key, bool defaultValue, PersistenceType persistence) =>
        Wrap(key, () => Inner.CreateBool(key, defaultValue, persistence));

    public ICloudVariable<DateTime> CreateDateTime(string key, DateTime defaultValue, PersistenceType persistence) =>
        Wrap(key, () => Inner.CreateDateTime(key, defaultValue, persistence));

    public void Save()
    {
    }

    public void UnlockAchievement(string platformId)
    {
    }

    /// <summary>
    /// An unlock dropped above does not show here; the answer remains the inner service's.
    /// </summary>
    public bool IsAchievementUnlocked(string platformId) => Inner.IsAchievementUnlocked(platformId);

    public void SubmitScore(string platformId, int score)
    {
    }

    public void LoadScores(string platformId, Action<IReadOnlyList<ScoreEntry>> done) => Inner.LoadScores(platformId, done);

    private ICloudVariable<T> Wrap<T>(string key, Func<ICloudVariable<T>> make)
    {
        // Asking again for the same key and type returns the first wrapper, and the later default
        // and persistence go unused: CreateInt("a", 5) after CreateInt("a", 0) never reaches the
        // inner service. The same key with another type falls through and replaces the entry.
        if (variables.TryGetValue(key, out var known) && known is ICloudVariable<T> typed)
            return typed;
        var made = new ReadOnlyCloudVariable<T>(make());
        variables[key] = made;
        return made;
    }
}

namespace Vexmarch.Game;

/// <summary>
/// The profile during a shown match: every read goes to the real service, every write (variables,
/// saves, unlocks, scores) is dropped, so a match that only plays itself leaves no trace.
/// </summary>
public sealed class PlaybackCloud : ICloudService
{
    private readonly ICloudService inner;

    public PlaybackCloud(ICloudService inner) => this.inner = inner;

    public string ServiceName => inner.ServiceName;

    public bool IsSignedIn => inner.IsSignedIn;

    public string PlayerId => inner.PlayerId;

    public string PlayerName => inner.PlayerName;

    public event Action? OnInitializeComplete
    {
        add => inner.OnInitializeComplete += value;
        remove => inner.OnInitializeComplete -= value;
    }

    public event Action<bool>? OnSignedInChanged
    {
        add => inner.OnSignedInChanged += value;
        remove => inner.OnSignedInChanged -= value;
    }

    public event Action<IReadOnlyList<string>>? OnNewCloudValues
    {
        add => inner.OnNewCloudValues += value;
        remove => inner.OnNewCloudValues -= value;
    }

    // A shown match saves nothing, so it has no save problems of its own; the service's still reach the player.
    public event Action<SaveProblem?>? OnSaveProblem
    {
        add => inner.OnSaveProblem += value;
        remove => inner.OnSaveProblem -= value;
    }

    // Signing in and merging the cloud copy is the service's own business, not the shown match's.
    public void Initialize(bool cloudSave = true, bool autoSignIn = true, bool autoCloudLoad = true) =>
        inner.Initialize(cloudSave, autoSignIn, autoCloudLoad);

    public ICloudVariable<int> CreateInt(string key, int defaultValue, PersistenceType persistence) =>
        new PlaybackCloudVariable<int>(inner.CreateInt(key, defaultValue, persistence));

    public ICloudVariable<bool> CreateBool(string key, bool defaultValue, PersistenceType persistence) =>
        new PlaybackCloudVariable<bool>(inner.CreateBool(key, defaultValue, persistence));

    public ICloudVariable<DateTime> CreateDateTime(string key, DateTime defaultValue, PersistenceType persistence) =>
        new PlaybackCloudVariable<DateTime>(inner.CreateDateTime(key, defaultValue, persistence));

    public void Save()
    {
    }

    public void UnlockAchievement(string platformId)
    {
    }

    public bool IsAchievementUnlocked(string platformId) => inner.IsAchievementUnlocked(platformId);

    public void SubmitScore(string platformId, int score)
    {
    }

    public void LoadScores(string platformId, Action<IReadOnlyList<ScoreEntry>> done) => inner.LoadScores(platformId, done);
}

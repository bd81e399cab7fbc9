namespace Vexmarch.Game;

/// <summary>
/// The player's profile as a games service keeps it: typed variables with their rules, sign-in, a
/// cloud copy merged in on load, achievements and leaderboards. Everything runs on the main loop;
/// nothing throws at the game.
/// </summary>
public interface ICloudService
{
    /// <summary>The name of the service in use.</summary>
    string ServiceName { get; }

    bool IsSignedIn { get; }

    /// <summary>The signed-in player's id; empty while not signed in.</summary>
    string PlayerId { get; }

    string PlayerName { get; }

    /// <summary>Raised when <see cref="Initialize"/> has finished, signed in or not.</summary>
    event Action? OnInitializeComplete;

    /// <summary>Raised with true on sign-in and false on sign-out.</summary>
    event Action<bool>? OnSignedInChanged;

    /// <summary>Raised after a cloud copy was merged in, with each key whose held value changed, once.</summary>
    event Action<IReadOnlyList<string>>? OnNewCloudValues;

    /// <summary>
    /// Raised when the profile stops saving on this device, with why (once, however many saves fail),
    /// and with null at the next save that works.
    /// </summary>
    event Action<SaveProblem?>? OnSaveProblem;

    /// <summary>Signs in without a prompt when it can and merges the cloud copy of the profile.</summary>
    void Initialize(bool cloudSave = true, bool autoSignIn = true, bool autoCloudLoad = true);

    /// <summary>
    /// The variable under <paramref name="key"/>; the first one made loads the profile. Making the same
    /// key again returns the held value, not the new default.
    /// </summary>
    ICloudVariable<int> CreateInt(string key, int defaultValue, PersistenceType persistence);

    ICloudVariable<bool> CreateBool(string key, bool defaultValue, PersistenceType persistence);

    ICloudVariable<DateTime> CreateDateTime(string key, DateTime defaultValue, PersistenceType persistence);

    /// <summary>Writes the profile to the device and, when signed in, to the cloud copy.</summary>
    void Save();

    /// <summary>Fire and forget; unlocking twice is harmless.</summary>
    void UnlockAchievement(string platformId);

    bool IsAchievementUnlocked(string platformId);

    /// <summary>Fire and forget; the board keeps each player's best score.</summary>
    void SubmitScore(string platformId, int score);

    /// <summary>The board's entries, best first, each with its player's id and rank, given to <paramref name="done"/>.</summary>
    void LoadScores(string platformId, Action<IReadOnlyList<ScoreEntry>> done);
}

/*
 * Stands in for the services the menu reaches, so a test can read back what the game asked of
 * them. CountingCloud passes its calls on to a real LocalCloudService and counts some on the way,
 * while the link and quit recorders only note the request. The haptics and device doubles answer
 * with values fixed when they are created. MenuFixture registers the cloud, link and quit doubles
 * before it loads the first scene.
 */
using Vexmarch.Engine;
using Vexmarch.Game;

namespace Vexmarch.Game.Tests.Menu;

/// <summary>The local cloud service, counting initialisations and their completions; as a frame system it steps the wrapped one.</summary>
internal sealed class CountingCloud : ICloudService, IFrameSystem
{
    private readonly LocalCloudService inner;

    public CountingCloud(LocalCloudService inner)
    {
        this.inner = inner;
        // Completions goes up before the event is passed on, so a handler that reads it already
        // sees its own completion counted.
        inner.OnInitializeComplete += () =>
        {
            Completions++;
            OnInitializeComplete?.Invoke();
        };
        // Relayed through this class's own event, because RaiseNewCloudValues must be able to
        // raise it too.
        inner.OnNewCloudValues += keys => OnNewCloudValues?.Invoke(keys);
    }

    /// <summary>Stands in for another service's name (the test provider).</summary>
    public string? NameOverride { get; set; }

    /// <summary>
    /// Reaches only this wrapper's subscribers; the inner service is not touched, so no stored
    /// value changes.
    /// </summary>
    public void RaiseNewCloudValues(params string[] keys) => OnNewCloudValues?.Invoke(keys);

    public int Initializations { get; private set; }

    public int Completions { get; private set; }

    public string ServiceName => NameOverride ?? inner.ServiceName;

    public bool IsSignedIn => inner.IsSignedIn;

    public string PlayerId => inner.PlayerId;

    public string PlayerName => inner.PlayerName;

    public event Action? OnInitializeComplete;

    /// <summary>
    /// Handlers are held by the inner service itself, so nothing has to be relayed here.
    /// </summary>
    public event Action<bool>? OnSignedInChanged
    {
        add => inner.OnSignedInChanged += value;
        remove => inner.OnSignedInChanged -= value;
    }

    public event Action<IReadOnlyList<string>>? OnNewCloudValues;

    public event Action<SaveProblem?>? OnSaveProblem
    {
        add => inner.OnSaveProblem += value;
        remove => inner.OnSaveProblem -= value;
    }

    public void Initialize(bool cloudSave = true, bool autoSignIn = true, bool autoCloudLoad = true)
    {
        // Counted before the call is forwarded, so a completion raised inside Initialize already
        // finds the new count.
        Initializations++;
        inner.Initialize(cloudSave, autoSignIn, autoCloudLoad);
    }

    public ICloudVariable<int> CreateInt(string key, int defaultValue, PersistenceType persistence) => inner.CreateInt(key, defaultValue, persistence);

    public ICloudVariable<bool> CreateBool(string key, bool defaultValue, PersistenceType persistence) => inner.CreateBool(key, defaultValue, persistence);

    public ICloudVariable<DateTime> CreateDateTime(string key, DateTime defaultValue, PersistenceType persistence) => inner.CreateDateTime(key, defaultValue, persistence);

    public void Save() => inner.Save();

    public void UnlockAchievement(string platformId) => inner.UnlockAchievement(platformId);

    public bool IsAchievementUnlocked(string platformId) => inner.IsAchievementUnlocked(platformId);

    public void SubmitScore(string platformId, int score) => inner.SubmitScore(platformId, score);

    public void LoadScores(string platformId, Action<IReadOnlyList<ScoreEntry>> done) => inner.LoadScores(platformId, done);

    public void FrameStep(World world) => inner.FrameStep(world);
}

internal sealed class LinkRecorder : ILinkOpener
{
    public List<string> Opened { get; } = new();

    public bool Open(string url)
    {
        // Repeated addresses are kept in call order, and the caller is told that opening worked
        // although nothing opens.
        Opened.Add(url);
        return true;
    }
}

internal sealed class QuitRecorder : IQuitService
{
    public int Quits { get; private set; }

    public void Quit() => Quits++;
}

internal sealed class FakeHaptics : IHaptics
{
    public FakeHaptics(bool performs) => Performs = performs;

    public bool Performs { get; }

    public void Impact(HapticStrength strength)
    {
    }

    /// <summary>
    /// Reports the constructor's choice, so a test can play a device with or without vibration.
    /// </summary>
    public bool Pulse() => Performs;
}

internal sealed class FakeDevice : IDeviceInfo
{
    public string PlatformName { get; init; } = "Linux desktop";

    public string OperatingSystem { get; init; } = "Linux";

    public string DeviceModel { get; init; } = "PC";

    public string AppVersion { get; init; } = "1.0";

    public (int Width, int Height) ScreenSize => (1280, 720);
}

using Vexmarch.Engine;
using Vexmarch.Game;
using Vexmarch.Game.Tests.Progress;

namespace Vexmarch.Game.Tests.Match;

/// <summary>
/// A world with the bootstrap side of a match: GameManager and its panels, the ad flows, the loader,
/// a recording mixer and analytics, a fake ad mediator and a profile in memory (or in a folder).
/// Resets the game's statics on the way in and tears every object down on the way out, so that no
/// subscription outlives its test.
/// </summary>
internal sealed class MatchRig : IDisposable
{
    public const float Frame = 1f / 60f;

    public MatchRig(string? profileFolder = null)
    {
        GameStatics.ResetMatch();
        World = new World(seed: 7) { Clock = new ManualClock(new DateTime(2026, 12, 23, 6, 0, 0, DateTimeKind.Utc)) };
        Vexmarch.Engine.Audio.Mixer = Mixer;
        Cloud = profileFolder is null
            ? new LocalCloudService("/profile", World.Clock, files: Files)
            : new LocalCloudService(profileFolder, World.Clock);
        World.SetService<ICloudService>(Cloud);
        World.SetService<IAnalyticsSink>(Analytics);
        World.SetService<IAdMediator>(Ads);
        Input = new ScriptedInput().Install(World);

        var bootstrap = new GameObject(World, "Bootstrap");
        Gm = new GameManager
        {
            PauseTimer = Ui("PauseTimer").AddComponent<Text>(),
            startInfo = Ui("StartInfo").AddComponent<CanvasGroup>(),
            pauseMenu = Panel("PauseMenu"),
            GameEndMenu = Panel("GameEndMenu"),
            ContinueMenu = Panel("ContinueMenu"),
            resumeMenu = Panel("ResumeMenu"),
            GameOverMenu = Panel("GameOverMenu"),
            inGameUI = Ui("InGameUI").AddComponent<CanvasGroup>(),
            CloseButton = Ui("CloseButton").AddComponent<CanvasGroup>(),
            social = bootstrap.AddComponent<SocialShare>(),
            SL = bootstrap.AddComponent<SceneLoader>(),
            Replay = bootstrap.AddComponent<Replay>(),
            sceneNames = ["Samurai", "Zombie", "Hero"],
            mfiInfo = Ui("MfiInfo"),
        };
        var indicator = Ui("Indicator").AddComponent<Slider>();
        indicator.MaxValue = 10f;
        Gm.indicator = indicator;
        Gm.PauseTimer.Enabled = false;
        bootstrap.AddComponent(Gm);
        bootstrap.AddComponent(new AdManager { GM = Gm });
        new GameObject(World, "Camera").AddComponent<Shake>();
        GameManager.OnGameStatus += Record;
        PlayerController.OnSpecialAttack += RecordSpecial;
    }

    public World World { get; }

    public RecordingAudioMixer Mixer { get; } = new();

    public RecordingAnalyticsSink Analytics { get; } = new();

    public FakeAdMediator Ads { get; } = new();

    public LocalCloudService Cloud { get; }

    /// <summary>The profile's files when it is kept in memory.</summary>
    public MemoryProfileFiles Files { get; } = new();

    public ScriptedInput Input { get; }

    public GameManager Gm { get; }

    /// <summary>Every status raised, in order.</summary>
    public List<GameManager.Status> Raised { get; } = new();

    public List<(PlayerController.SAttack Status, float Duration)> Special { get; } = new();

    public float TimeScale => World.Time.TimeScale;

    public double RealTime => World.Time.UnscaledTime;

    /// <summary>Advances real time by <paramref name="seconds"/> in frames of 1/60 s.</summary>
    public void Run(double seconds)
    {
        var end = RealTime + seconds - 1e-6;
        while (RealTime < end)
            World.Tick(Frame);
    }

    public void Frames(int n)
    {
        for (var i = 0; i < n; i++)
            World.Tick(Frame);
    }

    /// <summary>Level 0 loaded, start prompt faded, match running.</summary>
    public void StartMatch()
    {
        Gm.initScene(2);
        Gm.startInfo!.Alpha = 0f;
        Gm.startGame();
        Raised.Clear();
    }

    /// <summary>The hero's hit points run out (a bare health is made when no hero was built).</summary>
    public void Kill()
    {
        if (!Component.Exists(PlayerHealth.Instance))
            new GameObject(World, "Hero").AddComponent<PlayerHealth>();
        PlayerHealth.Instance!.Die();
    }

    /// <summary>Names the match's state from the flags and what is on screen.</summary>
    public string State()
    {
        if (Gm.SL!.homeSceneRequests > 0)
            return "Home";
        if (Gm.resuming)
            return "Resuming";
        if (GameManager.inGame)
            return !GameManager.isPaused ? "Running" : Shown(Gm.resumeMenu!) ? "ContinueGranted" : "Paused";
        if (Gm.continueTween.IsActive)
            return "ContinueOffer";
        if (Ads.Showing is not null)
            return "AwaitingReward";
        if (Shown(Gm.GameOverMenu!))
            return "Ended";
        return "Ready";
    }

    /// <summary>Shown, or on its way in.</summary>
    public static bool Shown(PanelAnimation panel) => panel.IsPlaying ? !panel.IsBackwards : panel.Position > 0f;

    public void Dispose()
    {
        GameManager.OnGameStatus -= Record;
        PlayerController.OnSpecialAttack -= RecordSpecial;
        foreach (var scene in AllScenes())
        {
            foreach (var root in scene.RootObjects.ToArray())
                World.DestroyImmediate(root);
        }

        GameStatics.ResetMatch();
    }

    private IEnumerable<Scene> AllScenes()
    {
        for (var i = 0; i < World.Scenes.SceneCount; i++)
            yield return World.Scenes.GetSceneAt(i);
    }

    private void Record(GameManager.Status status) => Raised.Add(status);

    private void RecordSpecial(PlayerController.SAttack status, float duration) => Special.Add((status, duration));

    private GameObject Ui(string name) => new(World, name, null, rectTransform: true);

    private PanelAnimation Panel(string name)
    {
        var obj = Ui(name);
        var group = obj.AddComponent<CanvasGroup>();
        var panel = obj.AddComponent<PanelAnimation>();
        panel.AddTrack(a => group.Alpha = a, 0f, 1f, 0.3f);
        panel.Rewind();
        return panel;
    }
}

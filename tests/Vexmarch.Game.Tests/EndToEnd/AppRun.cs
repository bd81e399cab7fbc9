using System.Numerics;
using Vexmarch.Engine;
using Vexmarch.Game;
using Vexmarch.Game.Tests.Match;
using Vexmarch.Game.Tests.Menu;
using Vexmarch.Game.Tests.Progress;
using Vexmarch.Game.Tests.Scenes;

namespace Vexmarch.Game.Tests.EndToEnd;

/// <summary>
/// The game booted as the host boots it, with the host's services in fakes and a profile in memory
/// (optionally holding a total score from earlier matches), driven by presses through the input layer.
/// </summary>
internal sealed class AppRun : IDisposable
{
    public const float Frame = 1f / 60f;

    public readonly MemoryProfileFiles Files = new();
    public readonly World World;
    public readonly ScriptedInput Keys = new();
    public readonly AutoplayInput Fighter;
    public readonly CountingCloud Cloud;
    public readonly LocalCloudService Profile;
    public readonly AdCardMediator Ads;
    public readonly RecordingAudioMixer Mixer = new();
    public readonly List<GameManager.Status> Statuses = new();
    public readonly QuitRecorder Quitter = new();
    public readonly LinkRecorder Links = new();
    public readonly GameSession Session;

    public readonly RecordingClipboard Clipboard = new();
    public readonly RecordingAnalyticsSink Analytics = new();
    public readonly NoticeRecorder Notices = new();

    /// <param name="dataDirectory">A real data folder for what the game writes as files; none: all in memory.</param>
    /// <param name="storage">The storage permission as the platform answers it; none: granted.</param>
    /// <param name="screen">The window in pixels; none: 1280 x 720.</param>
    /// <param name="fileAnalytics">The game's own analytics file in <paramref name="dataDirectory"/> instead of the recording sink.</param>
    /// <param name="settings">A settings store that outlives the run, as the file does between two runs; none: a fresh one.</param>
    /// <param name="links">The link opener as the desktop answers it; none: one that opens everything.</param>
    /// <param name="profileDirectory">A real folder for the profile, on disk; none: in memory.</param>
    public AppRun(int seed = 5, int totalScore = 0, string? dataDirectory = null, IStoragePermission? storage = null,
        Vector2? screen = null, bool fileAnalytics = false, SettingsStore? settings = null, ILinkOpener? links = null,
        string? profileDirectory = null, IWindowOptions? window = null)
    {
        World = new World(seed) { Clock = new ManualClock(new DateTime(2026, 12, 23, 6, 0, 0, DateTimeKind.Utc)) };
        if (totalScore > 0)
        {
            // A profile saved by earlier matches.
            var earlier = new LocalCloudService("/profile", World.Clock, files: Files);
            earlier.Initialize();
            earlier.CreateInt("totalScore", 0, PersistenceType.Highest).Value = totalScore;
            earlier.Save();
        }

        Profile = profileDirectory is null
            ? new LocalCloudService("/profile", World.Clock, files: Files)
            : new LocalCloudService(profileDirectory, World.Clock);
        Cloud = new CountingCloud(Profile);
        // What the host gives, in fakes: a desktop without a rumble pad, off the TV profile.
        GameServices.Install(World, new HostServices
        {
            Mixer = Mixer,
            Haptics = new FakeHaptics(performs: false),
            DeviceInfo = new FakeDevice(),
            LinkOpener = links ?? Links,
            Tv = new FakeTvProfile(false),
            Quit = Quitter,
            Cloud = Cloud,
            Analytics = fileAnalytics ? null : Analytics,
            DataDirectory = dataDirectory,
            Settings = settings ?? new SettingsStore(),
            StoragePermission = storage,
            Clipboard = Clipboard,
            Notice = Notices,
            Window = window,
        });
        Ads = (AdCardMediator)World.FindService<IAdMediator>()!;
        UiRegistry.Of(World).ScreenSize = screen ?? new Vector2(1280, 720);
        World.Input.Attach(Keys.Device);

        // The fighter wraps the keys, as it wraps the host's input; it is given no starter, so it never answers a prompt.
        Fighter = new AutoplayInput(AutoplaySkill.High, Keys);
        Fighter.Install(World);
        Session = GameBoot.Start(World, new GameBootOptions { Menu = true, Level = null, Autoplay = false });
        // After the boot, whose reset of the game's statics drops every subscriber.
        GameManager.OnGameStatus += Record;
    }

    public MenuUi Ui => BootstrapScene.Built!;

    public GameManager Gm => Session.GameManager;

    public GameObject? Selected => Ui.Events.CurrentSelectedGameObject;

    public string SelectedName => Selected?.Name ?? "none";

    public double Now => World.Time.UnscaledTime;

    public bool MenuShown => Ui.Loader.mainUI!.Alpha == 1f && !Ui.Loader.fadeMask!.Enabled;

    /// <summary>The scenes over the bootstrap, by build index.</summary>
    public string Loaded
    {
        get
        {
            var names = new List<int>();
            for (var i = 0; i < World.Scenes.SceneCount; i++)
                names.Add(World.Scenes.GetSceneAt(i).BuildIndex);
            return string.Join(",", names);
        }
    }

    // Ticked as the desktop ticks, through the replay player, so a replay runs as it does there.
    public void For(double seconds)
    {
        var end = Now + seconds - 1e-6;
        while (Now < end)
            ReplayPlayer.Tick(World, Frame);
    }

    public bool Until(Func<bool> done, double seconds)
    {
        var end = Now + seconds;
        while (Now < end)
        {
            ReplayPlayer.Tick(World, Frame);
            if (done())
                return true;
        }

        return false;
    }

    /// <summary>A press in the coming frame, then a few frames for the interface to answer it.</summary>
    public void Press(Action<World> act, double settle = 0.1)
    {
        Keys.At(Now, act);
        For(settle);
    }

    public void Submit(double settle = 0.1) => Press(static w => w.Input.PressSubmit(), settle);

    public void Navigate(float x, float y) => Press(w => w.Input.NavigateBy(new Vector2(x, y)));

    /// <summary>A mouse click at the centre of <paramref name="target"/>, wherever it is drawn.</summary>
    public void Click(Selectable target)
    {
        var at = target.GameObject.RectTransform!.GetScreenRect().Center;
        Keys.At(Now, w => w.Input.SetPointer(at, true, false, true));
        World.Tick(Frame);
        Keys.At(Now, w => w.Input.SetPointer(at, false, true, false));
        For(0.3);
    }

    /// <summary>Start-up to the menu, play on level 0 and the start prompt answered: the match runs.</summary>
    public void IntoMatch()
    {
        Assert.True(Until(() => MenuShown, 4));
        Assert.Same(Ui.PlayButton.GameObject, Selected);
        Submit();
        Assert.True(Until(() => Statuses.Contains(GameManager.Status.Init) && !Ui.Loader.IsBusy, 10));
        For(0.2);
        Submit(0.5);
        Assert.True(GameManager.inGame);
    }

    /// <summary>The fighter strikes until a continue is worth offering, then stops and the hero falls.</summary>
    public void FightThenFall()
    {
        Assert.True(Until(() => GameManager.score > Gm.MinContinueScore + 2, 120), $"score {GameManager.score}");
        Fighter.Reach = 0f;
        Assert.True(Until(() => !GameManager.inGame, 60), "the hero fell");
    }

    public static float Alpha(PanelAnimation? panel) => panel?.GetComponent<CanvasGroup>()?.Alpha ?? -1f;

    private void Record(GameManager.Status s) => Statuses.Add(s);

    public void Dispose()
    {
        GameManager.OnGameStatus -= Record;
        for (var i = World.Scenes.SceneCount - 1; i >= 0; i--)
        {
            foreach (var root in World.Scenes.GetSceneAt(i).RootObjects.ToArray())
                World.DestroyImmediate(root);
        }

        GameStatics.ResetMatch();
    }
}

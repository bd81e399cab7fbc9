/*
 * Boots the game in a fresh World and lets a test drive it frame by frame. The constructor sets
 * the static state, registers the services and loads scene 0, after which Ui holds what the
 * bootstrap built. A test then calls StartUp to reach the menu, sends input with Navigate, Submit
 * or Back at one frame each, and passes time with Run or Settle. Dispose must follow, since the
 * game's static events outlive the world.
 */
using System.Numerics;
using Vexmarch.Engine;
using Vexmarch.Game;

namespace Vexmarch.Game.Tests.Menu;

/// <summary>A run from app start: the bootstrap, the menu and stub level scenes, a local profile, scripted input.</summary>
internal sealed class MenuFixture : IDisposable
{
    public const float Frame = 1f / 60f;

    public MenuFixture(int totalScore = 0, int levelScenes = 1, SettingsStore? store = null, IHaptics? haptics = null, bool tv = false)
    {
        GameStatics.ResetMatch();
        AndroidTvChecker.tvProfile = tv;
        World = new World();
        if (store is not null)
            Settings.Current = store;
        // A fixed start time keeps anything that depends on the date the same in each run.
        World.Clock = new ManualClock(new DateTime(2026, 1, 5, 12, 0, 0, DateTimeKind.Utc));
        Audio.Mixer = Mixer;
        Cloud = new CountingCloud(new LocalCloudService(null, World.Clock));
        World.SetService<ICloudService>(Cloud);
        World.SetService<ILinkOpener>(Links);
        World.SetService<IQuitService>(Quitter);
        if (haptics is not null)
            World.SetService(haptics);
        CloudVariables.totalScore = totalScore;
        // List order gives the build indices: bootstrap 0, menu 1, StubLevel0 2.
        var build = new List<SceneDefinition> { BootstrapScene.Definition(), MenuScene.Definition() };
        for (var i = 0; i < levelScenes; i++)
        {
            // The loop variable is shared by the lambdas, which run only when a level loads.
            // Without this copy, two levels would both count into LevelBuilds[2].
            var level = i;
            build.Add(new SceneDefinition("StubLevel" + i, scene =>
            {
                LevelBuilds[level]++;
                new GameObject("Hero" + level).Tag = "Player";
            }));
        }

        World.Scenes.BuildList = build;
        Input = new ScriptedInput().Install(World);
        // Subscribed before the first load, so statuses raised while it runs are recorded too.
        GameManager.OnGameStatus += RecordStatus;
        World.Scenes.LoadScene(0);
        Ui = BootstrapScene.Built!;
    }

    public World World { get; }

    public MenuUi Ui { get; }

    public ScriptedInput Input { get; }

    public CountingCloud Cloud { get; }

    public RecordingAudioMixer Mixer { get; } = new();

    public LinkRecorder Links { get; } = new();

    public QuitRecorder Quitter { get; } = new();

    /// <summary>
    /// Three slots, so building a fourth stub level would throw.
    /// </summary>
    public int[] LevelBuilds { get; } = new int[3];

    public List<GameManager.Status> Statuses { get; } = new();

    public SceneLoader Loader => Ui.Loader;

    public GameObject? Selected => Ui.Events.CurrentSelectedGameObject;

    /// <summary>The scene over the bootstrap: 1 the menu, 2.. a level, -1 none.</summary>
    public int Shown
    {
        get
        {
            for (var i = 0; i < World.Scenes.SceneCount; i++)
            {
                var s = World.Scenes.GetSceneAt(i);
                if (s.BuildIndex >= 1)
                    return s.BuildIndex;
            }

            return -1;
        }
    }

    public bool MenuShown => Ui.Loader.mainUI!.Alpha == 1f && !Ui.Loader.fadeMask!.Enabled;

    public void Run(float seconds)
    {
        // Rounded up: 0.02 s is 1.2 frames and runs 2. Zero or less runs none.
        var frames = (int)MathF.Ceiling(seconds / Frame);
        for (var i = 0; i < frames; i++)
            World.Tick(Frame);
    }

    /// <summary>Runs until the loader is idle again (at most 10 s).</summary>
    public void Settle()
    {
        // One frame first, so a request just made can turn the loader busy before the loop tests
        // it. Running out of frames does not fail here; StartUp's assertion catches that.
        World.Tick(Frame);
        for (var i = 0; i < 600 && Ui.Loader.IsBusy; i++)
            World.Tick(Frame);
        World.Tick(Frame);
    }

    public void StartUp()
    {
        Settle();
        Assert.True(MenuShown);
    }

    public void Navigate(float x, float y) => Next(w => w.Input.NavigateBy(new Vector2(x, y)));

    public void Submit() => Next(static w => w.Input.PressSubmit());

    public void Back() => Next(static w => w.Input.PressBack());

    private void Next(Action<World> act)
    {
        // Scheduled for the current time, so the tick below delivers it and the caller sees the
        // result on return.
        Input.At(World.Time.UnscaledTime, act);
        World.Tick(Frame);
    }

    private void RecordStatus(GameManager.Status s) => Statuses.Add(s);

    /// <summary>Takes every scene down, so that no component of this run stays subscribed to the game's static events.</summary>
    public void Dispose()
    {
        GameManager.OnGameStatus -= RecordStatus;
        var scenes = World.Scenes;
        // Backwards, so that removing an entry does not shift the ones still to visit.
        for (var i = scenes.SceneCount - 1; i >= 0; i--)
        {
            var roots = scenes.GetSceneAt(i).RootObjects;
            for (var r = roots.Count - 1; r >= 0; r--)
                World.DestroyImmediate(roots[r]);
        }

        // Comes last, to clear whatever the teardown itself changed in the match state.
        GameStatics.ResetMatch();
    }
}

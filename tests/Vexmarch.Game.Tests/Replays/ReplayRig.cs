/*
 * Builds a complete game world for replay tests, steps it and tears it down. The constructor
 * installs the host services, screen size and replay store before it starts the boot. Afterwards
 * Until drives the world through Tick, and RecordMatch combines the two into a finished
 * ReplayFile. Match state lives in statics shared between rigs, so each rig has to be disposed.
 */
using System.Numerics;
using Vexmarch.Engine;
using Vexmarch.Game;
using Vexmarch.Game.Tests.Menu;
using Vexmarch.Game.Tests.Progress;
using Vexmarch.Game.Tests.Scenes;

namespace Vexmarch.Game.Tests.Replays;

/// <summary>
/// The whole game booted as the host boots it (menus, loader, in-match interface), with a profile
/// and replays in memory and a recording analytics sink, ticked through the replay player's host
/// frame as the desktop ticks it.
/// </summary>
internal sealed class ReplayRig : IDisposable
{
    public const float Frame = 1f / 60f;

    /// <summary>
    /// Shared by the profile and the replay store, so WriteTempCount covers the writes of both.
    /// </summary>
    public readonly MemoryProfileFiles Files = new();
    public readonly RecordingAnalyticsSink Analytics = new();
    public readonly World World;
    public readonly LocalCloudService Profile;
    public readonly ReplayStore Store;
    public readonly GameSession Session;

    public ReplayRig(int seed, int? level = null, AutoplaySkill? autoplay = null, bool ads = false)
    {
        // A fixed clock keeps the machine's date out of the match and its recording.
        World = new World(seed) { Clock = new ManualClock(new DateTime(2026, 12, 23, 6, 0, 0, DateTimeKind.Utc)) };
        Profile = new LocalCloudService("/profile", World.Clock, files: Files);
        GameServices.Install(World, new HostServices
        {
            Mixer = new RecordingAudioMixer { RecordPlays = false },
            Haptics = new FakeHaptics(performs: false),
            DeviceInfo = new FakeDevice(),
            LinkOpener = new LinkRecorder(),
            Tv = new FakeTvProfile(false),
            Quit = new QuitRecorder(),
            Cloud = Profile,
            Analytics = Analytics,
            Settings = new SettingsStore(),
            Ads = ads,
        });
        UiRegistry.Of(World).ScreenSize = new Vector2(1280, 720);
        Store = new ReplayStore("/data/replays", Files);
        World.SetService(Store);
        // Passing a skill is what turns autoplay on; High only fills the option otherwise. The
        // negative restart delay leaves a finished match on its results.
        Session = GameBoot.Start(World, new GameBootOptions
        {
            Menu = true,
            Level = level,
            Autoplay = autoplay is not null,
            Skill = autoplay ?? AutoplaySkill.High,
            AutoplayRestartSeconds = -1f,
        });
    }

    /// <summary>
    /// Read from a static and not from World, so two rigs alive together see the same interface.
    /// </summary>
    public MenuUi Ui => BootstrapScene.Built!;

    public ReplayRecorder Recorder => ReplayRecorder.Of(World);

    public ReplayPlayer Player => ReplayPlayer.Of(World);

    /// <summary>
    /// The panel can be opaque while the fade still covers it or a load is running, so all three
    /// conditions must hold.
    /// </summary>
    public bool MenuShown => Ui.Loader.mainUI!.Alpha == 1f && !Ui.Loader.fadeMask!.Enabled && !Ui.Loader.IsBusy;

    public void Tick() => ReplayPlayer.Tick(World, Frame);

    /// <summary>
    /// Ticks before it asks, so a condition that already holds still costs one frame. The limit
    /// counts host ticks, 10 seconds being about 600, whatever speed a replay runs at.
    /// </summary>
    public bool Until(Func<bool> done, double seconds)
    {
        for (var i = 0; i < seconds / Frame; i++)
        {
            Tick();
            if (done())
                return true;
        }

        return false;
    }

    /// <summary>A seeded autoplay match on <paramref name="level"/>, recorded to its results.</summary>
    public static ReplayFile RecordMatch(int level, int seed = 7)
    {
        // One seed drives both the world and the autoplay skill.
        using var rig = new ReplayRig(seed, level, AutoplaySkill.Low with { Seed = seed });
        Assert.True(rig.Until(() => rig.Recorder.LastMatch is not null, 600), $"level {level}: no match reached its results");
        return rig.Recorder.LastMatch!;
    }

    public void Dispose()
    {
        // Walks backwards so the remaining indexes stay valid if scenes drop out, and copies the
        // roots because destroying one changes the list.
        for (var i = World.Scenes.SceneCount - 1; i >= 0; i--)
        {
            foreach (var root in World.Scenes.GetSceneAt(i).RootObjects.ToArray())
                World.DestroyImmediate(root);
        }

        // Comes last, so nothing the objects do while being destroyed outlives the reset.
        GameStatics.ResetMatch();
    }
}

/*
 * Checks what GameServices.Install puts in place for three kinds of host: one that hands over its
 * own services, one that gives only the bare fakes, and one that names a data folder. Each test
 * installs into a fresh world and then compares the world's services and the game's static entry
 * points with what was given. The first test also boots and ticks the game, because mixing,
 * language choice and saving only happen as frames run. Dispose undoes the world, the statics and
 * the folder.
 */
using System.Numerics;
using Vexmarch.Engine;
using Vexmarch.Game;
using Vexmarch.Game.Phrases;
using Vexmarch.Game.Tests.Hud;
using Vexmarch.Game.Tests.Match;
using Vexmarch.Game.Tests.Menu;
using Vexmarch.Game.Tests.Progress;

namespace Vexmarch.Game.Tests.Scenes;

public sealed class GameServicesTests : IDisposable
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// The random part gives each test its own folder. Only the path is made here, so a test that
    /// never writes leaves nothing behind, and Dispose looks before it deletes.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "vexmarch-install-" + Guid.NewGuid().ToString("N"));
    private readonly World world = new(7) { Clock = new ManualClock(new DateTime(2026, 12, 23, 6, 0, 0, DateTimeKind.Utc)) };

    public GameServicesTests()
    {
        GameStatics.ResetMatch();
    }

    /// <summary>
    /// The base that all three tests share. Each adds to it using a with expression, and whatever
    /// stays unset is left for the install to supply.
    /// </summary>
    private static HostServices Fakes() => new()
    {
        Haptics = new FakeHaptics(performs: false),
        DeviceInfo = new FakeDevice(),
        LinkOpener = new LinkRecorder(),
        Tv = new FakeTvProfile(false),
        Quit = new QuitRecorder(),
    };

    [Fact]
    public void Booted_through_the_install_path_the_game_reads_every_form_the_host_gives_and_its_frame_systems_run()
    {
        // Kept in a local so that a second profile service can later be opened over the same
        // files.
        var files = new MemoryProfileFiles();
        var profile = new LocalCloudService("/profile", world.Clock, files: files);
        var host = Fakes() with
        {
            Settings = new SettingsStore(dir),
            Mixer = new SteppedMixer(),
            Cloud = profile,
            Language = "ru",
            Analytics = new RecordingAnalyticsSink(),
            AdvertisingId = new InstallAdvertisingId(null),
            Links = new LinkSettings { supportAddress = "help@example.org" },
        };
        GameServices.Install(world, host);
        UiRegistry.Of(world).ScreenSize = new Vector2(1280, 720);
        GameBoot.Start(world, new GameBootOptions { Menu = true });
        // The mixer check below expects exactly one step, so a second tick before it would break
        // the count.
        world.Tick(Frame);

        Assert.Same(host.Settings, Settings.Current);
        Assert.Same(host.Mixer, Audio.Mixer);
        Assert.Same(host.Haptics, world.FindService<IHaptics>());
        Assert.Same(host.DeviceInfo, world.FindService<IDeviceInfo>());
        Assert.Same(host.LinkOpener, world.FindService<ILinkOpener>());
        Assert.Same(host.Tv, world.FindService<ITvProfile>());
        Assert.Same(host.Quit, world.FindService<IQuitService>());
        Assert.Same(profile, Cloud.Service);
        Assert.Same(host.Analytics, Analytics.Sink);
        Assert.Same(host.AdvertisingId, AdvertisingId.Instance);
        Assert.Same(host.Links, LinkSettings.Of(world));
        Assert.IsType<AdCardMediator>(AdMediator.Instance);

        // The frame systems: the mixer is fed, the start language taken once the phrases are in,
        // an unlock written at the end of its frame, a changed setting saved a moment later.
        Assert.Equal(1, ((SteppedMixer)host.Mixer).Steps);
        Assert.Equal(GamePhrases.Russian, PhraseTable.Of(world).CurrentLanguage);
        Achievements.first.Unlock();
        world.Tick(Frame);
        // A new service over the same files has no memory of the unlock, so it can only know of it
        // if the frame's end wrote it out.
        Assert.True(new LocalCloudService("/profile", world.Clock, files: files).IsAchievementUnlocked(Achievements.first.PlatformId));
        Settings.SetInt("Blood", 0);
        // Seventy frames of 1/60 s are about 1.17 s, enough for the delayed save to come due.
        for (var i = 0; i < 70; i++)
            world.Tick(Frame);
        Assert.False(Settings.Current.IsDirty);
        // The fallback asked for is 1, so reading 0 from a new store proves the value reached the
        // file.
        Assert.Equal(0, new SettingsStore(dir).GetInt("Blood", 1));
    }

    [Fact]
    public void Without_a_data_folder_what_the_rig_leaves_out_is_the_games_own_form_in_memory()
    {
        GameServices.Install(world, Fakes());

        Assert.Null(Settings.Current.FilePath);
        Assert.IsType<RecordingAudioMixer>(Audio.Mixer);
        Assert.Null(Assert.IsType<LocalCloudService>(world.FindService<ICloudService>()).CloudFolder);
        Assert.Same(NullAnalyticsSink.Instance, world.FindService<IAnalyticsSink>());
        Assert.IsType<InstallAdvertisingId>(world.FindService<IAdvertisingId>());
        Assert.True(Assert.IsType<AdCardMediator>(world.FindService<IAdMediator>()).IsRewardedVideoAvailable);
        Assert.Equal(new LinkSettings().supportAddress, world.FindService<LinkSettings>()!.supportAddress);
    }

    [Fact]
    public void With_a_data_folder_the_settings_profile_analytics_and_links_live_in_it()
    {
        // The links file has to exist before the install so that its address can be picked up.
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, LinkSettings.FileName), """{"supportAddress": "desk@example.org"}""");
        var synced = Path.Combine(dir, "synced");
        GameServices.Install(world, Fakes() with { DataDirectory = dir, CloudFolder = synced, Ads = false });

        Assert.Equal(Path.Combine(dir, SettingsStore.DefaultFileName), Settings.Current.FilePath);
        Assert.Equal(synced, Assert.IsType<LocalCloudService>(world.FindService<ICloudService>()).CloudFolder);
        Assert.Equal(Path.Combine(dir, JsonLinesAnalyticsSink.FileName), Assert.IsType<JsonLinesAnalyticsSink>(world.FindService<IAnalyticsSink>()).FilePath);
        Assert.Equal("desk@example.org", LinkSettings.Of(world).supportAddress);
        Assert.False(Assert.IsType<AdCardMediator>(world.FindService<IAdMediator>()).IsRewardedVideoAvailable);

        // The callback is empty because only the file left behind by the request is of interest.
        world.FindService<IAdvertisingId>()!.RequestAdvertisingIdentifier(static (_, _, _) => { });
        Assert.True(File.Exists(Path.Combine(dir, InstallAdvertisingId.FileName)));
        var cloud = world.FindService<ICloudService>()!;
        // The variable starts at 0, so setting 3 gives the save a real change to write.
        cloud.CreateInt("probe", 0, PersistenceType.Highest).Value = 3;
        cloud.Save();
        Assert.True(File.Exists(Path.Combine(dir, ProfileStore.FileName)));
    }

    public void Dispose()
    {
        // The folder goes last, once the world that was given paths inside it has been torn down.
        TestWorlds.Tear(world);
        GameStatics.ResetMatch();
        if (Directory.Exists(dir))
            Directory.Delete(dir, recursive: true);
    }
}

using Vexmarch.Engine;

namespace Vexmarch.Game;

/// <summary>
/// The one place the game's services and frame systems go into a world, before
/// <see cref="GameBoot.Start"/>. The host calls it with its own forms and tests with fakes, so a
/// test run is wired as a real one.
/// </summary>
public static class GameServices
{
    public static void Install(World world, HostServices host)
    {
        var data = string.IsNullOrWhiteSpace(host.DataDirectory) ? null : host.DataDirectory;

        // Settings and sound first: everything after may read them.
        world.Settings = host.Settings ?? (data is null ? new SettingsStore() : new SettingsStore(data));
        world.Mixer = host.Mixer ?? new RecordingAudioMixer { RecordPlays = false };
        world.AddFrameSystem(new SettingsAutoSave());
        if (world.Mixer is IFrameSystem mixerFrames)
            world.AddFrameSystem(mixerFrames);

        world.SetService<IHaptics>(host.Haptics);
        world.SetService<IDeviceInfo>(host.DeviceInfo);
        world.SetService<ILinkOpener>(host.LinkOpener);
        world.SetService<ITvProfile>(host.Tv);

        ICloudService cloud = host.Cloud ?? new LocalCloudService(data, world.Clock, string.IsNullOrWhiteSpace(host.CloudFolder) ? null : host.CloudFolder);
        world.SetService<ICloudService>(cloud);
        if (cloud is IFrameSystem cloudFrames)
            world.AddFrameSystem(cloudFrames);
        if (host.Language is { } language)
            world.AddFrameSystem(new StartLanguage(language));
        world.AddFrameSystem(new SaveProblemNotice(cloud, host.Notice));

        world.SetService<IAdMediator>(new AdCardMediator(world, enabled: host.Ads));
        IAnalyticsSink analytics = host.Analytics ?? (data is null ? NullAnalyticsSink.Instance : new JsonLinesAnalyticsSink(data, world.Clock, holdUntilReleased: true));
        world.SetService(analytics);
        world.SetService<IAdvertisingId>(host.AdvertisingId ?? new InstallAdvertisingId(data));
        world.SetService<IQuitService>(host.Quit);
        world.SetService(new DataFolder(data));
        world.SetService(host.StoragePermission ?? GrantedStoragePermission.Instance);
        world.SetService(host.Clipboard ?? new RecordingClipboard());
        world.SetService<LinkSettings>(host.Links ?? (data is null ? new LinkSettings() : LinkSettings.Load(Path.Combine(data, LinkSettings.FileName))));
    }
}

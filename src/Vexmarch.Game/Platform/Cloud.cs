using Vexmarch.Engine;

namespace Vexmarch.Game;

/// <summary>Where the game finds its cloud service: a service of the running world, installed by the host.</summary>
public static class Cloud
{
    private static readonly Func<World, ICloudService> MakeFallback = static world =>
    {
        Log.Warning("No cloud service installed: progress is kept in memory only this run");
        return new LocalCloudService(null, world.Clock);
    };

    public static ICloudService Service
    {
        get
        {
            var world = World.Current;
            var service = world.GetService(MakeFallback);

            // A match that is only shown reads the profile and writes nothing to it.
            return world.FindService<PlaybackMode>() is { IsOn: true } playback ? playback.ReadOnly(service) : service;
        }
    }
}

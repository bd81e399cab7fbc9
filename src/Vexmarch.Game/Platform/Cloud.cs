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

    private static readonly Func<World, PlaybackCloudService> MakePlayback = static world => new PlaybackCloudService(world.GetService(MakeFallback));

    /// <summary>The world's service; while a replay plays, a view of it that writes nothing.</summary>
    public static ICloudService Service
    {
        get
        {
            var world = World.Current;
            var real = world.GetService(MakeFallback);
            if (!PlaybackMode.IsOnIn(world))
                return real;
            var playback = world.GetService(MakePlayback);
            if (playback.Inner == real)
                return playback;
            playback = new PlaybackCloudService(real);
            world.SetService(playback);
            return playback;
        }
    }
}

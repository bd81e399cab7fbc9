using Vexmarch.Engine;

namespace Vexmarch.Game;

/// <summary>
/// The one flag the progress writers ask: while a replay plays, the cloud service the game sees
/// keeps its reads and drops its writes, and analytics go nowhere.
/// </summary>
public static class PlaybackMode
{
    public static bool IsOn => World.HasCurrent && IsOnIn(World.Current);

    public static bool IsOnIn(World world) => world.FindService<ReplayPlayer>() is { IsPlaying: true };
}

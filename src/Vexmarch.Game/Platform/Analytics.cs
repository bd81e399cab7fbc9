using Vexmarch.Engine;

namespace Vexmarch.Game;

/// <summary>Where the game finds its analytics sink: a service of the running world, or one that sends nothing.</summary>
public static class Analytics
{
    /// <summary>The world's sink; none while a replay plays, so a watched match sends nothing.</summary>
    public static IAnalyticsSink Sink =>
        World.HasCurrent && !PlaybackMode.IsOnIn(World.Current) ? World.Current.FindService<IAnalyticsSink>() ?? NullAnalyticsSink.Instance : NullAnalyticsSink.Instance;
}

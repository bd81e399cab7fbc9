using Vexmarch.Engine;

namespace Vexmarch.Game;

/// <summary>Where the game finds its analytics sink: a service of the running world, or one that sends nothing.</summary>
public static class Analytics
{
    public static IAnalyticsSink Sink =>
        World.HasCurrent && !PlaybackMode.Active ? World.Current.FindService<IAnalyticsSink>() ?? NullAnalyticsSink.Instance : NullAnalyticsSink.Instance;
}

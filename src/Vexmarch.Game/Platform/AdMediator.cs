using Vexmarch.Engine;

namespace Vexmarch.Game;

/// <summary>Where the game finds the ad mediator: a service of the running world, installed by the host, or none.</summary>
public static class AdMediator
{
    /// <summary>The installed mediator; null means no advertisements at all (so no rewarded continue).</summary>
    public static IAdMediator? Instance => World.HasCurrent && !PlaybackMode.Active ? World.Current.FindService<IAdMediator>() : null;
}

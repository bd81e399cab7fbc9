using Vexmarch.Engine;

namespace Vexmarch.Game;

/// <summary>
/// While a match is only shown (the menu's attract mode, a replay), nothing it does may count: the
/// profile, achievements, leaderboards and analytics stay as they were. The one switch for that is
/// this world service; <see cref="Cloud.Service"/>, <see cref="Analytics.Sink"/>,
/// <see cref="AdMediator.Instance"/> and <see cref="AdManager.Instance"/> answer by it.
/// </summary>
public sealed class PlaybackMode
{
    private ICloudService? viewOf;
    private PlaybackCloud? view;

    /// <summary>A shown match is playing: the game's writes go nowhere.</summary>
    public bool IsOn { get; set; }

    public static PlaybackMode Of(World world) => world.GetService(static _ => new PlaybackMode());

    /// <summary>Whether the current world shows a match rather than plays one.</summary>
    public static bool Active => World.HasCurrent && World.Current.FindService<PlaybackMode>() is { IsOn: true };

    /// <summary>The profile as a shown match sees it: read as it is, written nowhere. One view per service.</summary>
    public ICloudService ReadOnly(ICloudService service)
    {
        if (!ReferenceEquals(viewOf, service) || view is null)
        {
            viewOf = service;
            view = new PlaybackCloud(service);
        }

        return view;
    }
}

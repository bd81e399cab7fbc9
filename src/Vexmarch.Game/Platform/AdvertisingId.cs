using Vexmarch.Engine;

namespace Vexmarch.Game;

/// <summary>Where the game finds the advertising identifier: a service of the running world, or none.</summary>
public static class AdvertisingId
{
    public static IAdvertisingId? Instance => World.HasCurrent ? World.Current.FindService<IAdvertisingId>() : null;
}

namespace Vexmarch.Game;

/// <summary>Whether the game runs on a TV box, where no advertisement is ever shown.</summary>
public static class AndroidTvChecker
{
    /// <summary>Set by the host from its TV profile at start-up.</summary>
    public static bool tvProfile;

    public static bool IsAndroidOrFireTv() => tvProfile;
}

using Vexmarch.Engine;

namespace Vexmarch.Game;

/// <summary>The game's name and version as the platform reports them.</summary>
public static class GameInfo
{
    public const string Title = "Vexmarch";

    /// <summary>The version the build stamped into the game (one &lt;Version&gt; for every project).</summary>
    public static string Version { get; } = AppVersion.Of(typeof(GameInfo).Assembly);
}

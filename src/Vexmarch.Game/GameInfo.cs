namespace Vexmarch.Game;

/// <summary>The game's name and version as the platform reports them.</summary>
public static class GameInfo
{
    public const string Title = "Vexmarch";

    public const string Version = "0.1.0";
}

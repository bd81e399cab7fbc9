using Vexmarch.Engine;

namespace Vexmarch.Game;

/// <summary>Stand-in for the settings component until the match branch lands; replaced whole on merge.</summary>
public sealed class GameController : Component
{
    public static bool blood = true;
}

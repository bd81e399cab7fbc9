using Vexmarch.Engine;

namespace Vexmarch.Game;

/// <summary>The player's settings as the rest of the game reads them.</summary>
public sealed class GameController : Component
{
    public static bool blood = true;
    public static bool haptic;
    public static bool vibration;

    /// <summary>The help panel of the chosen control layout.</summary>
    public static GameObject? currentControls;
}

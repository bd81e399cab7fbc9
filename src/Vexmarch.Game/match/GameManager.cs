using Vexmarch.Engine;

namespace Vexmarch.Game;

/// <summary>
/// Stand-in for the match controller until the match branch lands: only the statics and the status
/// event that enemies and effects read. Replaced whole by the real class on merge.
/// </summary>
public sealed class GameManager : Component
{
    public enum Status
    {
        Init = 0,
        Start = 1,
        TogglePause = 2,
        End = 3,
        Continue = 4,
        EndGUI = 5,
    }

    public static event Action<Status>? OnGameStatus;

    public static int score;
    public static bool inGame;
    public static bool isPaused;
    public static int currentScene;

}

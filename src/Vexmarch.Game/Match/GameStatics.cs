using Vexmarch.Engine;

namespace Vexmarch.Game;

/// <summary>
/// The storage behind every mutable static of the game (<c>GameManager.score</c>,
/// <c>PlayerController.SAC</c>, <c>PlayerHealth.Instance</c>, the static events and the rest keep
/// their names and forward here). It is held per thread, like <see cref="World.Current"/>, so two
/// worlds run on two threads never share a match. <see cref="ResetMatch"/> is the one reset: the
/// boot and every test rig call it, and it puts back every initial value, forgets every instance
/// and drops every subscriber of the static events.
/// </summary>
public sealed class GameStatics
{
    [ThreadStatic]
    private static GameStatics? current;

    // GameManager
    internal int score;
    internal bool speedUpEnabled;
    internal string rankNo = "";
    internal string rankLabel = "";
    internal bool inGame;
    internal bool isPaused;
    internal int currentScene;
    internal Action<GameManager.Status>? onGameStatus;

    // PlayerController
    internal int SAC;
    internal int MaxSAC = 3;
    internal float myTimeScale = 1f;
    internal bool allowSpecialAttack = true;
    internal bool stun;
    internal bool inSpecialAttack;
    internal bool firstSpecialPending;
    internal Action<PlayerController.SAttack, float>? onSpecialAttack;

    // PlayerHealth
    internal PlayerHealth? playerHealth;
    internal int MaxHP = 3;
    internal Action<int, bool>? onHealthUpdate;
    internal Action? onPlayerDied;

    // EnemyManager, the enemy controllers
    internal int wave;
    internal float speedMult = 1f;
    internal readonly List<EnemyController> listeningEnemies = new(64);
    internal bool enemyRelayHooked;

    // Shake, AdManager, BootstrapScene
    internal Shake? shake;
    internal AdManager? adManager;
    internal MenuUi? builtBootstrap;

    // GameController
    internal bool blood = true;
    internal bool haptic;
    internal bool vibration;
    internal bool controlMode;
    internal GameObject? currentControls;

    // SceneLoader, GetRank
    internal int loaderScene;
    internal Action<int, int>? onSceneSelected;
    internal int GCRank;

    // AndroidTvChecker
    internal bool tvProfile;
    internal bool? tvAnswer;
    internal World? tvAskedIn;

    private GameStatics()
    {
    }

    /// <summary>This thread's statics, made with their initial values on first use.</summary>
    internal static GameStatics Current => current ??= new GameStatics();

    /// <summary>A fresh start for this thread: initial values, no instances, no subscribers.</summary>
    public static void ResetMatch() => current = new GameStatics();
}

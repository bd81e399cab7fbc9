using Vexmarch.Engine;

namespace Vexmarch.Game;

/// <summary>
/// The bootstrap scene (build index 0), loaded once for the whole run: the match controller, the
/// settings, the loader and, until the menu exists, the level starter.
/// </summary>
public static class BootstrapScene
{
    public const int BuildIndex = 0;
    public const string Name = "Bootstrap";

    public static void Build(Scene scene, int level)
    {
        var world = World.Current;
        var root = new GameObject(world, "Bootstrap");
        var loader = root.AddComponent<SceneLoader>();
        root.AddComponent<GameController>();
        var gm = root.AddComponent(new GameManager { SL = loader, sceneNames = new[] { "Samurai", "Zombie", "Hero" } });
        root.AddComponent(new LevelStarter { GM = gm, buildIndex = level + 2 });
    }
}

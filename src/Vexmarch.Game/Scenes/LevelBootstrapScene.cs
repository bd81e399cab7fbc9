using Vexmarch.Engine;

namespace Vexmarch.Game;

/// <summary>
/// A bare bootstrap (build index 0) for headless runs of one level: the match controller, the
/// settings, the loader and the level starter that stands in for the menu and the start prompt.
/// </summary>
public static class LevelBootstrapScene
{
    public const int BuildIndex = 0;
    public const string Name = "Bootstrap";

    public static void Build(Scene scene, int level)
    {
        var world = World.Current;
        var root = new GameObject(world, "Bootstrap");
        // The loader is only read here (its unlock scores); switched off, it brings up no menu.
        var loader = root.AddComponent(new SceneLoader { Enabled = false });
        root.AddComponent<GameController>();
        var gm = root.AddComponent(new GameManager { SL = loader, sceneNames = new[] { "Samurai", "Zombie", "Hero" } });
        root.AddComponent(new LevelStarter { GM = gm, buildIndex = level + SceneLoader.FirstLevelBuildIndex });
    }
}

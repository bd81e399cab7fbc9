using Vexmarch.Engine;

namespace Vexmarch.Game;

/// <summary>
/// The host's one entry point: sets the build list (0 bootstrap, 1 menu, 2 level 0), loads the
/// bootstrap scene and, from it, the chosen level; with autoplay the autoplay player feeds input.
/// </summary>
public static class GameBoot
{
    public static GameSession Start(World world, GameBootOptions options)
    {
        World.Current = world;
        var level = options.Level;
        if (level != 0)
        {
            Log.Warning($"GameBoot: level {level} is not built yet; starting level 0.");
            level = 0;
        }

        world.Scenes.BuildList = new[]
        {
            new SceneDefinition(BootstrapScene.Name, scene => BootstrapScene.Build(scene, level)),
            new SceneDefinition("Menu", static _ => { }),
            new SceneDefinition(Level0Scene.Name, Level0Scene.Build),
        };
        var bootstrap = world.Scenes.LoadScene(BootstrapScene.BuildIndex);
        world.Scenes.ActiveScene = bootstrap;
        var root = bootstrap.Find("Bootstrap")!;
        AutoplayInput? autoplay = null;
        if (options.Autoplay)
        {
            autoplay = new AutoplayInput(options.Skill, world.InputSource) { RestartAfterResults = options.AutoplayRestartSeconds, Starter = root.GetComponent<LevelStarter>() };
            autoplay.Install(world);
        }

        return new GameSession(world, root.GetComponent<GameManager>()!, root.GetComponent<LevelStarter>()!, autoplay);
    }
}

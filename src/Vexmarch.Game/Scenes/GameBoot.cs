using Vexmarch.Engine;

namespace Vexmarch.Game;

/// <summary>
/// The host's one entry point. With the menu it sets the build list (0 bootstrap with the menus and
/// the in-match interface, 1 menu, then the levels from build index 2) and loads the bootstrap, whose
/// loader brings up the menu; a chosen level is then played straight away. Without the menu (headless runs) a bare
/// bootstrap loads the level at once. With autoplay the autoplay player feeds input.
/// </summary>
public static class GameBoot
{
    public static GameSession Start(World world, GameBootOptions options)
    {
        // The world stays current on this thread for the run; the match starts from the initial statics.
        world.MakeCurrent();
        GameStatics.ResetMatch();
        ReplayRecorder.Install(world);
        var level = options.Level ?? 0;
        if ((uint)level >= (uint)Levels.Length)
        {
            Log.Warning($"GameBoot: there is no level {level}; starting level 0.");
            level = 0;
        }

        GameManager manager;
        LevelStarter starter;
        if (options.Menu)
        {
            world.Scenes.BuildList = BuildList(BootstrapScene.Definition(InMatchUi.Build), MenuScene.Definition());
            var bootstrap = world.Scenes.LoadScene(0);
            world.Scenes.ActiveScene = bootstrap;
            var ui = BootstrapScene.Built!;
            manager = ui.Manager;
            // Only follows the match status for the autoplay player: the loader and the panels do the rest.
            starter = ui.Loader.GameObject.AddComponent(new LevelStarter { GM = manager, buildIndex = -1, handlesInput = false });
            if (options.Level is not null)
                ui.Loader.PlayAsked(level);
        }
        else
        {
            world.Scenes.BuildList = BuildList(
                new SceneDefinition(LevelBootstrapScene.Name, scene => LevelBootstrapScene.Build(scene, level)),
                new SceneDefinition("Menu", static _ => { }));
            var bootstrap = world.Scenes.LoadScene(0);
            world.Scenes.ActiveScene = bootstrap;
            var root = bootstrap.Find("Bootstrap")!;
            manager = root.GetComponent<GameManager>()!;
            starter = root.GetComponent<LevelStarter>()!;
        }

        AutoplayInput? autoplay = null;
        if (options.Autoplay)
        {
            autoplay = new AutoplayInput(options.Skill, world.InputSource) { RestartAfterResults = options.AutoplayRestartSeconds, Starter = starter };
            autoplay.Install(world);
        }

        if (options.ReplayPath is { } replay && options.Menu)
        {
            var player = ReplayPlayer.Of(world);
            player.MenuAfter = true;
            player.PlayFile(DiskProfileFiles.Instance, replay);
        }

        return new GameSession(world, manager, starter, autoplay);
    }

    /// <summary>The playable levels in build order; level N is build index N + 2.</summary>
    public static SceneDefinition[] Levels { get; } =
    {
        new(Level0Scene.Name, Recorded(0, Level0Scene.Build)),
        new(Level1Scene.Name, Recorded(1, Level1Scene.Build)),
        new(Level2Scene.Name, Recorded(2, Level2Scene.Build)),
    };

    // A match's recording (or replay) begins as its level is built, before anything in it draws a random number.
    private static Action<Scene> Recorded(int level, Action<Scene> build) => scene =>
    {
        ReplayRecorder.LevelBuilding(World.Current, level);
        build(scene);
    };

    private static SceneDefinition[] BuildList(SceneDefinition bootstrap, SceneDefinition menu)
    {
        var list = new SceneDefinition[SceneLoader.FirstLevelBuildIndex + Levels.Length];
        list[0] = bootstrap;
        list[SceneLoader.MenuBuildIndex] = menu;
        Levels.CopyTo(list, SceneLoader.FirstLevelBuildIndex);
        return list;
    }
}

using Vexmarch.Engine;

namespace Vexmarch.Game;

/// <summary>The attract mode's fallback: the autoplay player fights a fresh match of the street.</summary>
public sealed class AutoplayAttract : IAttractSource
{
    private readonly AutoplaySkill skill;
    private AutoplayInput? player;

    public AutoplayAttract(AutoplaySkill? skill = null) => this.skill = skill ?? AutoplaySkill.High;

    /// <summary>The player of the show under way, if any.</summary>
    public AutoplayInput? Player => player;

    public bool Finished => false;

    public bool Begin(World world, int street)
    {
        if (street + SceneLoader.FirstLevelBuildIndex >= world.Scenes.BuildList.Count)
            return false;

        // Its dice differ from show to show, as a player's hand would.
        player = new AutoplayInput(skill with { Seed = world.Random.Range(1, int.MaxValue) }) { Starter = FindStarter(world) };
        world.Input.Attach(player.Device);
        return true;
    }

    public void Load(World world, SceneLoader loader, int street)
    {
        // The street as the carousel shows it, open or not: a show is no play.
        if (loader.UNLOCKED)
            loader.PlayScene();
        else
            loader.PlayAsked(street);
    }

    public void Poll(World world) => player?.Poll(world);

    public void End(World world)
    {
        if (player is not null)
            world.Input.Detach(player.Device);
        player = null;
    }

    /// <summary>The start prompt's follower the boot puts beside the loader.</summary>
    private static LevelStarter? FindStarter(World world)
    {
        var scenes = world.Scenes;
        for (var i = 0; i < scenes.SceneCount; i++)
        {
            foreach (var root in scenes.GetSceneAt(i).RootObjects)
            {
                if (root.GetComponent<LevelStarter>() is { } starter)
                    return starter;
            }
        }

        return null;
    }
}

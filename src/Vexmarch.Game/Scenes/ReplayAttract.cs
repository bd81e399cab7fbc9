using Vexmarch.Engine;

namespace Vexmarch.Game;

/// <summary>
/// The attract mode's first choice: the best kept match of the street, played back. A replay it
/// cannot show (none kept, another build, unreadable) leaves the street to the next source; one that
/// stops mid-show (out of step) ends the show quietly, the menu comes back without a problem line.
/// </summary>
public sealed class ReplayAttract : IAttractSource
{
    private ReplayFile? file;
    private ReplayPlayer? player;

    /// <summary>The replay of the show under way, if any.</summary>
    public ReplayFile? File => file;

    /// <summary>Stopped before its results (refused or out of step): nothing more to show.</summary>
    public bool Finished => player is { IsPlaying: false, Completed: false };

    public bool Begin(World world, int street)
    {
        if (ReplayPlayer.Of(world).IsPlaying || ReplayStore.Of(world)?.Best(street) is not { } best)
            return false;
        if (best.Build != GameInfo.Version || best.Level != street)
            return false;
        file = best;
        return true;
    }

    public void Load(World world, SceneLoader loader, int street)
    {
        player = ReplayPlayer.Of(world);

        // The attract mode's own line and its any-key rule stand; the replay's controls and line stay out.
        player.AnyInputLeaves = true;
        Log.Info($"Attract mode: the best replay of street {street}, score {file!.Score}");
        player.Play(file);
    }

    // The player feeds the recorded frames itself, after the attract mode has read the host's devices.
    public void Poll(World world)
    {
    }

    public void End(World world)
    {
        if (player is { IsPlaying: true })
            player.Leave();
        player = null;
        file = null;
    }
}

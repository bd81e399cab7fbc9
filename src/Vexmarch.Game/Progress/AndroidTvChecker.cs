using Vexmarch.Engine;
using Vexmarch.Game;

namespace Vexmarch.Game;

/// <summary>
/// Whether the game runs on a TV box, where no advertisement is ever shown. The host's flag is read
/// as it stands; the device's TV profile is asked once per run (per world) and the answer kept.
/// </summary>
public static class AndroidTvChecker
{
    /// <summary>Set by the host from its TV profile at start-up, before anything asks.</summary>
    public static bool tvProfile;

    private static bool? answer;
    private static World? askedIn;

    public static bool IsAndroidOrFireTv()
    {
        if (tvProfile)
            return true;
        var world = World.HasCurrent ? World.Current : null;
        if (answer is { } known && world == askedIn)
            return known;
        askedIn = world;
        try
        {
            answer = world?.FindService<ITvProfile>() is { IsTv: true };
        }
        catch (Exception e)
        {
            Log.Error("Couldn't Retrieve IsAndroidOrFireTv " + e);
            answer = false;
        }

        return answer.Value;
    }

    /// <summary>Forgets the answer, so the next call asks again (a new run in tests).</summary>
    internal static void Forget()
    {
        answer = null;
        askedIn = null;
    }
}

using Vexmarch.Engine;
using Vexmarch.Game.Platform;

namespace Vexmarch.Game;

/// <summary>Whether the game runs on a TV box, where no advertisement is ever shown. Asked once per run.</summary>
public static class AndroidTvChecker
{
    /// <summary>Set by the host from its TV profile at start-up, before anything asks.</summary>
    public static bool tvProfile;

    private static bool? answer;

    public static bool IsAndroidOrFireTv()
    {
        if (answer is { } known)
            return known;
        try
        {
            answer = tvProfile || (World.HasCurrent && World.Current.FindService<ITvProfile>() is { IsTv: true });
        }
        catch (Exception e)
        {
            Log.Error("Couldn't Retrieve IsAndroidOrFireTv " + e);
            answer = false;
        }

        return answer.Value;
    }

    /// <summary>Forgets the answer, so the next call asks again (a new run in tests).</summary>
    internal static void Forget() => answer = null;
}

using Vexmarch.Engine;
using Vexmarch.Game;

namespace Vexmarch.Game;

/// <summary>
/// Whether the game runs on a TV box, where no advertisement is ever shown. The host's flag is read
/// as it stands; the device's TV profile is asked once per run (per world) and the answer kept.
/// </summary>
public static class AndroidTvChecker
{
    /// <summary>A forced TV shape, set before anything asks; the boot's reset clears it, so set it after the boot.</summary>
    public static bool tvProfile
    {
        get => GameStatics.Current.tvProfile;
        set => GameStatics.Current.tvProfile = value;
    }

    public static bool IsAndroidOrFireTv()
    {
        var statics = GameStatics.Current;
        if (statics.tvProfile)
            return true;
        var world = World.HasCurrent ? World.Current : null;
        if (statics.tvAnswer is { } known && world == statics.tvAskedIn)
            return known;
        statics.tvAskedIn = world;
        bool answer;
        try
        {
            answer = world?.FindService<ITvProfile>() is { IsTv: true };
        }
        catch (Exception e)
        {
            Log.Error("Couldn't Retrieve IsAndroidOrFireTv " + e);
            answer = false;
        }

        statics.tvAnswer = answer;
        return answer;
    }

    /// <summary>Forgets the answer, so the next call asks again (a new run in tests).</summary>
    internal static void Forget()
    {
        GameStatics.Current.tvAnswer = null;
        GameStatics.Current.tvAskedIn = null;
    }
}

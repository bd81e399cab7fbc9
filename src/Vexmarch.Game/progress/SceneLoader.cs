using Vexmarch.Engine;

namespace Vexmarch.Game;

/// <summary>The level loader, as far as the match needs it: the unlock scores and the way home.</summary>
public sealed class SceneLoader : Component
{
    /// <summary>Total scores that open levels 0, 1 and 2.</summary>
    public int[] UnlockScore = new int[3];

    /// <summary>Times the way home was asked for.</summary>
    public int homeSceneRequests;

    /// <summary>Returns from a level to the main menu.</summary>
    public void HomeScene()
    {
        homeSceneRequests++;
        Log.Debug("HomeScene");
    }
}

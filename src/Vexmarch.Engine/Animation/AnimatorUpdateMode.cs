namespace Vexmarch.Engine;

public enum AnimatorUpdateMode
{
    /// <summary>Game time: stands still at time scale 0, slows with it.</summary>
    Scaled,

    /// <summary>Real time, whatever the time scale.</summary>
    Unscaled,
}

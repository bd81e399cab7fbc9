namespace Vexmarch.Engine;

public enum ForceMode2D
{
    /// <summary>A force in newtons, applied over the next physics step.</summary>
    Force,

    /// <summary>A change of momentum applied at once: velocity grows by impulse / mass.</summary>
    Impulse,
}

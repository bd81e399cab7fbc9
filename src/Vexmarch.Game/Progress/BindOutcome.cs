namespace Vexmarch.Game;

/// <summary>What became of a request to bind a key.</summary>
public enum BindOutcome
{
    /// <summary>The key now does the action.</summary>
    Bound,

    /// <summary>The key did another action, which took the old key of this one in exchange.</summary>
    Swapped,

    /// <summary>The key is not one that can be bound, or taking it would leave another action without any key.</summary>
    Refused,

    /// <summary>The key already did exactly that.</summary>
    Unchanged,
}

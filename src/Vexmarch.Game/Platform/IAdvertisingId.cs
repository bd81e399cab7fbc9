namespace Vexmarch.Game;

/// <summary>The device's advertising identifier and whether the player lets it be used for tracking.</summary>
public interface IAdvertisingId
{
    /// <summary>
    /// Asks for the identifier; <paramref name="done"/> gets (identifier, tracking enabled, error text)
    /// on the main loop. False when the device cannot give one (then <paramref name="done"/> never runs).
    /// </summary>
    bool RequestAdvertisingIdentifier(Action<string, bool, string> done);
}

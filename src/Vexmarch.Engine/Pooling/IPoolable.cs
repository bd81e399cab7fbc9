namespace Vexmarch.Engine;

/// <summary>
/// Implemented by components of pooled clones (on the clone or below it) that react to being taken
/// from and returned to their pool. Collected once when the clone is built.
/// </summary>
public interface IPoolable
{
    /// <summary>After the clone was placed and activated.</summary>
    void OnSpawned();

    /// <summary>While the clone is still active, just before it is deactivated and put back.</summary>
    void OnDespawned();
}

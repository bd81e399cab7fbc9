namespace Vexmarch.Engine;

/// <summary>Told when a trigger overlap ends. A collider that leaves the world (disabled, deactivated) ends its overlaps silently.</summary>
public interface ITriggerExit2DHandler
{
    void OnTriggerExit2D(Collider2D other);
}

namespace Vexmarch.Engine;

/// <summary>
/// Told when another collider starts to overlap a trigger on this object (or on a child collider of
/// this object's body). Both sides of the pair are told.
/// </summary>
public interface ITriggerEnter2DHandler
{
    void OnTriggerEnter2D(Collider2D other);
}

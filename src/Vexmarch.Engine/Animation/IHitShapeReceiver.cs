namespace Vexmarch.Engine;

/// <summary>
/// Implemented by a component on the animated object that applies the current frame's hit shape
/// (typically to its trigger collider). Called when a frame with a different index is shown,
/// with <see cref="HitShape.None"/> for frames without a shape.
/// </summary>
public interface IHitShapeReceiver
{
    void ApplyHitShape(HitShape shape);
}

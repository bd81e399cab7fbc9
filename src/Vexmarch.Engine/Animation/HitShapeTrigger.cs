namespace Vexmarch.Engine;

/// <summary>
/// Puts each frame's hit shape onto a trigger box: on and placed while the frame has a shape, off
/// otherwise. Lets an attack clip decide when and where a blow can touch, for whoever strikes.
/// </summary>
public sealed class HitShapeTrigger : Component, IHitShapeReceiver
{
    public BoxCollider2D? Target { get; set; }

    public void ApplyHitShape(HitShape shape)
    {
        if (Target is null)
            return;
        if (shape.Active)
        {
            Target.Offset = shape.Offset;
            Target.Size = shape.Size;
        }

        Target.Enabled = shape.Active;
    }
}

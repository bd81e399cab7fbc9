using Vexmarch.Engine;

namespace Vexmarch.Game;

/// <summary>
/// Puts each frame's hit shape onto a trigger box: on and placed while the frame has a shape, off
/// otherwise. Lets an attack clip decide when and where an enemy's attack can touch the hero.
/// </summary>
public sealed class HitShapeTrigger : Component, IHitShapeReceiver
{
    public BoxCollider2D? target;

    public void ApplyHitShape(HitShape shape)
    {
        if (target is null)
            return;
        if (shape.Active)
        {
            target.Offset = shape.Offset;
            target.Size = shape.Size;
        }

        target.Enabled = shape.Active;
    }
}

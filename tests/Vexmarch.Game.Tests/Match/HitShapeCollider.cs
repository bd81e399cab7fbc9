using Vexmarch.Engine;

namespace Vexmarch.Game.Tests.Match;

/// <summary>Puts the hero's current frame's hit shape on his hit trigger; frames without one switch it off.</summary>
internal sealed class HitShapeCollider : Component, IHitShapeReceiver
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

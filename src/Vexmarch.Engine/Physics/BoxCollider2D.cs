using System.Numerics;

namespace Vexmarch.Engine;

/// <summary>An axis-aligned box of <see cref="Size"/> around <see cref="Collider2D.Offset"/>, scaled with its object.</summary>
public sealed class BoxCollider2D : Collider2D
{
    private Vector2 size = Vector2.One;

    /// <summary>Width and height in local units (default 1 x 1). A negative or non-finite size is refused with a log line.</summary>
    public Vector2 Size
    {
        get => size;
        set
        {
            if (!(value.X >= 0f && value.Y >= 0f && float.IsFinite(value.X) && float.IsFinite(value.Y)))
            {
                Log.Warning($"BoxCollider2D on \"{GameObject?.Name}\": size {value} refused, keeping {size}.");
                return;
            }

            if (size == value)
                return;
            size = value;
            ShapeChanged = true;
            Physics?.MarkBoundsDirty();
            WakeBody();
        }
    }

    internal override Vector2 HalfExtents(Vector2 worldScale) => size * worldScale * 0.5f;
}

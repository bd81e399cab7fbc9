using System.Numerics;

namespace Vexmarch.Engine;

/// <summary>A frame's hit box in the clip's local space: whether it is on, its centre offset and size.</summary>
public readonly record struct HitShape(bool Active, Vector2 Offset, Vector2 Size)
{
    public static readonly HitShape None = default;
}

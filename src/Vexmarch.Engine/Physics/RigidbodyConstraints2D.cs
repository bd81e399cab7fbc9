namespace Vexmarch.Engine;

/// <summary>Axes a body may not move along. Bodies never rotate, so <see cref="FreezeRotation"/> always holds.</summary>
[Flags]
public enum RigidbodyConstraints2D
{
    None = 0,
    FreezePositionX = 1,
    FreezePositionY = 2,
    FreezeRotation = 4,
    FreezeAll = FreezePositionX | FreezePositionY | FreezeRotation,
}

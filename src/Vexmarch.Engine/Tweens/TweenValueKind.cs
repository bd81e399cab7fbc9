namespace Vexmarch.Engine;

/// <summary>What a tweened value is; every kind travels as a <see cref="System.Numerics.Vector4"/>.</summary>
public enum TweenValueKind
{
    Float,
    Vector2,
    Vector3,
    Color,
}

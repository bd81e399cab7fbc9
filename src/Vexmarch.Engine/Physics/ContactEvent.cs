using System.Numerics;

namespace Vexmarch.Engine;

/// <summary>A contact change found in a step, delivered after the step. <see cref="Normal"/> points from B towards A.</summary>
internal readonly record struct ContactEvent(
    ContactEvent.Kinds Kind,
    ContactPair Pair,
    Vector2 Normal,
    Vector2 Point,
    Vector2 RelativeVelocity)
{
    internal enum Kinds
    {
        TriggerEnter,
        TriggerExit,
        CollisionEnter,
    }
}

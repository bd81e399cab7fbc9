using System.Numerics;

namespace Vexmarch.Engine;

/// <summary>A navigation step: the raw input and the direction it was read as.</summary>
public sealed class AxisEventData : BaseEventData
{
    public AxisEventData(EventSystem eventSystem)
        : base(eventSystem)
    {
    }

    public Vector2 MoveVector { get; internal set; }

    public MoveDirection MoveDir { get; internal set; }
}

using System.Numerics;
using Vexmarch.Engine;

namespace Vexmarch.Host.Input;

/// <summary>
/// The controls a device holds down in one frame, reduced from its keys, buttons and axes. Comparing
/// two frames gives the presses (rising edges) the input layer wants.
/// </summary>
public struct ControlState
{
    public bool Action;
    public bool Left;
    public bool Right;
    public bool Up;
    public bool Down;
    public bool Command;
    public bool Back;
    public bool Submit;
    public bool Pause;

    /// <summary>Menu moves left and right: fixed keys, apart from the bound strikes.</summary>
    public bool NavLeft;
    public bool NavRight;

    /// <summary>Either state's controls held.</summary>
    public readonly ControlState Or(in ControlState other) => new()
    {
        Action = Action || other.Action,
        Left = Left || other.Left,
        Right = Right || other.Right,
        Up = Up || other.Up,
        Down = Down || other.Down,
        Command = Command || other.Command,
        Back = Back || other.Back,
        Submit = Submit || other.Submit,
        Pause = Pause || other.Pause,
        NavLeft = NavLeft || other.NavLeft,
        NavRight = NavRight || other.NavRight,
    };

    /// <summary>Writes this frame's presses and releases to the layer; the device becomes active on a press.</summary>
    public readonly void ApplyEdges(in ControlState previous, InputLayer layer, InputDevice device)
    {
        Edge(Action, previous.Action, InputControl.Action, layer, device);
        Edge(Left, previous.Left, InputControl.Left, layer, device);
        Edge(Right, previous.Right, InputControl.Right, layer, device);
        Edge(Up, previous.Up, InputControl.Up, layer, device);
        Edge(Down, previous.Down, InputControl.Down, layer, device);
        Edge(Command, previous.Command, InputControl.Command, layer, device);
        if (Back && !previous.Back)
            layer.PressBack();
        if (Submit && !previous.Submit)
            layer.PressSubmit();
        if (Pause && !previous.Pause)
            layer.PressPause();

        // Menus move one step per press of a direction.
        var nav = Vector2.Zero;
        if (NavLeft && !previous.NavLeft)
            nav.X = -1;
        else if (NavRight && !previous.NavRight)
            nav.X = 1;
        if (Up && !previous.Up)
            nav.Y = 1;
        else if (Down && !previous.Down)
            nav.Y = -1;
        if (nav != Vector2.Zero)
            layer.NavigateBy(nav);
    }

    private static void Edge(bool now, bool before, InputControl control, InputLayer layer, InputDevice device)
    {
        if (now && !before)
            layer.Press(device, control);
        else if (!now && before)
            layer.Release(device, control);
    }
}

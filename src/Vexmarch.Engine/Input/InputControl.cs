namespace Vexmarch.Engine;

/// <summary>The controls the game reads from a device.</summary>
public enum InputControl
{
    Action,
    Left,
    Right,
    Up,
    Down,
    Command,
}

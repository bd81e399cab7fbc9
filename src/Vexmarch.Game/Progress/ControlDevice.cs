namespace Vexmarch.Game;

/// <summary>The two sets of bindings: the keyboard's and the controllers'.</summary>
public enum ControlDevice
{
    Keyboard,
    Controller,
}

/*
 * Classifies devices and raw key reports; Keyboard is the zero default.
 */
namespace Vexmarch.Engine;

public enum InputDeviceClass
{
    Keyboard,
    Touch,
    GameController,
    Remote,
}

/*
 * The one state a selectable is in, by which its sprite or tint is chosen.
 */
namespace Vexmarch.Engine;

public enum SelectionState
{
    Normal,
    Highlighted,
    Pressed,
    Selected,
    Disabled,
}

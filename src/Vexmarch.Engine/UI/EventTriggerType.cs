/*
 * Each value is passed to Run by one EventTrigger handler method.
 */
namespace Vexmarch.Engine;

public enum EventTriggerType
{
    PointerEnter,
    PointerExit,
    PointerDown,
    PointerUp,
    PointerClick,
    Drag,
    Select,
    Deselect,
    Move,
    Submit,
    Cancel,
}

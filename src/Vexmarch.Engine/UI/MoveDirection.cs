/*
 * Directions by which a selectable picks the neighbour to focus.
 */
namespace Vexmarch.Engine;

public enum MoveDirection
{
    Left,
    Up,
    Right,
    Down,
    /// <summary>
    /// Selectable.OnMove finds no target, so focus stays.
    /// </summary>
    None,
}

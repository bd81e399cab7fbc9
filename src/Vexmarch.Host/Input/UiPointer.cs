using System.Numerics;

namespace Vexmarch.Host.Input;

/// <summary>
/// The mouse in window pixels (origin top left, y down) to the UI's screen pixels (origin bottom
/// left, y up) over the whole window, bars included: canvases measure the window, not the art.
/// The point is the centre of the pixel under the cursor.
/// </summary>
public static class UiPointer
{
    public static Vector2 FromWindow(Vector2 mouse, Vector2 windowSize) => new(mouse.X + 0.5f, windowSize.Y - mouse.Y - 0.5f);
}

using System.Numerics;
using Vexmarch.Engine;

namespace Vexmarch.Host.Input;

/// <summary>
/// The mouse as a touch screen. In the zone layout a press strikes at once: on the first enabled touch
/// button under the pointer, or, when the scene set up no buttons, by the half of the screen. In the
/// swipe layout a horizontal drag of at least <see cref="SwipeFraction"/> of the screen width strikes
/// that way when the button comes up.
/// </summary>
public sealed class TouchMapper
{
    public const float SwipeFraction = 0.08f;

    private bool wasDown;
    private Vector2 downAt;

    public TouchLayout Layout { get; set; } = TouchLayout.Zones;

    /// <summary>Feeds one frame of pointer state (window pixels, y down; the UI gets it y up); returns whether the pointer struck.</summary>
    public bool Update(Vector2 position, bool down, Vector2 screenSize, InputLayer layer, InputDevice device)
    {
        var pressed = down && !wasDown;
        var released = !down && wasDown;
        wasDown = down;
        layer.SetPointer(UiPointer.FromWindow(position, screenSize), pressed, released, down);
        if (pressed)
            downAt = position;
        if (!layer.TouchControlsEnabled || screenSize.X <= 0 || screenSize.Y <= 0)
            return false;

        if (Layout == TouchLayout.Zones)
        {
            if (!pressed)
                return false;
            var control = ZoneAt(position, screenSize, layer.TouchButtons);
            if (control is not { } c)
                return false;
            layer.Press(device, c);
            return true;
        }

        if (!released)
            return false;
        var delta = position - downAt;
        if (MathF.Abs(delta.X) < SwipeFraction * screenSize.X || MathF.Abs(delta.X) < 1.5f * MathF.Abs(delta.Y))
            return false;
        layer.Press(device, delta.X < 0 ? InputControl.Left : InputControl.Right);
        return true;
    }

    /// <summary>The control under a point: the first enabled touch button holding it, else the screen half.</summary>
    public static InputControl? ZoneAt(Vector2 position, Vector2 screenSize, IReadOnlyList<TouchButton> buttons)
    {
        var any = false;
        for (var i = 0; i < buttons.Count; i++)
        {
            var b = buttons[i];
            if (!b.Enabled)
                continue;
            any = true;
            if (b.Contains(position, screenSize))
                return b.Control;
        }

        if (any)
            return null;
        return position.X < screenSize.X * 0.5f ? InputControl.Left : InputControl.Right;
    }
}

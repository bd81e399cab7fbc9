using System.Numerics;

namespace Vexmarch.Engine;

/// <summary>
/// An on-screen touch button of the input layer: anchored at the screen centre, with an offset and a
/// size in percent of the screen (100 = the full width or height; offset y up). A press inside it
/// presses <see cref="Control"/> on the touch device.
/// </summary>
public sealed class TouchButton
{
    public TouchButton(InputControl control, Vector2 offsetPercent, Vector2 sizePercent)
    {
        Control = control;
        Offset = offsetPercent;
        Size = sizePercent;
    }

    public InputControl Control { get; set; }

    public Vector2 Offset { get; set; }

    public Vector2 Size { get; set; }

    public bool Enabled { get; set; } = true;

    /// <summary>Whether a screen point (pixels, y down) lies inside the button.</summary>
    public bool Contains(Vector2 point, Vector2 screenSize)
    {
        var cx = screenSize.X * (0.5f + Offset.X / 100f);
        var cy = screenSize.Y * (0.5f - Offset.Y / 100f);
        var hw = screenSize.X * Size.X / 200f;
        var hh = screenSize.Y * Size.Y / 200f;
        return point.X >= cx - hw && point.X < cx + hw && point.Y >= cy - hh && point.Y < cy + hh;
    }
}

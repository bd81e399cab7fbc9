using Microsoft.Xna.Framework.Input;

namespace Vexmarch.Desktop.Input;

/// <summary>
/// The game's controller button names read from a pad's state. Triggers count past half-way; a
/// stick leaned past the dead zone counts as the d-pad's direction, as it does in the menus.
/// </summary>
public static class PadButtonNames
{
    /// <summary>Every button the game names, in one fixed order (the index is a button's number here).</summary>
    public static readonly string[] All =
    {
        "A", "B", "X", "Y", "LB", "RB", "LT", "RT", "LS", "RS", "Back", "Start",
        "DPadLeft", "DPadRight", "DPadUp", "DPadDown",
    };

    public const float TriggerThreshold = 0.5f;

    /// <summary>The number of a name in <see cref="All"/>; -1 for none.</summary>
    public static int IndexOf(string name) => name.Length == 0 ? -1 : Array.IndexOf(All, name);

    /// <summary>Whether the button numbered <paramref name="index"/> is held.</summary>
    public static bool IsDown(in GamePadState pad, int index)
    {
        var b = pad.Buttons;
        var d = pad.DPad;
        var stick = pad.ThumbSticks.Left;
        var stickX = MathF.Abs(stick.X) >= GamepadMapper.StickThreshold && MathF.Abs(stick.X) >= MathF.Abs(stick.Y);
        var stickY = MathF.Abs(stick.Y) >= GamepadMapper.StickThreshold && MathF.Abs(stick.Y) > MathF.Abs(stick.X);
        return index switch
        {
            0 => b.A == ButtonState.Pressed,
            1 => b.B == ButtonState.Pressed,
            2 => b.X == ButtonState.Pressed,
            3 => b.Y == ButtonState.Pressed,
            4 => b.LeftShoulder == ButtonState.Pressed,
            5 => b.RightShoulder == ButtonState.Pressed,
            6 => pad.Triggers.Left >= TriggerThreshold,
            7 => pad.Triggers.Right >= TriggerThreshold,
            8 => b.LeftStick == ButtonState.Pressed,
            9 => b.RightStick == ButtonState.Pressed,
            10 => b.Back == ButtonState.Pressed,
            11 => b.Start == ButtonState.Pressed,
            12 => d.Left == ButtonState.Pressed || (stickX && stick.X < 0),
            13 => d.Right == ButtonState.Pressed || (stickX && stick.X > 0),
            14 => d.Up == ButtonState.Pressed || (stickY && stick.Y > 0),
            15 => d.Down == ButtonState.Pressed || (stickY && stick.Y < 0),
            _ => false,
        };
    }
}

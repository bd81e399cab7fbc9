using Microsoft.Xna.Framework.Input;

namespace Vexmarch.Desktop.Input;

/// <summary>
/// A controller's buttons to controls. Directions come from the d-pad or the left stick past a dead
/// zone. X and the left shoulder strike left, B and the right shoulder strike right, A and Y are the
/// action button (A also submits), Start is the command button and Back (View/Select) goes back.
/// </summary>
public static class GamepadMapper
{
    /// <summary>How far the stick must lean before it counts as a direction.</summary>
    public const float StickThreshold = 0.5f;

    public static ControlState Read(in GamePadState pad)
    {
        if (!pad.IsConnected)
            return default;
        var stick = pad.ThumbSticks.Left;
        var b = pad.Buttons;
        var d = pad.DPad;
        var stickX = MathF.Abs(stick.X) >= StickThreshold && MathF.Abs(stick.X) >= MathF.Abs(stick.Y);
        var stickY = MathF.Abs(stick.Y) >= StickThreshold && MathF.Abs(stick.Y) > MathF.Abs(stick.X);
        var dirLeft = d.Left == ButtonState.Pressed || (stickX && stick.X < 0);
        var dirRight = d.Right == ButtonState.Pressed || (stickX && stick.X > 0);
        return new ControlState
        {
            Left = dirLeft || b.X == ButtonState.Pressed || b.LeftShoulder == ButtonState.Pressed,
            Right = dirRight || b.B == ButtonState.Pressed || b.RightShoulder == ButtonState.Pressed,
            Up = d.Up == ButtonState.Pressed || (stickY && stick.Y > 0),
            Down = d.Down == ButtonState.Pressed || (stickY && stick.Y < 0),
            Action = b.A == ButtonState.Pressed || b.Y == ButtonState.Pressed,
            Submit = b.A == ButtonState.Pressed,
            Command = b.Start == ButtonState.Pressed,
            Back = b.Back == ButtonState.Pressed,
        };
    }
}

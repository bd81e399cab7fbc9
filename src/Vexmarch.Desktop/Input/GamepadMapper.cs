using Microsoft.Xna.Framework.Input;
using Vexmarch.Game;

namespace Vexmarch.Desktop.Input;

/// <summary>
/// A controller's buttons to controls by the player's bindings (by default X and the d-pad left
/// strike left, B and the d-pad right strike right, A and Y are the special, Start pauses, Back goes
/// back). Fixed whatever the bindings: A confirms, Start pauses and closes, the d-pad or the left
/// stick past a dead zone moves through menus.
/// </summary>
public static class GamepadMapper
{
    /// <summary>How far the stick must lean before it counts as a direction.</summary>
    public const float StickThreshold = 0.5f;

    public static ControlState Read(in GamePadState pad) => Read(pad, BoundControls.Defaults);

    public static ControlState Read(in GamePadState pad, BoundControls bound)
    {
        if (!pad.IsConnected)
            return default;
        var b = pad.Buttons;
        return new ControlState
        {
            Left = bound.Held(pad, ControlAction.StrikeLeft),
            Right = bound.Held(pad, ControlAction.StrikeRight),
            Up = PadButtonNames.IsDown(pad, 14),
            Down = PadButtonNames.IsDown(pad, 15),
            NavLeft = PadButtonNames.IsDown(pad, 12),
            NavRight = PadButtonNames.IsDown(pad, 13),
            Action = bound.Held(pad, ControlAction.Special),
            Submit = b.A == ButtonState.Pressed,
            Command = b.Start == ButtonState.Pressed || bound.Held(pad, ControlAction.Pause),
            Back = bound.Held(pad, ControlAction.Back),
        };
    }

    /// <summary>The name of the first button held in <paramref name="now"/> and not in <paramref name="before"/>; empty when none.</summary>
    public static string FirstDown(in GamePadState now, in GamePadState before)
    {
        var all = PadButtonNames.All;
        for (var i = 0; i < all.Length; i++)
        {
            if (PadButtonNames.IsDown(now, i) && !PadButtonNames.IsDown(before, i))
                return all[i];
        }

        return string.Empty;
    }
}

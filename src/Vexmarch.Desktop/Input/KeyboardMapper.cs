using Microsoft.Xna.Framework.Input;
using Vexmarch.Game;

namespace Vexmarch.Desktop.Input;

/// <summary>
/// Keys to controls by the player's bindings (by default Left/A and Right/D strike, Space/Up is the
/// special, P pauses, Backspace goes back). Some keys are fixed so nobody binds himself out:
/// Escape always goes back (and pauses a match), Enter confirms, the arrows move through menus.
/// </summary>
public static class KeyboardMapper
{
    public static ControlState Read(in KeyboardState keys) => Read(keys, BoundControls.Defaults);

    public static ControlState Read(in KeyboardState keys, BoundControls bound)
    {
        var alt = keys.IsKeyDown(Keys.LeftAlt) || keys.IsKeyDown(Keys.RightAlt);
        return new ControlState
        {
            Left = bound.Held(keys, ControlAction.StrikeLeft),
            Right = bound.Held(keys, ControlAction.StrikeRight),
            Action = bound.Held(keys, ControlAction.Special),
            Up = keys.IsKeyDown(Keys.Up),
            Down = keys.IsKeyDown(Keys.Down),
            NavLeft = keys.IsKeyDown(Keys.Left),
            NavRight = keys.IsKeyDown(Keys.Right),
            Back = keys.IsKeyDown(Keys.Escape) || bound.Held(keys, ControlAction.Back),

            // Alt+Enter belongs to the window (fullscreen), not to the menus.
            Submit = keys.IsKeyDown(Keys.Enter) && !alt,
            Pause = bound.Held(keys, ControlAction.Pause),
        };
    }

    /// <summary>The name of the first named key in <paramref name="now"/> that was up in <paramref name="before"/>; empty when none.</summary>
    public static string FirstDown(in KeyboardState now, in KeyboardState before)
    {
        var named = KeyNames.Named;
        for (var i = 0; i < named.Length; i++)
        {
            if (now.IsKeyDown(named[i]) && !before.IsKeyDown(named[i]))
                return KeyNames.NameOf(named[i]);
        }

        return string.Empty;
    }
}

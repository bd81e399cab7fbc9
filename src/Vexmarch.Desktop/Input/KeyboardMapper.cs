using Microsoft.Xna.Framework.Input;

namespace Vexmarch.Desktop.Input;

/// <summary>
/// Keys to controls: Left/A and Right/D strike, Space/Up/W is the action button, Escape and
/// Backspace go back, Enter submits, P pauses; the arrows also move through menus.
/// </summary>
public static class KeyboardMapper
{
    public static ControlState Read(in KeyboardState keys)
    {
        var alt = keys.IsKeyDown(Keys.LeftAlt) || keys.IsKeyDown(Keys.RightAlt);
        return new ControlState
        {
            Left = keys.IsKeyDown(Keys.Left) || keys.IsKeyDown(Keys.A),
            Right = keys.IsKeyDown(Keys.Right) || keys.IsKeyDown(Keys.D),
            Action = keys.IsKeyDown(Keys.Space) || keys.IsKeyDown(Keys.Up) || keys.IsKeyDown(Keys.W),
            Up = keys.IsKeyDown(Keys.Up),
            Down = keys.IsKeyDown(Keys.Down),
            Back = keys.IsKeyDown(Keys.Escape) || keys.IsKeyDown(Keys.Back),

            // Alt+Enter belongs to the window (fullscreen), not to the menus.
            Submit = keys.IsKeyDown(Keys.Enter) && !alt,
            Pause = keys.IsKeyDown(Keys.P),
        };
    }
}

using Vexmarch.Game;

namespace Vexmarch.Desktop.Platform;

/// <summary>Leaving the game from its menu closes the window (settings are saved on the way out).</summary>
internal sealed class DesktopQuit : IQuitService
{
    private readonly Microsoft.Xna.Framework.Game game;

    public DesktopQuit(Microsoft.Xna.Framework.Game game) => this.game = game;

    public void Quit() => game.Exit();
}

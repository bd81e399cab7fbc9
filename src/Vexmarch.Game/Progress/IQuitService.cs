namespace Vexmarch.Game;

/// <summary>Ends the app (the back key at the menu's top level); the host installs it as a world service.</summary>
public interface IQuitService
{
    void Quit();
}

namespace Vexmarch.Game;

/// <summary>A short line the platform shows the player over the game for a few seconds, wherever they are.</summary>
public interface IPlayerNotice
{
    void Show(string text);
}

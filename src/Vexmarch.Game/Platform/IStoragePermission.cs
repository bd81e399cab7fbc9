namespace Vexmarch.Game;

/// <summary>Whether the game may write its pictures to the data folder, and the request for it.</summary>
public interface IStoragePermission
{
    bool IsGranted { get; }

    /// <summary>Asks the player or the system; the answer shows in <see cref="IsGranted"/> later.</summary>
    void Request();
}

namespace Vexmarch.Game;

/// <summary>For platforms that never ask: writing to the game's own data folder is always allowed.</summary>
public sealed class GrantedStoragePermission : IStoragePermission
{
    public static readonly GrantedStoragePermission Instance = new();

    public bool IsGranted => true;

    public void Request()
    {
    }
}

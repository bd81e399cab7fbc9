using Vexmarch.Engine;
using Vexmarch.Game;

namespace Vexmarch.Desktop.Platform;

/// <summary>
/// A desktop asks no one before writing to the game's own data folder: granted. The folder is made
/// on request, so a missing one is no reason to refuse.
/// </summary>
public sealed class DesktopStoragePermission : IStoragePermission
{
    private readonly string dataDirectory;

    public DesktopStoragePermission(string dataDirectory) => this.dataDirectory = dataDirectory;

    public bool IsGranted => true;

    public void Request()
    {
        try
        {
            Directory.CreateDirectory(dataDirectory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Data folder \"{dataDirectory}\" could not be made: {e.Message}");
        }
    }
}

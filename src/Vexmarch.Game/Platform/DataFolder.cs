namespace Vexmarch.Game;

/// <summary>The player's data folder as the host gave it; null for a run kept in memory.</summary>
public sealed record DataFolder(string? Path)
{
    /// <summary>
    /// A file of the game's own in the folder. Only fixed names are joined, and a name that would
    /// leave the folder is refused, so nothing from outside can point the write elsewhere.
    /// </summary>
    public string? FileOf(string fileName)
    {
        if (Path is null || fileName.Length == 0 || fileName != System.IO.Path.GetFileName(fileName) || fileName is "." or "..")
            return null;
        return System.IO.Path.Combine(System.IO.Path.GetFullPath(Path), fileName);
    }
}

namespace Vexmarch.Game;

/// <summary>
/// The few file operations a profile save is made of, so that a test can stop the process between
/// any two of them. Failures throw <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/>.
/// </summary>
public interface IProfileFiles
{
    /// <summary>The whole file, or null when there is none.</summary>
    byte[]? Read(string path);

    /// <summary>Creates or truncates the file and writes <paramref name="data"/>; not yet durable.</summary>
    void WriteTemp(string path, byte[] data);

    /// <summary>Makes what was written to the file durable.</summary>
    void Flush(string path);

    /// <summary>Atomically renames <paramref name="from"/> to <paramref name="to"/>, replacing it.</summary>
    void Rename(string from, string to);

    /// <summary>
    /// Makes the folder's new entries and renames durable, where the system can; until then a power
    /// loss may undo them even when the files' bytes were flushed.
    /// </summary>
    void SyncFolder(string path);

    bool Exists(string path);

    /// <summary>The file's length in bytes, or null when there is none: asked before reading a file that may be too large.</summary>
    long? Length(string path) => Read(path)?.Length;

    void CreateFolder(string path);
}

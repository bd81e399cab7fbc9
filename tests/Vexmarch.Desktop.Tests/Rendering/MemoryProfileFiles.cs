/*
 * Backs the profile file interface with a dictionary keyed by exact, case-sensitive path;
 * flushing, syncing and creating folders do nothing.
 */
using Vexmarch.Game;

namespace Vexmarch.Desktop.Tests.Rendering;

/// <summary>The profile's files kept in memory, so a test never touches the disk.</summary>
internal sealed class MemoryProfileFiles : IProfileFiles
{
    private readonly Dictionary<string, byte[]> files = new(StringComparer.Ordinal);

    public byte[]? Read(string path) => files.TryGetValue(path, out var data) ? data : null;

    /// <summary>
    /// Stores a copy, so the caller may reuse its buffer afterwards.
    /// </summary>
    public void WriteTemp(string path, byte[] data) => files[path] = data.ToArray();

    public void Flush(string path)
    {
    }

    /// <summary>
    /// Replaces an existing target; a missing source changes nothing.
    /// </summary>
    public void Rename(string from, string to)
    {
        if (files.Remove(from, out var data))
            files[to] = data;
    }

    public void SyncFolder(string path)
    {
    }

    public bool Exists(string path) => files.ContainsKey(path);

    public void CreateFolder(string path)
    {
    }
}

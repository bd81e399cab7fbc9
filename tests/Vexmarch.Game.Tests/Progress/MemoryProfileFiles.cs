using Vexmarch.Game;

namespace Vexmarch.Game.Tests.Progress;

/// <summary>
/// An in-memory file system that can "lose power" at a chosen write operation. Like a real disk, a
/// file's bytes last only once flushed (unflushed ones come back torn, half their bytes) and a
/// folder's entries (new files, renames) only once the folder is synced: after <see cref="Reboot"/>
/// the entries are those of the last sync plus, at most, the operations after it in their order.
/// </summary>
internal sealed class MemoryProfileFiles : IProfileFiles
{
    private readonly Dictionary<string, Inode> files = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Inode> synced = new(StringComparer.Ordinal);
    private readonly List<(string Folder, Action<Dictionary<string, Inode>> Apply)> unsynced = new();
    private int writeOps;

    private int crashAt = -1;
    private bool crashAfter;

    public int WriteTempCount { get; private set; }

    public IEnumerable<string> Paths => files.Keys;

    /// <summary>Folder operations done since the folder was last synced, that a power loss may undo.</summary>
    public int UnsyncedCount => unsynced.Count;

    /// <summary>Files placed or taken away by hand are durable at once.</summary>
    public byte[]? this[string path]
    {
        get => files.TryGetValue(path, out var f) ? f.Data : null;
        set
        {
            if (value is null)
            {
                files.Remove(path);
                synced.Remove(path);
            }
            else
            {
                files[path] = synced[path] = new Inode { Data = value, Durable = true };
            }
        }
    }

    public byte[]? Read(string path) => this[path];

    public void WriteTemp(string path, byte[] data) => Step(() =>
    {
        WriteTempCount++;
        if (files.TryGetValue(path, out var existing))
        {
            existing.Data = data.ToArray();
            existing.Durable = false;
            return;
        }

        var made = new Inode { Data = data.ToArray() };
        files[path] = made;
        Log(path, d => d[path] = made);
    });

    public void Flush(string path) => Step(() =>
    {
        if (!files.TryGetValue(path, out var f))
            throw new FileNotFoundException(path);
        f.Durable = true;
    });

    public void Rename(string from, string to) => Step(() =>
    {
        if (!files.Remove(from, out var f))
            throw new FileNotFoundException(from);
        files[to] = f;
        Log(to, d =>
        {
            if (d.Remove(from, out var moved))
                d[to] = moved;
        });
    });

    public void SyncFolder(string path) => Step(() =>
    {
        foreach (var key in synced.Keys.ToArray())
        {
            if (InFolder(key, path))
                synced.Remove(key);
        }

        foreach (var (key, f) in files)
        {
            if (InFolder(key, path))
                synced[key] = f;
        }

        unsynced.RemoveAll(op => op.Folder == path);
    });

    public bool Exists(string path) => files.ContainsKey(path);

    public void CreateFolder(string path)
    {
    }

    /// <summary>
    /// Power fails at write operation <paramref name="operation"/> (0-based, counting writes, flushes,
    /// renames and folder syncs from now), before it or once it completed.
    /// </summary>
    public void CrashAt(int operation, bool afterIt)
    {
        crashAt = operation;
        crashAfter = afterIt;
        writeOps = 0;
    }

    /// <summary>Power comes back with every folder operation done so far on disk; unflushed files are torn.</summary>
    public void Reboot() => Reboot(unsynced.Count);

    /// <summary>
    /// Power comes back: of the folder operations since the last sync only the first
    /// <paramref name="keptUnsynced"/> reached the disk, unflushed files are torn, the crash is disarmed.
    /// </summary>
    public void Reboot(int keptUnsynced)
    {
        var after = new Dictionary<string, Inode>(synced, StringComparer.Ordinal);
        for (var i = 0; i < keptUnsynced && i < unsynced.Count; i++)
            unsynced[i].Apply(after);
        unsynced.Clear();
        files.Clear();
        synced.Clear();
        foreach (var (path, f) in after)
        {
            if (!f.Durable)
            {
                f.Data = f.Data[..(f.Data.Length / 2)];
                f.Durable = true;
            }

            files[path] = synced[path] = f;
        }

        crashAt = -1;
    }

    private static bool InFolder(string path, string folder) =>
        string.Equals(Path.GetDirectoryName(path), folder.TrimEnd('/'), StringComparison.Ordinal);

    private void Log(string path, Action<Dictionary<string, Inode>> apply) =>
        unsynced.Add((Path.GetDirectoryName(path) ?? "", apply));

    private void Step(Action operation)
    {
        var index = writeOps++;
        if (index == crashAt && !crashAfter)
            throw new PowerFailure();
        operation();
        if (index == crashAt && crashAfter)
            throw new PowerFailure();
    }

    internal sealed class PowerFailure : Exception
    {
    }

    private sealed class Inode
    {
        public byte[] Data { get; set; } = [];

        public bool Durable { get; set; }
    }
}

using Vexmarch.Game;

namespace Vexmarch.Game.Tests.Progress;

/// <summary>
/// An in-memory file system that can "lose power" at a chosen write operation: what was written but
/// not flushed comes back torn (half its bytes) after <see cref="Reboot"/>.
/// </summary>
internal sealed class MemoryProfileFiles : IProfileFiles
{
    private readonly Dictionary<string, (byte[] Data, bool Durable)> files = new(StringComparer.Ordinal);
    private int writeOps;

    private int crashAt = -1;
    private bool crashAfter;

    public int WriteTempCount { get; private set; }

    public IEnumerable<string> Paths => files.Keys;

    public byte[]? this[string path]
    {
        get => files.TryGetValue(path, out var f) ? f.Data : null;
        set
        {
            if (value is null)
                files.Remove(path);
            else
                files[path] = (value, true);
        }
    }

    public byte[]? Read(string path) => this[path];

    public void WriteTemp(string path, byte[] data) => Step(() =>
    {
        WriteTempCount++;
        files[path] = (data.ToArray(), false);
    });

    public void Flush(string path) => Step(() =>
    {
        if (!files.TryGetValue(path, out var f))
            throw new FileNotFoundException(path);
        files[path] = (f.Data, true);
    });

    public void Rename(string from, string to) => Step(() =>
    {
        if (!files.Remove(from, out var f))
            throw new FileNotFoundException(from);
        files[to] = f;
    });

    public bool Exists(string path) => files.ContainsKey(path);

    public void CreateFolder(string path)
    {
    }

    /// <summary>
    /// Power fails at write operation <paramref name="operation"/> (0-based, counting writes, flushes
    /// and renames from now), before it or once it completed.
    /// </summary>
    public void CrashAt(int operation, bool afterIt)
    {
        crashAt = operation;
        crashAfter = afterIt;
        writeOps = 0;
    }

    /// <summary>Power comes back: unflushed files are torn, the crash is disarmed.</summary>
    public void Reboot()
    {
        foreach (var (path, f) in files.ToArray())
        {
            if (!f.Durable)
                files[path] = (f.Data[..(f.Data.Length / 2)], true);
        }

        crashAt = -1;
    }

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
}

using Vexmarch.Game;

namespace Vexmarch.Game.Tests.Progress;

/// <summary>
/// The real file system, stopped before a chosen write operation as if the process died there; a
/// write stopped that way leaves half its bytes, as an interrupted write may on a real disk.
/// </summary>
internal sealed class CrashingDiskFiles : IProfileFiles
{
    private int crashAt = -1;
    private int writeOps;

    /// <summary>The process dies before write operation <paramref name="operation"/> (0-based) from now.</summary>
    public void CrashAt(int operation)
    {
        crashAt = operation;
        writeOps = 0;
    }

    public byte[]? Read(string path) => DiskProfileFiles.Instance.Read(path);

    public void WriteTemp(string path, byte[] data)
    {
        if (Stops())
        {
            DiskProfileFiles.Instance.WriteTemp(path, data[..(data.Length / 2)]);
            throw new MemoryProfileFiles.PowerFailure();
        }

        DiskProfileFiles.Instance.WriteTemp(path, data);
    }

    public void Flush(string path)
    {
        if (Stops())
            throw new MemoryProfileFiles.PowerFailure();
        DiskProfileFiles.Instance.Flush(path);
    }

    public void Rename(string from, string to)
    {
        if (Stops())
            throw new MemoryProfileFiles.PowerFailure();
        DiskProfileFiles.Instance.Rename(from, to);
    }

    public void SyncFolder(string path)
    {
        if (Stops())
            throw new MemoryProfileFiles.PowerFailure();
        DiskProfileFiles.Instance.SyncFolder(path);
    }

    public bool Exists(string path) => DiskProfileFiles.Instance.Exists(path);

    public void CreateFolder(string path) => DiskProfileFiles.Instance.CreateFolder(path);

    private bool Stops() => writeOps++ == crashAt;
}

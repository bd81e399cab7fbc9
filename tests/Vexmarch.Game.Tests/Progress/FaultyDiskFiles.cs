using Vexmarch.Game;

namespace Vexmarch.Game.Tests.Progress;

/// <summary>The real file system, whose writes fail while a fault is set: as on a full disk (the writes go to /dev/full) or a read-only folder.</summary>
internal sealed class FaultyDiskFiles : IProfileFiles
{
    public enum Faults
    {
        None,
        DiskFull,
        ReadOnly,
    }

    public Faults Fault { get; set; }

    public byte[]? Read(string path) => DiskProfileFiles.Instance.Read(path);

    public void WriteTemp(string path, byte[] data)
    {
        switch (Fault)
        {
            case Faults.DiskFull:
                DiskProfileFiles.Instance.WriteTemp("/dev/full", data);
                break;
            case Faults.ReadOnly:
                // What the runtime throws for EACCES and EROFS alike.
                throw new UnauthorizedAccessException($"Access to the path '{path}' is denied.");
            default:
                DiskProfileFiles.Instance.WriteTemp(path, data);
                break;
        }
    }

    public void Flush(string path) => DiskProfileFiles.Instance.Flush(path);

    public void Rename(string from, string to) => DiskProfileFiles.Instance.Rename(from, to);

    public void SyncFolder(string path) => DiskProfileFiles.Instance.SyncFolder(path);

    public bool Exists(string path) => DiskProfileFiles.Instance.Exists(path);

    public void CreateFolder(string path) => DiskProfileFiles.Instance.CreateFolder(path);
}

using System.Runtime.InteropServices;

namespace Vexmarch.Game;

/// <summary>The profile's file operations on the real file system.</summary>
public sealed class DiskProfileFiles : IProfileFiles
{
    private const int ReadOnly = 0;
    private const int InvalidArgument = 22;

    public static DiskProfileFiles Instance { get; } = new();

    public byte[]? Read(string path)
    {
        try
        {
            return File.ReadAllBytes(path);
        }
        catch (FileNotFoundException)
        {
            return null;
        }
        catch (DirectoryNotFoundException)
        {
            return null;
        }
    }

    public long? Length(string path)
    {
        var info = new FileInfo(path);
        return info.Exists ? info.Length : null;
    }

    public void WriteTemp(string path, byte[] data)
    {
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
        stream.Write(data);
    }

    public void Flush(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.None);
        stream.Flush(flushToDisk: true);
    }

    public void Rename(string from, string to) => File.Move(from, to, overwrite: true);

    /// <summary>
    /// On Linux and macOS a rename lasts only once its folder is fsynced; .NET cannot open a folder,
    /// so this asks the C library. Windows has no such call; its file system journals the rename.
    /// </summary>
    public void SyncFolder(string path)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS())
            return;
        try
        {
            // A folder that cannot be opened for reading, or a file system that does not sync
            // folders (EINVAL), keeps the renames anyway: only a failing disk fails the save.
            var fd = OperatingSystem.IsLinux() ? LinuxOpen(path, ReadOnly) : MacOpen(path, ReadOnly);
            if (fd < 0)
                return;
            var synced = OperatingSystem.IsLinux() ? LinuxFsync(fd) : MacFsync(fd);
            var errno = Marshal.GetLastPInvokeError();
            _ = OperatingSystem.IsLinux() ? LinuxClose(fd) : MacClose(fd);
            if (synced != 0 && errno != InvalidArgument)
                throw new IOException($"Could not sync the folder {path} (errno {errno})");
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // A C library under another name (musl): the renames still happen, only less surely.
        }
    }

    public bool Exists(string path) => File.Exists(path);

    public void CreateFolder(string path) => Directory.CreateDirectory(path);

    [DllImport("libc.so.6", EntryPoint = "open", SetLastError = true)]
    private static extern int LinuxOpen([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc.so.6", EntryPoint = "fsync", SetLastError = true)]
    private static extern int LinuxFsync(int fd);

    [DllImport("libc.so.6", EntryPoint = "close", SetLastError = true)]
    private static extern int LinuxClose(int fd);

    [DllImport("/usr/lib/libSystem.dylib", EntryPoint = "open", SetLastError = true)]
    private static extern int MacOpen([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("/usr/lib/libSystem.dylib", EntryPoint = "fsync", SetLastError = true)]
    private static extern int MacFsync(int fd);

    [DllImport("/usr/lib/libSystem.dylib", EntryPoint = "close", SetLastError = true)]
    private static extern int MacClose(int fd);
}

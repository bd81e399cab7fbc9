using System.Runtime.InteropServices;

namespace Vexmarch.Host.Diagnostics;

/// <summary>
/// Tells a regular file from a device node, a pipe or a link. .NET shows them all as plain files on
/// Unix, so the runtime's own lstat is asked (its file-type bits are the same on every Unix).
/// </summary>
public static class PathProbe
{
    private const int TypeMask = 0xF000;
    private const int RegularType = 0x8000;

    public static PathKind Of(string path)
    {
        if (!OperatingSystem.IsWindows())
        {
            try
            {
                // The runtime's status record is well under this size; its mode sits after one int.
                var status = new byte[512];
                if (LStat(path, status) != 0)
                    return PathKind.None;
                return (BitConverter.ToInt32(status, 4) & TypeMask) == RegularType ? PathKind.RegularFile : PathKind.Other;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                // Fall through to what .NET can tell.
            }
        }

        var info = new FileInfo(path);
        if (info.Exists)
            return (info.Attributes & (FileAttributes.Device | FileAttributes.ReparsePoint | FileAttributes.Directory)) == 0 ? PathKind.RegularFile : PathKind.Other;
        return Directory.Exists(path) || info.LinkTarget is not null ? PathKind.Other : PathKind.None;
    }

#pragma warning disable SYSLIB1054 // A plain import keeps the project free of unsafe code.
    [DllImport("libSystem.Native", EntryPoint = "SystemNative_LStat")]
    private static extern int LStat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, byte[] status);
#pragma warning restore SYSLIB1054
}

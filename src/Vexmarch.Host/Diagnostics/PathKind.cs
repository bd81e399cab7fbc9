namespace Vexmarch.Host.Diagnostics;

/// <summary>What is at a path, not following a link.</summary>
public enum PathKind
{
    None,
    RegularFile,

    /// <summary>A folder, a link, a device, a pipe or a socket: nothing a picture may be written over.</summary>
    Other,
}

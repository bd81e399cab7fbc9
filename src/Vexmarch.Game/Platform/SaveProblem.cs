namespace Vexmarch.Game;

/// <summary>Why the profile could not be written, in the terms the player is told.</summary>
public enum SaveProblem
{
    /// <summary>No room left on the disk (or the user's quota).</summary>
    DiskFull,

    /// <summary>The folder or the file may not be written (read-only, or no permission).</summary>
    ReadOnly,

    /// <summary>Something that cannot be moved aside is where the save must go (a folder, a damaged file).</summary>
    Blocked,

    /// <summary>Any other failure of the disk.</summary>
    DiskError,
}

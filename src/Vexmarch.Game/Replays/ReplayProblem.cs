namespace Vexmarch.Game;

/// <summary>Why a replay was refused or stopped; each has a phrase "Replay" + its name.</summary>
public enum ReplayProblem
{
    None,

    /// <summary>Not a replay at all (another file, or too short to tell).</summary>
    NotAReplay,

    /// <summary>Written by a newer format than this build reads.</summary>
    NewerFormat,

    /// <summary>Cut short, or its checksum does not match: the bytes changed.</summary>
    Damaged,

    /// <summary>Recorded by another build of the game, whose play may differ.</summary>
    OtherBuild,

    /// <summary>While playing, the match left the recorded one: another build, or a fault.</summary>
    OutOfStep,

    /// <summary>The file could not be read.</summary>
    Unreadable,

    /// <summary>Larger than any replay the game writes: not read at all.</summary>
    TooLarge,
}

namespace Vexmarch.Game;

/// <summary>How a profile variable takes a new value, and which copy wins when two copies meet.</summary>
public enum PersistenceType
{
    /// <summary>Every write is taken; between copies the newer write wins.</summary>
    Latest = 0,

    /// <summary>Only a strictly greater value is taken; between copies the greater wins.</summary>
    Highest = 1,

    /// <summary>Only a strictly smaller value is taken; between copies the smaller wins.</summary>
    Lowest = 2,
}

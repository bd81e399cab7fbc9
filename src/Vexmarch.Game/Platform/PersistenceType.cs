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

    /// <summary>
    /// A count that only grows and that several installs add to: each install keeps its own part and
    /// the value is the sum of all parts, so copies from different devices add up instead of the
    /// larger one winning. Writes below the value are ignored, as with <see cref="Highest"/>.
    /// </summary>
    Counter = 3,
}

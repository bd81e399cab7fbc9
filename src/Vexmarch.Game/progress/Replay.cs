using Vexmarch.Engine;

namespace Vexmarch.Game;

/// <summary>Screen-recording options; recording itself is not offered.</summary>
public sealed class Replay : Component
{
    /// <summary>Recording starts with the match, so the permission prompt of the first second must not pause it.</summary>
    public bool autoRec;
}

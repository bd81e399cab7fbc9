using Vexmarch.Engine;

namespace Vexmarch.Game;

/// <summary>
/// What the menu's attract mode shows of a street: a match that plays itself. The mode asks its
/// sources in turn; the first that has something for the street plays it.
/// </summary>
public interface IAttractSource
{
    /// <summary>Readies a match of <paramref name="street"/> before the street loads; false when this source has none.</summary>
    bool Begin(World world, int street);

    /// <summary>Loads the street and starts the readied match, once the show's input is in place.</summary>
    void Load(World world, SceneLoader loader, int street);

    /// <summary>The shown match's input for this frame, fed after the player's own input was read and found idle.</summary>
    void Poll(World world);

    /// <summary>The match has played out (a recording at its end): the menu comes back.</summary>
    bool Finished { get; }

    /// <summary>The show is over (called as soon as the player stirs); whatever <see cref="Begin"/> set up goes.</summary>
    void End(World world);
}

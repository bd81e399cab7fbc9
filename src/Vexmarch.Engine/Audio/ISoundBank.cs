namespace Vexmarch.Engine;

/// <summary>
/// The sounds a mixer can play: sound groups and music playlists by name, and the buses they play
/// on. The game provides one; a mixer reaches clips only through it.
/// </summary>
public interface ISoundBank
{
    IReadOnlyCollection<SoundCue> Cues { get; }

    IReadOnlyCollection<MusicPlaylist> Playlists { get; }

    /// <summary>Every bus a mixer should know: those the groups name and any the game pauses or fades by name.</summary>
    IEnumerable<string> Buses();

    SoundCue? FindCue(string name);

    MusicPlaylist? FindPlaylist(string name);
}

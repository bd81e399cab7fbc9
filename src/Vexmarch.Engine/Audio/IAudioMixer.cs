namespace Vexmarch.Engine;

/// <summary>
/// The game's view of audio: sound groups by name (each with variations), buses, music playlists
/// with named clips, volumes and mute. Unknown names do nothing (and are reported once).
/// </summary>
public interface IAudioMixer
{
    /// <summary>Fire and forget: one variation of the group (or the named one), after a delay in real seconds.</summary>
    void PlaySound(string group, float volume = 1f, float delay = 0f, string? variation = null);

    /// <summary>Plays and returns a handle whose playing variation can be stopped; None when nothing started.</summary>
    SoundHandle PlaySoundWithHandle(string group, float volume = 1f, float delay = 0f, string? variation = null);

    bool IsPlaying(SoundHandle handle);

    void Stop(SoundHandle handle);

    void PauseBus(string bus);

    void UnpauseBus(string bus);

    void StopBus(string bus);

    void FadeBusVolume(string bus, float target, float seconds);

    /// <summary>The player's volume of a bus, 0 to 1: it multiplies whatever the game fades the bus to.</summary>
    void SetBusLevel(string bus, float level);

    /// <summary>The player's volume of a bus (1 for a bus never set).</summary>
    float GetBusLevel(string bus);

    /// <summary>Fades out every playing sound of the group over real seconds, then stops them.</summary>
    void FadeOutGroup(string group, float seconds);

    /// <summary>Name of the playlist in the music player, or null.</summary>
    string? CurrentPlaylistName { get; }

    bool IsPlaylistStopped { get; }

    /// <summary>Switches the music player to a playlist; it starts playing only when asked.</summary>
    void ChangePlaylist(string playlist, bool start);

    void RestartPlaylist();

    void StopPlaylist();

    /// <summary>Makes the running playlist switch to the named clip.</summary>
    void TriggerPlaylistClip(string clip);

    float PlaylistMasterVolume { get; set; }

    void FadePlaylistVolume(float target, float seconds);

    float MasterVolume { get; set; }

    bool IsMuted { get; }

    void MuteEverything();

    void UnmuteEverything();
}

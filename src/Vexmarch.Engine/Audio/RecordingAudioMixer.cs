namespace Vexmarch.Engine;

/// <summary>
/// A silent mixer that keeps the state a real one would (playlist, volumes, mute, paused buses) and
/// records what was played. The headless default and the tests' ear.
/// </summary>
public sealed class RecordingAudioMixer : IAudioMixer
{
    private readonly HashSet<int> playing = new();
    private readonly HashSet<string> pausedBuses = new();
    private readonly Dictionary<string, float> busLevels = new();
    private readonly Dictionary<string, float> busVolumes = new();
    private int nextId;

    public List<string> Played { get; } = new();

    /// <summary>Every recorded play with the variation it asked for (null: the mixer's pick) and its volume.</summary>
    public List<(string Group, string? Variation, float Volume)> Plays { get; } = new();

    public List<string> Clips { get; } = new();

    /// <summary>Names the mixer knows; when set, other names are not played and are recorded in <see cref="Unknown"/>.</summary>
    public ISet<string>? KnownNames { get; set; }

    public List<string> Unknown { get; } = new();

    /// <summary>Groups asked to fade out, in order.</summary>
    public List<string> FadedOut { get; } = new();

    /// <summary>The fade-outs with their lengths in seconds, in order.</summary>
    public List<(string Group, float Seconds)> FadeOuts { get; } = new();

    public bool RecordPlays { get; set; } = true;

    public string? CurrentPlaylistName { get; private set; }

    public bool IsPlaylistStopped { get; private set; } = true;

    public float PlaylistMasterVolume { get; set; } = 1f;

    public float MasterVolume { get; set; } = 1f;

    public bool IsMuted { get; private set; }

    public bool IsBusPaused(string bus) => pausedBuses.Contains(bus);

    public int Count(string group)
    {
        var n = 0;
        foreach (var p in Played)
        {
            if (p == group)
                n++;
        }

        return n;
    }

    public void PlaySound(string group, float volume = 1f, float delay = 0f, string? variation = null)
    {
        // Fire and forget: nothing can stop it later, so it is only recorded.
        if (KnownNames is not null && !KnownNames.Contains(group))
            Unknown.Add(group);
        else if (RecordPlays)
            Record(group, variation, volume);
    }

    public SoundHandle PlaySoundWithHandle(string group, float volume = 1f, float delay = 0f, string? variation = null)
    {
        if (KnownNames is not null && !KnownNames.Contains(group))
        {
            Unknown.Add(group);
            return SoundHandle.None;
        }

        if (RecordPlays)
            Record(group, variation, volume);
        var h = new SoundHandle(++nextId);
        playing.Add(h.Id);
        return h;
    }

    public bool IsPlaying(SoundHandle handle) => playing.Contains(handle.Id);

    public void Stop(SoundHandle handle) => playing.Remove(handle.Id);

    public void PauseBus(string bus) => pausedBuses.Add(bus);

    public void UnpauseBus(string bus) => pausedBuses.Remove(bus);

    public void StopBus(string bus) => playing.Clear();

    public void FadeBusVolume(string bus, float target, float seconds) => busVolumes[bus] = Math.Clamp(target, 0f, 1f);

    /// <summary>Where the last fade of <paramref name="bus"/> is headed (1 when it was never faded).</summary>
    public float GetBusVolume(string bus) => busVolumes.TryGetValue(bus, out var volume) ? volume : 1f;

    public void SetBusLevel(string bus, float level) => busLevels[bus] = float.IsNaN(level) ? 0f : Math.Clamp(level, 0f, 1f);

    public float GetBusLevel(string bus) => busLevels.TryGetValue(bus, out var level) ? level : 1f;

    public void FadeOutGroup(string group, float seconds)
    {
        FadedOut.Add(group);
        FadeOuts.Add((group, seconds));
    }

    public void ChangePlaylist(string playlist, bool start)
    {
        CurrentPlaylistName = playlist;
        IsPlaylistStopped = !start;
    }

    public void RestartPlaylist() => IsPlaylistStopped = CurrentPlaylistName is null;

    public void StopPlaylist() => IsPlaylistStopped = true;

    public void TriggerPlaylistClip(string clip) => Clips.Add(clip);

    public void FadePlaylistVolume(float target, float seconds) => PlaylistMasterVolume = target;

    public void MuteEverything() => IsMuted = true;

    public void UnmuteEverything() => IsMuted = false;

    private void Record(string group, string? variation, float volume)
    {
        Played.Add(group);
        Plays.Add((group, variation, volume));
    }
}

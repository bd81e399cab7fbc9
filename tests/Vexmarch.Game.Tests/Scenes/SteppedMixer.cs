/*
 * Takes the place of sound output where only the mixer's frame stepping matters. Playback, bus and
 * playlist commands do nothing, and the queries give fixed answers, so nothing a caller starts is
 * ever reported as playing. What it does keep is the step count, the two volumes and the mute
 * flag.
 */
using Vexmarch.Engine;

namespace Vexmarch.Game.Tests.Scenes;

/// <summary>A silent mixer that, like the desktop's, must be stepped once a frame; counts the steps.</summary>
internal sealed class SteppedMixer : IAudioMixer, IFrameSystem
{
    /// <summary>
    /// Grows by one per FrameStep call, whatever world is passed, so two steps in one frame show up
    /// as an extra count.
    /// </summary>
    public int Steps { get; private set; }

    public string? CurrentPlaylistName => null;

    public bool IsPlaylistStopped => true;

    public float PlaylistMasterVolume { get; set; } = 1f;

    public float MasterVolume { get; set; } = 1f;

    public bool IsMuted { get; private set; }

    public void FrameStep(World world) => Steps++;

    public void PlaySound(string group, float volume = 1f, float delay = 0f, string? variation = null)
    {
    }

    public SoundHandle PlaySoundWithHandle(string group, float volume = 1f, float delay = 0f, string? variation = null) => SoundHandle.None;

    public bool IsPlaying(SoundHandle handle) => false;

    public void Stop(SoundHandle handle)
    {
    }

    public void PauseBus(string bus)
    {
    }

    public void UnpauseBus(string bus)
    {
    }

    public void StopBus(string bus)
    {
    }

    public void FadeBusVolume(string bus, float target, float seconds)
    {
    }

    public void SetBusLevel(string bus, float level)
    {
    }

    /// <summary>
    /// Stays at full level even after SetBusLevel or FadeBusVolume, which store nothing.
    /// </summary>
    public float GetBusLevel(string bus) => 1f;

    public void FadeOutGroup(string group, float seconds)
    {
    }

    public void ChangePlaylist(string playlist, bool start)
    {
    }

    public void RestartPlaylist()
    {
    }

    public void StopPlaylist()
    {
    }

    public void TriggerPlaylistClip(string clip)
    {
    }

    public void FadePlaylistVolume(float target, float seconds)
    {
    }

    public void MuteEverything() => IsMuted = true;

    public void UnmuteEverything() => IsMuted = false;
}

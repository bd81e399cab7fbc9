using Vexmarch.Engine;

namespace Vexmarch.Desktop.Audio;

/// <summary>Stand-in until the software mixer lands: silent, keeps the mixer's state.</summary>
public static class DesktopAudio
{
    public static IAudioMixer Create() => new RecordingAudioMixer();
}

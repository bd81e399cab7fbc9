namespace Vexmarch.Engine;

/// <summary>The process's audio mixer; silent until the host installs a real one.</summary>
public static class Audio
{
    public static IAudioMixer Mixer { get; set; } = new RecordingAudioMixer { RecordPlays = false };
}

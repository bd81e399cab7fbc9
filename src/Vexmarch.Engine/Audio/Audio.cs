namespace Vexmarch.Engine;

/// <summary>The current world's audio mixer (<see cref="World.Mixer"/>); silent until the host installs a real one.</summary>
public static class Audio
{
    public static IAudioMixer Mixer
    {
        get => World.Current.Mixer;
        set => World.Current.Mixer = value;
    }
}

namespace Vexmarch.Host.Audio;

/// <summary>A bus: its volume (with fades), the player's level for it and a short declick ramp for pausing.</summary>
internal sealed class MixerBus
{
    public MixerBus(string name) => Name = name;

    public string Name { get; }

    public bool Paused;

    public AudioRamp Volume = new(1f);

    public AudioRamp PauseGain = new(1f);

    /// <summary>The player's volume, apart from the game's fades so neither undoes the other.</summary>
    public AudioRamp Level = new(1f);

    /// <summary>Gain at the start and end of the block being mixed.</summary>
    public float StartGain, EndGain;

    /// <summary>Paused and already silent: its voices hold their place.</summary>
    public bool Frozen;
}

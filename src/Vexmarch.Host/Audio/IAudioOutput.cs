namespace Vexmarch.Host.Audio;

/// <summary>Where the mixer's sound goes; pulls as much as the device needs once a frame.</summary>
public interface IAudioOutput
{
    /// <summary>Renders and queues what the device is short of; false when the device failed for good.</summary>
    bool Pump(SoftwareMixer mixer);
}

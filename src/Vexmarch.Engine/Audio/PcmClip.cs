namespace Vexmarch.Engine;

/// <summary>Rendered 16-bit PCM at <see cref="SampleRate"/>, interleaved when stereo.</summary>
public sealed class PcmClip
{
    public const int SampleRate = 44100;

    public PcmClip(string name, short[] samples, int channels, bool loop)
    {
        Name = name;
        Samples = samples;
        Channels = channels;
        Loop = loop;
    }

    public string Name { get; }

    public short[] Samples { get; }

    /// <summary>1 (mono) or 2 (stereo, interleaved left/right).</summary>
    public int Channels { get; }

    /// <summary>The clip's end joins its start without a seam.</summary>
    public bool Loop { get; }

    public int Frames => Samples.Length / Channels;

    public float Seconds => Frames / (float)SampleRate;
}

using Microsoft.Xna.Framework.Audio;
using Vexmarch.Engine;

namespace Vexmarch.Desktop.Audio;

/// <summary>
/// Streams the mixer through one stereo 16-bit <see cref="DynamicSoundEffectInstance"/>: each frame
/// tops the queue up to <see cref="QueuedBuffers"/> buffers of 20 ms (at most 80 ms ahead). A pump
/// allocates nothing: the mix and the PCM buffers are made once.
/// </summary>
internal sealed class MonoGameAudioOutput : IAudioOutput, IDisposable
{
    public const int FramesPerBuffer = PcmClip.SampleRate / 50;
    public const int QueuedBuffers = 4;

    private readonly IPcmQueue queue;
    private readonly float[] mix = new float[FramesPerBuffer * 2];

    // One array per queue slot: the framework may still read a buffer after it was submitted.
    private readonly byte[][] pcm = new byte[QueuedBuffers + 1][];
    private int slot;

    internal MonoGameAudioOutput(IPcmQueue queue)
    {
        this.queue = queue;
        for (var i = 0; i < pcm.Length; i++)
            pcm[i] = new byte[FramesPerBuffer * 4];
    }

    /// <summary>The device output, or null (logged once) when there is no usable audio device.</summary>
    public static MonoGameAudioOutput? TryCreate()
    {
        try
        {
            // Without a device MonoGame throws right here (NoAudioHardwareException, or a type
            // initialiser or native library failure), not on first use.
            return new MonoGameAudioOutput(new DynamicSoundQueue(new DynamicSoundEffectInstance(PcmClip.SampleRate, AudioChannels.Stereo)));
        }
        catch (Exception e)
        {
            Log.Warning($"Audio: no audio device ({e.GetType().Name}: {e.Message}); the game runs silent.");
            return null;
        }
    }

    public bool Pump(SoftwareMixer mixer)
    {
        try
        {
            for (var n = 0; n < QueuedBuffers && queue.PendingBufferCount < QueuedBuffers; n++)
            {
                mixer.Render(mix);
                var bytes = pcm[slot];
                slot = (slot + 1) % pcm.Length;
                ToPcm16(mix, bytes);
                queue.Submit(bytes);
            }

            queue.EnsurePlaying();
            return true;
        }
        catch (Exception e)
        {
            Log.Warning($"Audio: the audio device failed ({e.GetType().Name}: {e.Message}); the game runs silent.");
            Dispose();
            return false;
        }
    }

    /// <summary>Float samples to little-endian 16-bit, clipped to full scale.</summary>
    internal static void ToPcm16(ReadOnlySpan<float> samples, Span<byte> bytes)
    {
        for (var i = 0; i < samples.Length; i++)
        {
            var s = (short)Math.Clamp((int)(samples[i] * 32767f), -32767, 32767);
            bytes[2 * i] = (byte)s;
            bytes[2 * i + 1] = (byte)(s >> 8);
        }
    }

    public void Dispose()
    {
        try
        {
            queue.Dispose();
        }
        catch (Exception)
        {
            // Already broken; nothing left to release.
        }
    }
}

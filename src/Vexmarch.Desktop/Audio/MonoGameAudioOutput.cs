using Microsoft.Xna.Framework.Audio;
using Vexmarch.Engine;
using Vexmarch.Host.Audio;

namespace Vexmarch.Desktop.Audio;

/// <summary>
/// Streams the mixer through one stereo 16-bit <see cref="DynamicSoundEffectInstance"/> in buffers of
/// 20 ms, at most <see cref="QueuedBuffers"/> (80 ms) ahead of what plays, mixed buffers still waiting
/// counted in. The mixing runs on a thread of its own, so it costs the game's frame nothing; the game's
/// thread only hands the mixed buffers to the framework, whose queue is fed from one thread. Nothing
/// allocates once it runs.
/// </summary>
internal sealed class MonoGameAudioOutput : IAudioOutput, IDisposable
{
    public const int FramesPerBuffer = PcmClip.SampleRate / 50;
    public const int QueuedBuffers = 4;

    private readonly IPcmQueue queue;
    private readonly float[] mix = new float[FramesPerBuffer * 2];

    // A ring of buffers, mixed and submitted in turn. The mixed ones waiting and the device's queue
    // together never hold more than QueuedBuffers, so with one slot more a buffer is written again
    // only once the device played it out and the next one too: the framework may still read a
    // buffer after it was submitted.
    private readonly byte[][] pcm = new byte[QueuedBuffers + 1][];
    private long mixed;
    private long submitted;

    // The device's queue as the last pump left it: the mixer fills what it lacks, and no more, so a
    // sound played now waits behind no more buffers than before.
    private int pending;

    // How often the mixing thread looks for room, well inside one buffer's 20 ms. It is not woken by
    // the pumps: waking a thread costs the game's frame more than the whole mix.
    private const int LookMilliseconds = 4;

    private readonly bool ownThread;
    private SoftwareMixer? source;
    private Thread? thread;
    private volatile bool stopping;
    private Exception? failure;

    /// <param name="ownThread">False: nothing mixes until <see cref="MixAhead"/> is called (a test's way to play the mixing thread).</param>
    internal MonoGameAudioOutput(IPcmQueue queue, bool ownThread = true)
    {
        this.queue = queue;
        this.ownThread = ownThread;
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
            if (Volatile.Read(ref failure) is { } failed)
                throw failed;
            if (source is null)
                Start(mixer);

            var ready = Volatile.Read(ref mixed) - submitted;
            var queued = queue.PendingBufferCount;
            while (ready > 0 && queued < QueuedBuffers)
            {
                queue.Submit(pcm[submitted % pcm.Length]);
                Volatile.Write(ref submitted, submitted + 1);
                ready--;
                queued++;
            }

            Volatile.Write(ref pending, queued);
            if (queued > 0)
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

    private void Start(SoftwareMixer mixer)
    {
        source = mixer;
        if (!ownThread)
            return;
        thread = new Thread(Run) { IsBackground = true, Name = "Audio mix" };
        thread.Start();
    }

    private void Run()
    {
        try
        {
            while (!stopping)
            {
                MixAhead();
                Thread.Sleep(LookMilliseconds);
            }
        }
        catch (Exception e)
        {
            // Told at the next pump, on the game's thread.
            Volatile.Write(ref failure, e);
        }
    }

    /// <summary>Mixes the buffers the device's queue lacked at the last pump, as the mixing thread does between pumps.</summary>
    internal void MixAhead()
    {
        var mixer = source;
        if (mixer is null)
            return;
        while (!stopping && mixed - Volatile.Read(ref submitted) < QueuedBuffers - Volatile.Read(ref pending))
        {
            mixer.Render(mix);
            ToPcm16(mix, pcm[mixed % pcm.Length]);
            Volatile.Write(ref mixed, mixed + 1);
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
        stopping = true;
        if (thread is not null && thread != Thread.CurrentThread)
            thread.Join(1000);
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

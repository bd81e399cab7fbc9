using Vexmarch.Desktop.Audio;
using Vexmarch.Game.Content.Audio;
using Vexmarch.Host.Audio;

namespace Vexmarch.Desktop.Tests.Audio;

public class MonoGameAudioOutputTests
{
    /// <summary>A device queue that plays one buffer out per <see cref="PlayOne"/> and keeps what it played.</summary>
    private sealed class FakeQueue : IPcmQueue
    {
        private readonly Queue<(byte[] Buffer, byte[]? AtSubmit)> pending = new(8);

        public readonly List<byte> Played = new();

        /// <summary>Whether buffers are copied and kept (off while allocations are counted).</summary>
        public bool Keep = true;

        public int Submitted { get; private set; }

        public bool Playing { get; private set; }

        public int PendingBufferCount
        {
            get
            {
                lock (pending)
                    return pending.Count;
            }
        }

        public string? Failure { get; private set; }

        public void Submit(byte[] pcm)
        {
            lock (pending)
            {
                // By reference: the output swallows device failures, so a broken rule is kept for the test.
                foreach (var p in pending)
                {
                    if (p.Buffer == pcm)
                        Failure = "a buffer still queued was submitted again";
                }

                if (pending.Count >= MonoGameAudioOutput.QueuedBuffers)
                    Failure = "more buffers queued than the output allows";
                pending.Enqueue((pcm, Keep ? (byte[])pcm.Clone() : null));
                Submitted++;
            }
        }

        public void EnsurePlaying() => Playing = true;

        public void PlayOne()
        {
            lock (pending)
            {
                if (!pending.TryDequeue(out var p) || p.AtSubmit is null)
                    return;
                if (!p.Buffer.AsSpan().SequenceEqual(p.AtSubmit))
                    Failure = "a buffer was written again while the device could still read it";
                Played.AddRange(p.AtSubmit);
            }
        }

        public void Dispose()
        {
        }
    }

    private static SoftwareMixer Playing()
    {
        var mixer = new SoftwareMixer(SoundTable.Default);
        mixer.PlaySound("rain");
        mixer.ChangePlaylist(SoundTable.MusicPlaylistName, start: true);
        return mixer;
    }

    /// <summary>What the mixer makes when rendered straight, buffer after buffer.</summary>
    private static byte[] Straight(int buffers)
    {
        var mixer = Playing();
        var mix = new float[MonoGameAudioOutput.FramesPerBuffer * 2];
        var bytes = new byte[MonoGameAudioOutput.FramesPerBuffer * 4];
        var all = new List<byte>();
        for (var i = 0; i < buffers; i++)
        {
            mixer.Render(mix);
            MonoGameAudioOutput.ToPcm16(mix, bytes);
            all.AddRange(bytes);
        }

        return all.ToArray();
    }

    [Fact]
    public void Pumps_keep_the_queue_topped_up_in_mixing_order_reuse_no_buffer_the_device_may_read_and_allocate_nothing()
    {
        var queue = new FakeQueue();
        var output = new MonoGameAudioOutput(queue, ownThread: false);
        var mixer = Playing();

        // The first pump starts the mixing; the next hands its buffers over.
        Assert.True(output.Pump(mixer));
        output.MixAhead();
        Assert.Equal(0, queue.Submitted);
        output.Pump(mixer);
        output.MixAhead();
        Assert.Equal(MonoGameAudioOutput.QueuedBuffers, queue.PendingBufferCount);
        Assert.True(queue.Playing);

        // A full queue takes nothing more, and nothing more is mixed.
        output.Pump(mixer);
        output.MixAhead();
        Assert.Equal(MonoGameAudioOutput.QueuedBuffers, queue.Submitted);

        // Steady play, then a stall that plays the queue out, then steady again. The mixing fills
        // what the last pump found missing, so the queue stays within a buffer of full.
        void Frame(int playOut)
        {
            for (var k = 0; k < playOut; k++)
                queue.PlayOne();
            output.Pump(mixer);
            output.MixAhead();
            Assert.InRange(queue.PendingBufferCount, MonoGameAudioOutput.QueuedBuffers - playOut, MonoGameAudioOutput.QueuedBuffers);
        }

        for (var i = 0; i < 100; i++)
            Frame(i % 6 == 5 ? 0 : 1);
        Frame(MonoGameAudioOutput.QueuedBuffers);
        Frame(0);
        Assert.Equal(MonoGameAudioOutput.QueuedBuffers, queue.PendingBufferCount);

        // What the device played is the mix, buffer after buffer, none lost or repeated.
        var played = queue.Played.ToArray();
        Assert.True(played.AsSpan().IndexOfAnyExcept((byte)0) >= 0, "the mix should not be silent");
        Assert.True(Straight(played.Length / (MonoGameAudioOutput.FramesPerBuffer * 4)).AsSpan().SequenceEqual(played));

        queue.Keep = false;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++)
        {
            queue.PlayOne();
            if (i % 3 == 0)
                queue.PlayOne();
            output.Pump(mixer);
            output.MixAhead();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Null(queue.Failure);
    }

    [Fact]
    public void The_mixing_thread_feeds_the_pumps_while_the_game_plays_sounds()
    {
        var queue = new FakeQueue();
        var output = new MonoGameAudioOutput(queue);
        var mixer = Playing();
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (queue.Submitted < 200 && clock.Elapsed.TotalSeconds < 20)
        {
            // The game's calls take the mixer's lock as the thread renders.
            mixer.PlaySound("hero_punch");
            mixer.SetBusLevel(SoundTable.SfxBus, 0.5f);
            queue.PlayOne();
            Assert.True(output.Pump(mixer));
            Thread.Sleep(1);
        }

        output.Dispose();
        Assert.Null(queue.Failure);
        Assert.True(queue.Submitted >= 200, $"only {queue.Submitted} buffers reached the device");
    }

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.5f, 16383)]
    [InlineData(-0.5f, -16383)]
    [InlineData(1f, 32767)]
    [InlineData(3f, 32767)]
    [InlineData(-3f, -32767)]
    public void Samples_become_little_endian_16_bit_clipped_to_full_scale(float sample, short expected)
    {
        var bytes = new byte[2];
        MonoGameAudioOutput.ToPcm16([sample], bytes);
        Assert.Equal(expected, BitConverter.ToInt16(bytes));
    }
}

using Vexmarch.Desktop.Audio;
using Vexmarch.Game.Content.Audio;
using Vexmarch.Host.Audio;

namespace Vexmarch.Desktop.Tests.Audio;

public class MonoGameAudioOutputTests
{
    /// <summary>A device queue that plays one buffer out per <see cref="PlayOne"/>.</summary>
    private sealed class FakeQueue : IPcmQueue
    {
        public readonly Queue<byte[]> Pending = new(8);

        public int Submitted { get; private set; }

        public bool Playing { get; private set; }

        public int PendingBufferCount => Pending.Count;

        public string? Failure { get; private set; }

        public void Submit(byte[] pcm)
        {
            // By reference: the output swallows device failures, so a broken rule is kept for the test.
            if (Pending.Contains(pcm))
                Failure = "a buffer still queued was submitted again";
            Pending.Enqueue(pcm);
            Submitted++;
        }

        public void EnsurePlaying() => Playing = true;

        public void PlayOne() => Pending.Dequeue();

        public void Dispose()
        {
        }
    }

    [Fact]
    public void Pumps_top_the_queue_up_with_buffers_still_unplayed_never_reused_and_allocate_nothing()
    {
        var queue = new FakeQueue();
        var output = new MonoGameAudioOutput(queue);
        var mixer = new SoftwareMixer(SoundTable.Default);
        Assert.True(output.Pump(mixer));
        Assert.Equal(MonoGameAudioOutput.QueuedBuffers, queue.PendingBufferCount);
        Assert.True(queue.Playing);

        // A full queue takes nothing more.
        output.Pump(mixer);
        Assert.Equal(MonoGameAudioOutput.QueuedBuffers, queue.Submitted);

        for (var i = 0; i < 100; i++)
        {
            queue.PlayOne();
            output.Pump(mixer);
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++)
        {
            queue.PlayOne();
            if (i % 3 == 0)
                queue.PlayOne();
            output.Pump(mixer);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Null(queue.Failure);
        Assert.Equal(MonoGameAudioOutput.QueuedBuffers, queue.PendingBufferCount);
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

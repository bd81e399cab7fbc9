using Vexmarch.Engine;
using Vexmarch.Host.Audio;

namespace Vexmarch.Host.Tests.Audio;

/// <summary>A voice mixes in runs up to its clip's end; what it adds must be what a sample-by-sample mix adds.</summary>
public class MixerVoiceTests
{
    /// <summary>The plain mix: each frame's sample times a gain stepping evenly from g0 towards g1, wrapping or ending at the clip's end.</summary>
    private static (float[] Mix, bool Ended, int Position) Plain(PcmClip clip, int start, int frames, float g0, float g1)
    {
        var dst = new float[frames * 2];
        var dg = (g1 - g0) / frames / 32768f;
        var g = g0 / 32768f;
        var pos = start;
        for (var i = 0; i < frames; i++)
        {
            var l = clip.Samples[clip.Channels * pos];
            var r = clip.Samples[clip.Channels * pos + clip.Channels - 1];
            dst[2 * i] += l * g;
            dst[2 * i + 1] += r * g;
            g += dg;
            if (++pos >= clip.Frames)
            {
                if (!clip.Loop)
                    return (dst, true, 0);
                pos = 0;
            }
        }

        return (dst, false, pos);
    }

    [Theory]
    [InlineData(1, true, 0, 64)] // a loop shorter than the block wraps several times
    [InlineData(2, true, 20, 64)]
    [InlineData(1, false, 30, 64)] // a one-shot ends inside the block
    [InlineData(2, false, 0, 37)] // ends exactly at the block's end
    [InlineData(2, true, 36, 37)] // the last frame, then a wrap
    [InlineData(1, true, 5, 3)]
    public void A_voice_adds_what_a_sample_by_sample_mix_adds(int channels, bool loop, int start, int frames)
    {
        var rnd = new Random(channels * 100 + start);
        var samples = new short[37 * channels];
        for (var i = 0; i < samples.Length; i++)
            samples[i] = (short)rnd.Next(short.MinValue, short.MaxValue);
        var clip = new PcmClip("c", samples, channels, loop);
        var voice = new MixerVoice();
        voice.Start(clip, 1f, 0, 0);
        voice.Position = start;

        var dst = new float[frames * 2];
        voice.MixInto(dst, frames, 0.9f, 0.3f);
        var (expected, ended, position) = Plain(clip, start, frames, 0.9f, 0.3f);

        Assert.Equal(expected, dst);
        Assert.Equal(!ended, voice.InUse);
        if (!ended)
            Assert.Equal(position, voice.Position);
    }
}

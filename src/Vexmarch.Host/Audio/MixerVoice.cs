using Vexmarch.Engine;

namespace Vexmarch.Host.Audio;

/// <summary>One playing (or waiting) clip. Voices live in a preallocated array and are reused.</summary>
internal sealed class MixerVoice
{
    private const float SampleScale = 1f / 32768f;

    public bool InUse;

    /// <summary>Handle id the game holds; 0 once it asked the voice to stop.</summary>
    public int Id;

    public PcmClip? Clip;
    public int Position;

    /// <summary>Frames still to wait before the clip starts.</summary>
    public int Delay;

    public bool Loop;
    public SoundCue? Cue;
    public MixerBus? Bus;
    public float Volume;
    public AudioRamp Fade;

    /// <summary>Free the voice once its fade reaches silence.</summary>
    public bool Retiring;

    public long Order;

    public void Start(PcmClip clip, float volume, int delay, long order)
    {
        InUse = true;
        Clip = clip;
        Position = 0;
        Delay = delay;
        Loop = clip.Loop;
        Volume = volume;
        Fade.Set(1f);
        Retiring = false;
        Order = order;
    }

    public void Free()
    {
        InUse = false;
        Id = 0;
        Clip = null;
        Cue = null;
        Bus = null;
        Retiring = false;
    }

    /// <summary>Fades to silence over <paramref name="frames"/> and then frees itself.</summary>
    public void Retire(int frames)
    {
        if (Delay > 0)
        {
            Free();
            return;
        }

        Retiring = true;
        Fade.Start(0f, Math.Max(1, frames));
    }

    /// <summary>
    /// Adds <paramref name="frames"/> frames into interleaved stereo <paramref name="dst"/> with the gain
    /// moving from <paramref name="g0"/> to <paramref name="g1"/>; frees the voice when a one-shot ends.
    /// </summary>
    public void MixInto(Span<float> dst, int frames, float g0, float g1)
    {
        var clip = Clip!;
        var samples = clip.Samples;
        var length = clip.Frames;
        var stereo = clip.Channels == 2;
        var dg = (g1 - g0) / frames;
        var g = g0 * SampleScale;
        dg *= SampleScale;
        var pos = Position;

        // In runs up to the clip's end, so the loop over samples tests nothing but its count.
        var i = 0;
        while (i < frames)
        {
            if (pos >= length)
            {
                if (!Loop || length <= 0)
                {
                    Free();
                    return;
                }

                pos = 0;
            }

            var run = Math.Min(frames - i, length - pos);
            var into = dst.Slice(2 * i, 2 * run);
            g = stereo
                ? MixStereo(samples.AsSpan(2 * pos, 2 * run), into, g, dg)
                : MixMono(samples.AsSpan(pos, run), into, g, dg);
            i += run;
            pos += run;
            if (pos >= length && !Loop)
            {
                Free();
                return;
            }
        }

        Position = pos >= length ? 0 : pos;
    }

    private static float MixStereo(ReadOnlySpan<short> src, Span<float> dst, float g, float dg)
    {
        for (var k = 0; k < dst.Length && k + 1 < src.Length; k += 2)
        {
            dst[k] += src[k] * g;
            dst[k + 1] += src[k + 1] * g;
            g += dg;
        }

        return g;
    }

    private static float MixMono(ReadOnlySpan<short> src, Span<float> dst, float g, float dg)
    {
        for (var k = 0; k < src.Length && 2 * k + 1 < dst.Length; k++)
        {
            var s = src[k] * g;
            dst[2 * k] += s;
            dst[2 * k + 1] += s;
            g += dg;
        }

        return g;
    }
}

/*
 * Synthesises sound into float channels and converts them to 16-bit clips. A recipe creates a
 * buffer, mixes layers in with Add, Voice and Pluck, may then run Echo, Drive or Filter over the
 * whole mix, and finishes with ToClip. Layers are summed without a limit, since ToClip scales the
 * loudest sample to the requested peak. Noise from all layers comes from one seeded random source,
 * so the order of the calls is part of the sound. ToClip should be the last call, because for
 * one-shots it works on the buffer's own samples.
 */
using Vexmarch.Engine;

namespace Vexmarch.Game.Content.Audio;

/// <summary>
/// A float work buffer that recipes draw notes, voices and noise into, then turn into a clip:
/// normalised below full scale, faded at the ends (or looped without a seam), 16-bit.
/// </summary>
public sealed class SynthBuffer
{
    public const int Rate = PcmClip.SampleRate;

    private const float TwoPi = MathF.PI * 2f;

    // Formants (Hz) of the vowels the voices are made of: a adult male's F1, F2, F3.
    private static readonly Dictionary<char, (float F1, float F2, float F3)> Vowels = new()
    {
        ['a'] = (730f, 1090f, 2440f),
        ['e'] = (530f, 1840f, 2480f),
        ['i'] = (270f, 2290f, 3010f),
        ['o'] = (570f, 840f, 2410f),
        ['u'] = (300f, 870f, 2240f),
    };

    /// <summary>
    /// Shared by every noise layer, voice and pluck: inserting one changes the random values that
    /// all later ones receive.
    /// </summary>
    private readonly RandomSource random;

    /// <param name="seconds">Length of the clip (for loops: of one period).</param>
    /// <param name="tailSeconds">Extra room past the end that loops fold back into the start.</param>
    public SynthBuffer(float seconds, bool stereo = false, float tailSeconds = 0f, int seed = 1)
    {
        Length = Math.Max(1, (int)(seconds * Rate));
        var total = Length + (int)(tailSeconds * Rate);
        L = new float[total];
        R = stereo ? new float[total] : null;
        random = new RandomSource(seed);
    }

    /// <summary>
    /// Holds the body and the tail, so it can be longer than Length. In a mono buffer this is the
    /// only channel.
    /// </summary>
    public float[] L { get; }

    public float[]? R { get; }

    public int Length { get; }

    public bool Stereo => R is not null;

    public float Seconds => Length / (float)Rate;

    public RandomSource Random => random;

    /// <summary>Adds one note starting at <paramref name="start"/> seconds, lasting <paramref name="duration"/>.</summary>
    public void Add(Tone t, float start, float duration)
    {
        // The start must not be negative, as it becomes an index into the buffer.
        var s0 = (int)(start * Rate);
        var n = (int)(duration * Rate);
        if (n <= 0 || s0 >= L.Length)
            return;
        // A note running past the buffer is cut, while total keeps its full length, so its
        // envelope and sweeps keep their timing instead of being squeezed.
        n = Math.Min(n, L.Length - s0);
        var total = (int)(duration * Rate);
        // Zero means no end pitch was given, and the note stays at its start pitch.
        var to = t.To > 0f ? t.To : t.From;
        // The sweep is a logarithm of the pitch ratio, so it covers equal intervals in equal
        // times. Tones at 0 Hz, used for noise, skip it to avoid dividing by zero.
        var sweep = t.From > 0f ? MathF.Log(to / t.From) : 0f;
        var cutTo = t.CutTo > 0f ? t.CutTo : t.CutFrom;
        // Used only when a filter is on; such a tone needs a positive CutFrom.
        var cutSweep = MathF.Log(cutTo / t.CutFrom);
        var fmTo = t.FmIndexTo;
        var (gl, gr) = PanGains(t.Pan);
        var filter = default(StateVariableFilter);
        double phase = 0, phase2 = 0, modPhase = 0;
        float held = 0f, held2 = 0f;
        // Pitch moves by a constant ratio per sample; the envelope is exact every 16 samples and
        // linear between (the power curve per sample was most of the render time).
        var fStep = MathF.Exp(sweep / total);
        // Multiplied by fStep per sample, the pitch reaches its target after total samples. A drop
        // from 160 to 45 Hz passes about 85 Hz halfway, the geometric mean.
        var sweepF = t.From;
        float env0 = 0f, envStep = 0f;
        for (var i = 0; i < n; i++)
        {
            var x = i / (float)total;
            var f = sweepF;
            sweepF *= fStep;
            if ((i & 15) == 0)
            {
                // Attack is given in seconds and becomes a fraction of the note here, while Hold
                // is already a fraction.
                env0 = Envelope(x, t.Attack * Rate / total, t.Hold, t.Curve);
                envStep = (Envelope((i + 16) / (float)total, t.Attack * Rate / total, t.Hold, t.Curve) - env0) / 16f;
            }

            if (t.VibratoDepth > 0f)
                f *= 1f + t.VibratoDepth * MathF.Sin(TwoPi * t.VibratoHz * i / Rate);
            var offset = 0f;
            if (t.FmRatio > 0f)
            {
                var index = t.FmIndexFrom + (fmTo - t.FmIndexFrom) * x;
                // Oscillate counts phase in cycles, so the modulation index, which is in radians,
                // is divided by two pi.
                offset = index * MathF.Sin((float)(modPhase * TwoPi)) / TwoPi;
                modPhase += f * t.FmRatio / Rate;
                modPhase -= Math.Floor(modPhase);
            }

            phase += f / Rate;
            var wrapped = phase >= 1.0;
            // Wrapping the phase to one cycle keeps it precise through long notes.
            phase -= Math.Floor(phase);
            // Noise takes a new value once per cycle, or on every sample when the pitch is zero,
            // which gives plain white noise.
            var v = Oscillate(t.Wave, (float)phase + offset, t.Duty, wrapped || f <= 0f, ref held);
            if (t.Detune > 0f)
            {
                phase2 += f * t.Detune / Rate;
                var w2 = phase2 >= 1.0;
                phase2 -= Math.Floor(phase2);
                // Averaging the two oscillators keeps the level from rising with detune. The
                // second has its own held value, so its noise steps independently.
                v = 0.5f * (v + Oscillate(t.Wave, (float)phase2 + offset, t.Duty, w2 || f <= 0f, ref held2));
            }

            if (t.Filter != FilterMode.None)
            {
                // Coefficients need a tangent and an exponential, so they are refreshed only every
                // eighth sample.
                if ((i & 7) == 0)
                    filter.Set(t.CutFrom * MathF.Exp(cutSweep * x), t.Q);
                v = filter.Process(v, t.Filter);
            }

            v *= t.Amp * (env0 + envStep * (i & 15));
            // Adds to what is there, so overlapping notes mix.
            L[s0 + i] += v * gl;
            if (R is not null)
                R[s0 + i] += v * gr;
        }
    }

    /// <summary>
    /// A spoken blip: a buzzing glottal source through three formant filters gliding from one vowel
    /// to another, with breath and an optional rasp (growls).
    /// </summary>
    public void Voice(float start, float duration, float pitchFrom, float pitchTo, char vowelFrom, char vowelTo,
        float amp, float breath = 0.08f, float rasp = 0f, float vibrato = 0f, float formantShift = 1f, float pan = 0f,
        float attack = 0.015f, float curve = 1.5f)
    {
        var s0 = (int)(start * Rate);
        // Unlike in Add, the shortened length also drives the envelope and glides, so a voice that
        // hits the buffer's end is squeezed to finish there.
        var n = Math.Min((int)(duration * Rate), L.Length - s0);
        if (n <= 0)
            return;
        // Only the five letters in the table are accepted; any other throws.
        var a = Vowels[vowelFrom];
        var b = Vowels[vowelTo];
        var (gl, gr) = PanGains(pan);
        StateVariableFilter f1 = default, f2 = default, f3 = default, raspFilter = default;
        // Low-passing noise at 60 Hz leaves a slow random wobble, which roughens the source's
        // loudness when rasp is used.
        raspFilter.Set(60f, 0.7f);
        var sweep = MathF.Log(pitchTo / pitchFrom);
        double phase = 0;
        for (var i = 0; i < n; i++)
        {
            var x = i / (float)n;
            if ((i & 7) == 0)
            {
                // Easing makes the vowel linger at both ends and move quickest in the middle.
                var s = Smooth(x);
                f1.Set((a.F1 + (b.F1 - a.F1) * s) * formantShift, 9f);
                f2.Set((a.F2 + (b.F2 - a.F2) * s) * formantShift, 11f);
                f3.Set((a.F3 + (b.F3 - a.F3) * s) * formantShift, 13f);
            }

            var pitch = pitchFrom * MathF.Exp(sweep * x) * (1f + vibrato * MathF.Sin(TwoPi * 5.5f * i / Rate));
            phase += pitch / Rate;
            phase -= Math.Floor(phase);
            // A falling ramp with a rounded corner is close enough to a glottal pulse.
            var src = 1f - 2f * (float)phase;
            // Cubing flattens the ramp around zero and keeps its sharp jump, which supplies the
            // overtones the formants pick out.
            src = src * src * src;
            // One draw per sample feeds both rasp and breath, so changing their amounts does not
            // shift the random sequence.
            var noise = random.Range(-1f, 1f);
            if (rasp > 0f)
                src *= 1f + rasp * 6f * raspFilter.Process(noise, FilterMode.LowPass);
            src += breath * noise;
            var v = f1.Process(src, FilterMode.BandPass) + 0.6f * f2.Process(src, FilterMode.BandPass)
                + 0.3f * f3.Process(src, FilterMode.BandPass);
            v *= amp * Envelope(x, attack * Rate / n, 0.2f, curve);
            L[s0 + i] += v * gl;
            if (R is not null)
                R[s0 + i] += v * gr;
        }
    }

    /// <summary>A plucked string (Karplus-Strong): koto and guitar plucks for the stingers and music.</summary>
    public void Pluck(float start, float frequency, float duration, float amp, float damping = 0.996f, float pan = 0f)
    {
        var s0 = (int)(start * Rate);
        var n = Math.Min((int)(duration * Rate), L.Length - s0);
        if (n <= 0)
            return;
        // The delay line holds one cycle, so its length sets the pitch. At least two samples are
        // needed to have a neighbour to average with.
        var period = Math.Max(2, (int)(Rate / frequency));
        var line = new float[period];
        for (var i = 0; i < period; i++)
            line[i] = random.Range(-1f, 1f);
        var (gl, gr) = PanGains(pan);
        var attack = 0.001f * Rate / n;
        var idx = 0;
        for (var i = 0; i < n; i++)
        {
            var next = (idx + 1) % period;
            var v = line[idx];
            // Averaging neighbours dulls the tone a little on each pass, and damping shortens the
            // ring: 0.996 leaves about 67% after 100 cycles, before the loss from averaging.
            line[idx] = 0.5f * (line[idx] + line[next]) * damping;
            idx = next;
            // A millisecond of attack: the noise burst that excites the string would click.
            v *= amp * Envelope(i / (float)n, attack, 0.7f, 1f);
            L[s0 + i] += v * gl;
            if (R is not null)
                R[s0 + i] += v * gr;
        }
    }

    /// <summary>A feedback echo over the whole buffer (room and radio tails).</summary>
    public void Echo(float delaySeconds, float feedback, float mix)
    {
        EchoChannel(L, delaySeconds, feedback, mix);
        // The right delay is 13% longer, so 0.375 s becomes about 0.424 s and the repeats spread
        // across the stereo field.
        if (R is not null)
            EchoChannel(R, delaySeconds * 1.13f, feedback, mix);
    }

    /// <summary>Soft saturation: grit for the intense music and the radio voices.</summary>
    public void Drive(float gain)
    {
        // Scales the curve so that an input of 1 still gives 1. With a gain of 1.4, quiet sounds
        // grow by about 1.58, so the mix gets denser; the gain must not be zero.
        var norm = 1f / MathF.Tanh(gain);
        for (var i = 0; i < L.Length; i++)
        {
            L[i] = MathF.Tanh(L[i] * gain) * norm;
            if (R is not null)
                R[i] = MathF.Tanh(R[i] * gain) * norm;
        }
    }

    public void Filter(FilterMode mode, float cutoff, float q = 0.7f)
    {
        FilterChannel(L, mode, cutoff, q);
        if (R is not null)
            FilterChannel(R, mode, cutoff, q);
    }

    /// <summary>Normalises, fades or loops, and quantises to a 16-bit clip.</summary>
    public PcmClip ToClip(string name, LoopMode loop = LoopMode.None, float peak = 0.89f)
    {
        // A one-shot keeps its tail as audible sound, while a loop is exactly one period long.
        var frames = loop == LoopMode.None ? L.Length : Length;
        var left = Fold(L, loop);
        var right = R is null ? null : Fold(R, loop);
        if (loop == LoopMode.None)
        {
            // The fades come after the filter, whose output need not end at zero; the other order
            // could leave a click.
            RemoveDc(left, frames);
            FadeEnds(left, frames);
            if (right is not null)
            {
                RemoveDc(right, frames);
                FadeEnds(right, frames);
            }
        }
        else
        {
            // A filter would start cold at the seam; a loop only loses its mean.
            RemoveMean(left);
            if (right is not null)
                RemoveMean(right);
        }

        // The tiny floor keeps the division below finite for a silent buffer, which stays silent.
        var max = 1e-9f;
        for (var i = 0; i < frames; i++)
        {
            max = Math.Max(max, Math.Abs(left[i]));
            if (right is not null)
                max = Math.Max(max, Math.Abs(right[i]));
        }

        // Both channels share one scale, so the stereo balance survives. A peak of 0.5 puts the
        // loudest sample near 16384.
        var scale = peak / max * 32767f;
        var channels = right is null ? 1 : 2;
        var samples = new short[frames * channels];
        for (var i = 0; i < frames; i++)
        {
            // Stereo samples are interleaved, left first.
            samples[i * channels] = Quantise(left[i] * scale);
            if (right is not null)
                samples[i * 2 + 1] = Quantise(right[i] * scale);
        }

        return new PcmClip(name, samples, channels, loop != LoopMode.None);
    }

    /// <summary>
    /// Note 69 is 440 Hz and each 12 notes double the frequency, so 60 gives about 261.6 Hz.
    /// </summary>
    public static float Midi(int note) => 440f * MathF.Pow(2f, (note - 69) / 12f);

    private float[] Fold(float[] src, LoopMode loop)
    {
        // Returns the buffer itself, so later steps change it in place; loops get a copy.
        if (loop == LoopMode.None)
            return src;
        var dst = new float[Length];
        Array.Copy(src, dst, Length);
        // At most one period is folded, however long the tail is.
        var tail = Math.Min(src.Length - Length, Length);
        for (var i = 0; i < tail; i++)
        {
            if (loop == LoopMode.Wrap)
            {
                // A note ringing 0.3 s past the end is added to the first 0.3 s, where the next
                // pass would hear it.
                dst[i] += src[Length + i];
            }
            else
            {
                // Equal power: the two halves are uncorrelated noise.
                var w = i / (float)tail;
                // The first sample is purely the tail, which continues the last sample of the
                // body; by the end of the fade only the body is left.
                dst[i] = dst[i] * MathF.Sqrt(w) + src[Length + i] * MathF.Sqrt(1f - w);
            }
        }

        return dst;
    }

    private float Oscillate(Wave wave, float phase, float duty, bool newCycle, ref float held)
    {
        // Frequency modulation can push the phase outside one cycle in either direction.
        phase -= MathF.Floor(phase);
        switch (wave)
        {
            case Wave.Sine:
                return MathF.Sin(phase * TwoPi);
            case Wave.Square:
                return phase < duty ? 1f : -1f;
            case Wave.Saw:
                return 2f * phase - 1f;
            case Wave.Triangle:
                return 4f * MathF.Abs(phase - 0.5f) - 1f;
            default:
                // The value is held between cycles, so a positive pitch gives stepped, coarser
                // noise.
                if (newCycle)
                    held = random.Range(-1f, 1f);
                return held;
        }
    }

    /// <summary>
    /// Takes the position in the note from 0 to 1 and returns a level: linear rise, full level,
    /// then a curved fall. With attack 0.2, hold 0.5 and curve 2, the fall starts at 0.6 and the
    /// level at 0.8 is 0.25.
    /// </summary>
    private static float Envelope(float x, float attack, float hold, float curve)
    {
        if (x < attack)
            return x / attack;
        // Hold is a share of what remains after the attack, so the two cannot overlap while hold
        // stays at or below 1.
        var decayStart = attack + hold * (1f - attack);
        if (x < decayStart)
            return 1f;
        var d = (x - decayStart) / Math.Max(1e-6f, 1f - decayStart);
        return d >= 1f ? 0f : MathF.Pow(1f - d, curve);
    }

    private static float Smooth(float x) => x * x * (3f - 2f * x);

    /// <summary>
    /// A balance control for pan from -1 to 1: the near side stays at full level and the far side
    /// drops. A pan of 0.4 gives 0.6 left and 1 right.
    /// </summary>
    private static (float L, float R) PanGains(float pan) => (Math.Min(1f, 1f - pan), Math.Min(1f, 1f + pan));

    private static void EchoChannel(float[] data, float delaySeconds, float feedback, float mix)
    {
        var d = Math.Max(1, (int)(delaySeconds * Rate));
        var wet = new float[data.Length];
        // Each repeat is the previous one times feedback, and mix scales only the output. Feedback
        // 0.25 with mix 0.2 gives repeats at 0.05 and 0.0125; feedback must stay below 1 for them
        // to die away.
        for (var i = d; i < data.Length; i++)
            wet[i] = (data[i - d] + wet[i - d]) * feedback;
        for (var i = 0; i < data.Length; i++)
            data[i] += wet[i] * mix;
    }

    private static void FilterChannel(float[] data, FilterMode mode, float cutoff, float q)
    {
        var f = default(StateVariableFilter);
        f.Set(cutoff, q);
        for (var i = 0; i < data.Length; i++)
            data[i] = f.Process(data[i], mode);
    }

    private static void RemoveDc(float[] data, int frames)
    {
        // A gentle one-pole high-pass at ~10 Hz: thumps keep their weight, offsets go.
        const float r = 0.9986f;
        float x1 = 0f, y1 = 0f;
        for (var i = 0; i < frames; i++)
        {
            var x = data[i];
            // Passing on differences removes a constant offset, while the feedback term close to 1
            // preserves all but the lowest frequencies.
            var y = x - x1 + r * y1;
            x1 = x;
            y1 = y;
            data[i] = y;
        }
    }

    private static void RemoveMean(float[] data)
    {
        // Summed in double precision, since a long buffer would lose small samples in a float
        // total.
        double sum = 0;
        foreach (var v in data)
            sum += v;
        var mean = (float)(sum / data.Length);
        for (var i = 0; i < data.Length; i++)
            data[i] -= mean;
    }

    private static void FadeEnds(float[] data, int frames)
    {
        // Fades never exceed a quarter of the clip, so they cannot overlap. Under four frames both
        // are zero and nothing is faded.
        var fadeIn = Math.Min(frames / 4, 44);
        var fadeOut = Math.Min(frames / 4, 441);
        for (var i = 0; i < fadeIn; i++)
            data[i] *= i / (float)fadeIn;
        for (var i = 0; i < fadeOut; i++)
            data[frames - 1 - i] *= i / (float)fadeOut;
    }

    /// <summary>
    /// Clamping before the cast prevents wrap-around, and the range is symmetric around zero.
    /// </summary>
    private static short Quantise(float v) => (short)Math.Clamp(MathF.Round(v), -32767f, 32767f);
}

/*
 * Builds four one-shot stereo clips for the menu by layering tones, noise and plucked strings in a
 * SynthBuffer. Each recipe creates its own buffer with a fixed seed, adds its layers at times in
 * seconds, applies effects if it has them and ends with ToClip, which sets the final loudness.
 * Amplitudes inside a recipe therefore only matter relative to each other, except where Drive
 * makes the sound depend on level.
 */
using Vexmarch.Engine;

namespace Vexmarch.Game.Content.Audio;

/// <summary>The menu's cymbal and one short stinger per level of the carousel.</summary>
public static class StingerSounds
{
    /// <summary>A crash: bright noise over clangorous FM partials, long decay.</summary>
    public static PcmClip MenuCymbal(string name, int v)
    {
        var b = new SynthBuffer(2.4f, stereo: true, seed: 401);
        // Two separate noise layers, panned apart, draw different random values, so the crash
        // sounds wide instead of sitting in the middle.
        b.Add(new Tone { Wave = Wave.Noise, From = 0f, Filter = FilterMode.HighPass, CutFrom = 5000f, Amp = 0.6f, Curve = 3.5f, Pan = -0.3f }, 0f, 2.3f);
        b.Add(new Tone { Wave = Wave.Noise, From = 0f, Filter = FilterMode.HighPass, CutFrom = 4500f, Amp = 0.6f, Curve = 3.5f, Pan = 0.3f }, 0f, 2.2f);
        b.Add(new Tone { Wave = Wave.Noise, From = 0f, Filter = FilterMode.BandPass, CutFrom = 2500f, Q = 0.8f, Amp = 0.5f, Curve = 5f }, 0f, 0.4f);
        // The partials are not multiples of a common pitch, which makes the ring metallic rather
        // than tuned. The loop pans them to -0.5, 0 and 0.5.
        float[] partials = { 3200f, 4270f, 5630f };
        for (var i = 0; i < partials.Length; i++)
            b.Add(new Tone { From = partials[i], FmRatio = 1.47f, FmIndexFrom = 6f, FmIndexTo = 1f, Amp = 0.12f, Curve = 4f, Pan = (i - 1) * 0.5f }, 0f, 1.8f);
        return b.ToClip(name, peak: 0.7f);
    }

    /// <summary>Level 0: a taiko hit and a koto phrase in the in scale.</summary>
    public static PcmClip Ninja(string name, int v)
    {
        var b = new SynthBuffer(2.2f, stereo: true, seed: 411);
        Taiko(b, 0f, 1f);
        // The weaker second hit falls together with the first note of the phrase.
        Taiko(b, 0.3f, 0.6f);
        int[] phrase = { 74, 69, 70, 74, 79, 81 };
        // One start time per note of the phrase; both arrays must keep the same length. The last
        // note starts at 1.2 s and lasts 1 s, ending exactly with the 2.2 s buffer.
        float[] at = { 0.3f, 0.45f, 0.6f, 0.75f, 0.9f, 1.2f };
        for (var i = 0; i < phrase.Length; i++)
            b.Pluck(at[i], SynthBuffer.Midi(phrase[i]), i == phrase.Length - 1 ? 1f : 0.5f, 0.5f, 0.997f, (i % 2 == 0 ? -0.3f : 0.3f));
        b.Echo(0.23f, 0.3f, 0.35f);
        return b.ToClip(name, peak: 0.8f);
    }

    /// <summary>Level 1: a tremolo organ sinking through a minor chord and a ghostly glide.</summary>
    public static PcmClip Zombie(string name, int v)
    {
        var b = new SynthBuffer(2.4f, stereo: true, seed: 421);
        b.Add(new Tone { From = 65f, To = 35f, Amp = 0.9f, Curve = 2f }, 0f, 0.8f);
        // A template without a pitch: each use below supplies its own pitch and pan.
        var organ = new Tone { Wave = Wave.Square, Duty = 0.3f, Detune = 1.006f, Amp = 0.18f, Attack = 0.05f, Hold = 0.5f, Curve = 1.2f, VibratoHz = 6f, VibratoDepth = 0.008f, Filter = FilterMode.LowPass, CutFrom = 1800f };
        int[] first = { 62, 65, 69 };
        // Each voice falls from the first chord, by one, one and two semitones. This chord enters
        // at 0.95 s, just as the first one ends (0.05 + 0.9).
        int[] second = { 61, 64, 67 };
        for (var i = 0; i < 3; i++)
        {
            b.Add(organ with { From = SynthBuffer.Midi(first[i]), Pan = (i - 1) * 0.4f }, 0.05f, 0.9f);
            b.Add(organ with { From = SynthBuffer.Midi(second[i]), Pan = (i - 1) * 0.4f }, 0.95f, 1.3f);
        }

        // Slides down one octave, fading in over 0.3 s so that it creeps in behind the organ.
        b.Add(new Tone { From = 880f, To = 440f, Amp = 0.15f, Attack = 0.3f, Hold = 0.3f, Curve = 1.5f, VibratoHz = 6.5f, VibratoDepth = 0.02f }, 0.5f, 1.8f);
        b.Echo(0.3f, 0.35f, 0.3f);
        return b.ToClip(name, peak: 0.8f);
    }

    /// <summary>Level 2: a brass stab and a twangy spy riff.</summary>
    public static PcmClip Agent(string name, int v)
    {
        var b = new SynthBuffer(2.2f, stereo: true, seed: 431);
        // The cutoff rises from 900 to 3200 Hz during the note, so the stab opens up like a blown
        // horn.
        var brass = new Tone { Wave = Wave.Saw, Detune = 1.008f, Amp = 0.2f, Attack = 0.02f, Hold = 0.3f, Curve = 1.5f, Filter = FilterMode.LowPass, CutFrom = 900f, CutTo = 3200f, Q = 1.5f };
        int[] chord = { 52, 59, 63, 66 };
        for (var i = 0; i < chord.Length; i++)
            b.Add(brass with { From = SynthBuffer.Midi(chord[i]), Pan = (i - 1.5f) * 0.3f }, 0f, 0.55f);
        // Written an octave low and raised by 12 when played. Notes start every 0.15 s from 0.55
        // s, as the stab ends; the sixth starts at 1.3 s and rings for 0.9 s, to the end of the
        // buffer.
        int[] riff = { 40, 43, 45, 46, 47, 52 };
        for (var i = 0; i < riff.Length; i++)
            b.Pluck(0.55f + i * 0.15f, SynthBuffer.Midi(riff[i] + 12), i == riff.Length - 1 ? 0.9f : 0.3f, 0.6f, 0.995f, 0.2f);
        b.Add(new Tone { Wave = Wave.Noise, From = 0f, Filter = FilterMode.HighPass, CutFrom = 6000f, Amp = 0.2f, Curve = 3f }, 1.45f, 0.6f);
        // Saturation acts on the sum of all layers, so changing one amplitude also changes the
        // grit of the others. The echo follows it and repeats the saturated sound.
        b.Drive(1.6f);
        b.Echo(0.19f, 0.3f, 0.3f);
        return b.ToClip(name, peak: 0.8f);
    }

    /// <summary>
    /// Both layers scale with the amplitude, so a softer hit keeps the same balance of skin and
    /// thump.
    /// </summary>
    private static void Taiko(SynthBuffer b, float t, float amp)
    {
        b.Add(new Tone { From = 90f, To = 48f, Amp = amp, Curve = 2.2f }, t, 0.55f);
        b.Add(new Tone { Wave = Wave.Noise, From = 0f, Filter = FilterMode.LowPass, CutFrom = 600f, Amp = 0.5f * amp, Curve = 3f }, t, 0.08f);
    }
}

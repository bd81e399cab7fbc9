/*
 * Synthesises the looping backgrounds of a match. Each loop has its own SynthBuffer: steady beds
 * run through loop and tail, random events drawn from the buffer's generator are scattered over
 * them, and ToClip turns the result into a crossfade loop. The three rain strengths share one
 * recipe and differ in the numbers they pass.
 */
using Vexmarch.Engine;

namespace Vexmarch.Game.Content.Audio;

/// <summary>The loops under a match: the city at night, and rain in three strengths with thunder.</summary>
public static class AmbientSounds
{
    /// <summary>
    /// Seconds of tail beyond each loop's length. The beds must sound through it too, or the
    /// crossfade would have silence to blend.
    /// </summary>
    private const float Crossfade = 1f;

    /// <summary>
    /// A city at night: a low rumble of distant traffic, cars passing far off, a faint buzz of
    /// street lights and the odd cricket.
    /// </summary>
    public static PcmClip Ambiance(string name, int v)
    {
        var b = new SynthBuffer(12f, stereo: true, tailSeconds: Crossfade, seed: 301);
        var r = b.Random;
        var all = b.Seconds + Crossfade;
        var bed = new Tone { Wave = Wave.Noise, From = 0f, Filter = FilterMode.LowPass, CutFrom = 220f, Amp = 0.9f, Attack = 0.001f, Hold = 1f };
        b.Add(bed with { Pan = -1f }, 0f, all);
        b.Add(bed with { Pan = 1f }, 0f, all);
        b.Add(new Tone { From = 120f, Amp = 0.012f, Detune = 2.01f, Attack = 0.001f, Hold = 1f }, 0f, all);
        // One car per 3 s slot, starting up to 1.2 s into it. Passes last 2.5 to 3.5 s, so
        // neighbours can overlap.
        for (var i = 0; i < 4; i++)
        {
            var t = i * 3f + r.Range(0f, 1.2f);
            var d = r.Range(2.5f, 3.5f);
            b.Add(new Tone { Wave = Wave.Noise, From = 0f, Filter = FilterMode.BandPass, CutFrom = r.Range(300f, 420f), CutTo = r.Range(180f, 260f), Q = 1.2f, Amp = 0.5f, Attack = d * 0.55f, Curve = 1.6f, Pan = r.Range(-0.7f, 0.7f) }, t, d);
        }

        for (var i = 0; i < 5; i++)
        {
            // Time, pan and pitch are drawn once per cricket, so its three chirps match; each
            // lasts 0.04 s, with 0.03 s gaps.
            var t = r.Range(0.3f, b.Seconds - 1f);
            var pan = r.Range(-0.9f, 0.9f);
            var f = r.Range(4200f, 4800f);
            for (var c = 0; c < 3; c++)
                b.Add(new Tone { From = f, Amp = 0.035f, Hold = 0.4f, Curve = 1.5f, Pan = pan, VibratoHz = 60f, VibratoDepth = 0.02f }, t + c * 0.07f, 0.04f);
        }

        return b.ToClip(name, LoopMode.Crossfade, peak: 0.5f);
    }

    public static PcmClip RainLight(string name, int v) => Rain(name, 6f, 0.25f, 0.08f, 150, 0f, 0.3f, 311);

    public static PcmClip RainMedium(string name, int v) => Rain(name, 8f, 0.45f, 0.2f, 400, 0.4f, 0.55f, 321);

    public static PcmClip RainHeavy(string name, int v) => Rain(name, 12f, 0.6f, 0.35f, 900, 1f, 0.85f, 331);

    private static PcmClip Rain(string name, float seconds, float hiss, float roar, int drops, float thunder, float peak, int seed)
    {
        var b = new SynthBuffer(seconds, stereo: true, tailSeconds: Crossfade, seed: seed);
        var r = b.Random;
        var all = seconds + Crossfade;
        var bed = new Tone { Wave = Wave.Noise, From = 0f, Filter = FilterMode.BandPass, CutFrom = 3500f, Q = 0.4f, Amp = hiss, Attack = 0.001f, Hold = 1f };
        b.Add(bed with { Pan = -1f }, 0f, all);
        b.Add(bed with { Pan = 1f }, 0f, all);
        var low = bed with { Filter = FilterMode.LowPass, CutFrom = 700f, Amp = roar };
        b.Add(low with { Pan = -1f }, 0f, all);
        b.Add(low with { Pan = 1f }, 0f, all);
        // Density is count over length: 150 drops in 6 s is 25 a second, 400 in 8 s is 50, 900 in
        // 12 s is 75. A new loop length needs a new count.
        for (var i = 0; i < drops; i++)
        {
            var f = r.Range(2000f, 5500f);
            b.Add(new Tone { From = f, To = f * 0.7f, Amp = r.Range(0.04f, 0.14f), Curve = 3f, Pan = r.Range(-1f, 1f) }, r.Range(0f, seconds), r.Range(0.008f, 0.02f));
        }

        // Thunder starts at 2.8 s in medium rain and 4.2 s in heavy. The last roll ends 4.6 s
        // later, at 7.4 and 8.8 s, still inside loops of 8 and 12 s.
        if (thunder > 0f)
        {
            // Far thunder: a crackling onset, then a long low roll.
            var t = seconds * 0.35f;
            b.Add(new Tone { Wave = Wave.Noise, From = 0f, Filter = FilterMode.LowPass, CutFrom = 2500f, CutTo = 250f, Amp = 0.9f * thunder, Attack = 0.01f, Curve = 2f }, t, 0.7f);
            b.Add(new Tone { Wave = Wave.Noise, From = 0f, Filter = FilterMode.LowPass, CutFrom = 180f, CutTo = 70f, Q = 0.9f, Amp = 3f, Attack = 0.35f, Curve = 1.6f, Pan = -0.3f }, t + 0.05f, 4.5f);
            b.Add(new Tone { Wave = Wave.Noise, From = 0f, Filter = FilterMode.LowPass, CutFrom = 160f, CutTo = 60f, Q = 0.9f, Amp = 3f, Attack = 0.5f, Curve = 1.6f, Pan = 0.3f }, t + 0.1f, 4.5f);
        }

        return b.ToClip(name, LoopMode.Crossfade, peak);
    }
}

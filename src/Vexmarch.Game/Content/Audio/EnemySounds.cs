/*
 * Synthesises the footsteps, voices and falls of ninjas, zombies and agents. Each sound fills a
 * SynthBuffer with tones or voiced syllables placed by start time and length, then converts it to
 * a clip. The variant number v shifts pitch, timing or vowels and is added to a seed base; the
 * bases sit ten apart, so variants 0 to 9 share no seed with the next sound. The three falls go
 * through one recipe, and the hissed consonants and radio clicks come from HeroSounds.Breath.
 */
using Vexmarch.Engine;

namespace Vexmarch.Game.Content.Audio;

/// <summary>Steps, voices and falls of the three enemy kinds.</summary>
public static class EnemySounds
{
    private const string VowelSet = "aeiou";

    /// <summary>Light, soft-soled steps.</summary>
    public static PcmClip NinjaFootstep(string name, int v)
    {
        var b = new SynthBuffer(0.08f, seed: 101 + v);
        b.Add(new Tone { Wave = Wave.Noise, From = 0f, Filter = FilterMode.LowPass, CutFrom = 900f + 150f * v, CutTo = 350f, Amp = 0.8f, Attack = 0.004f, Curve = 3f }, 0f, 0.06f);
        b.Add(new Tone { From = 95f + 8f * v, To = 60f, Amp = 0.5f, Curve = 3f }, 0f, 0.045f);
        return b.ToClip(name, peak: 0.5f);
    }

    /// <summary>"Ninja talk": one to three quick syllables, consonants of hissed noise between them.</summary>
    public static PcmClip NinjaVoc(string name, int v)
    {
        // The length fits the worst case exactly: two syllables of 0.02 + 0.12 + 0.015 s, then a
        // third of 0.02 + 0.12 s, make 0.45 s. Longer or extra syllables need a longer buffer.
        var b = new SynthBuffer(0.45f, seed: 111 + v);
        var r = b.Random;
        // Cycles with the variant: 0, 1 and 2 give one, two and three syllables, and 3 gives one
        // again.
        var syllables = 1 + v % 3;
        var t = 0f;
        var pitch = 230f + 12f * v;
        for (var s = 0; s < syllables; s++)
        {
            // The hiss lasts 0.03 s but moves the time on by 0.02 s, so it runs 0.01 s into the
            // vowel and the two join without a gap.
            if (r.Value < 0.6f)
            {
                b.Add(HeroSounds.Breath(3500f, 0.3f), t, 0.03f);
                t += 0.02f;
            }

            var d = r.Range(0.07f, 0.12f);
            var from = VowelSet[r.Range(0, VowelSet.Length)];
            var to = VowelSet[r.Range(0, VowelSet.Length)];
            var p = pitch * r.Range(0.9f, 1.15f);
            b.Voice(t, d, p, p * r.Range(0.8f, 1.1f), from, to, 0.8f, breath: 0.1f, formantShift: 1.12f, attack: 0.008f);
            t += d + 0.015f;
        }

        return b.ToClip(name, peak: 0.75f);
    }

    public static PcmClip NinjaBodyfall(string name, int v) => Bodyfall(name, v, 121, 0f, 0f);

    /// <summary>Heavy, dragging steps: a thud and the scrape of a foot pulled along.</summary>
    public static PcmClip ZombieFootstep(string name, int v)
    {
        var b = new SynthBuffer(0.28f, seed: 131 + v);
        b.Add(new Tone { From = 80f, To = 50f, Amp = 0.7f, Curve = 3f }, 0f, 0.08f);
        // The scrape starts under the thud and takes 0.07 s to swell, peaking at 0.10 s, just
        // after the thud ends at 0.08 s, so the two are heard as step, then drag.
        b.Add(new Tone { Wave = Wave.Noise, From = 0f, Filter = FilterMode.BandPass, CutFrom = 850f + 100f * v, CutTo = 480f, Q = 1.6f, Amp = 0.6f, Attack = 0.07f, Curve = 1.6f }, 0.03f, 0.22f);
        return b.ToClip(name, peak: 0.55f);
    }

    /// <summary>A low, rasping groan drifting between vowels.</summary>
    public static PcmClip ZombieGrowl(string name, int v)
    {
        var d = 0.85f + 0.15f * v;
        // The buffer grows with the groan: variant 2 lasts 1.15 s in 1.2 s.
        var b = new SynthBuffer(d + 0.05f, seed: 141 + v);
        var pitch = 82f + 9f * v;
        // Variants 0 and 2 both glide from o to a, and 1 from u to o; pitch, length and seed still
        // tell 0 and 2 apart.
        b.Voice(0f, d, pitch, pitch * 0.82f, "ouo"[v % 3], "aoa"[v % 3], 0.9f, breath: 0.3f, rasp: 0.85f, vibrato: 0.04f, formantShift: 0.85f, attack: 0.15f, curve: 1.2f);
        return b.ToClip(name, peak: 0.8f);
    }

    public static PcmClip ZombieBodyfall(string name, int v) => Bodyfall(name, v, 151, 1f, 0f);

    /// <summary>Hard shoes on wet tarmac: a click with a short ring and a heel thump.</summary>
    public static PcmClip AgentFootstep(string name, int v)
    {
        var b = new SynthBuffer(0.07f, seed: 161 + v);
        b.Add(new Tone { Wave = Wave.Noise, From = 0f, Filter = FilterMode.HighPass, CutFrom = 2500f, Amp = 0.7f, Curve = 4f }, 0f, 0.02f);
        b.Add(new Tone { From = 1700f + 90f * v, To = 1500f, Amp = 0.25f, Curve = 4f }, 0f, 0.03f);
        b.Add(new Tone { From = 160f, To = 90f, Amp = 0.5f, Curve = 3f }, 0f, 0.045f);
        return b.ToClip(name, peak: 0.5f);
    }

    /// <summary>Barked orders over a radio: two syllables, band-limited and overdriven, with squelch clicks.</summary>
    public static PcmClip AgentVoc(string name, int v)
    {
        var b = new SynthBuffer(0.42f, seed: 171 + v);
        var r = b.Random;
        b.Add(HeroSounds.Breath(3000f, 0.4f) with { Curve = 4f }, 0f, 0.02f);
        var t = 0.03f;
        for (var s = 0; s < 2; s++)
        {
            var d = s == 0 ? 0.1f : 0.16f;
            var p = 125f + 10f * v;
            // The bound 5 is the length of VowelSet and must change with it, or an added vowel
            // would not be picked.
            b.Voice(t, d, p * 1.1f, p * (s == 0 ? 1f : 0.82f), VowelSet[r.Range(0, 5)], VowelSet[r.Range(0, 5)], 0.9f, breath: 0.12f, attack: 0.01f);
            t += d + 0.02f;
        }

        b.Add(HeroSounds.Breath(3000f, 0.35f) with { Curve = 4f }, t + 0.02f, 0.03f);
        // These work on the whole mix, so they follow the last layer. The band is cut to 350 to
        // 3200 Hz before the overdrive; driving first would let the filters trim the harmonics it
        // adds.
        b.Filter(FilterMode.HighPass, 350f);
        b.Filter(FilterMode.LowPass, 3200f);
        b.Drive(3f);
        return b.ToClip(name, peak: 0.7f);
    }

    /// <summary>An agent hits the ground: the thud, and the rattle of his gear.</summary>
    public static PcmClip AgentBodyfall(string name, int v) => Bodyfall(name, v, 181, 0f, 1f);

    /// <summary>
    /// squelch and rattle are both switch and loudness: 0 leaves the layers out, and a larger value
    /// scales their amplitude. The thud and bounce are common to all three callers.
    /// </summary>
    private static PcmClip Bodyfall(string name, int v, int seed, float squelch, float rattle)
    {
        var b = new SynthBuffer(0.4f, seed: seed + v);
        var j = 1f + 0.07f * v;
        b.Add(new Tone { From = 100f * j, To = 40f, Amp = 1f, Curve = 2.5f }, 0f, 0.22f);
        b.Add(new Tone { Wave = Wave.Noise, From = 0f, Filter = FilterMode.LowPass, CutFrom = 800f, CutTo = 200f, Amp = 0.7f, Curve = 2.5f }, 0f, 0.18f);
        // The body bounces once, lighter.
        b.Add(new Tone { From = 85f * j, To = 45f, Amp = 0.45f, Curve = 3f }, 0.12f + 0.02f * v, 0.12f);
        if (squelch > 0f)
        {
            b.Add(new Tone { Wave = Wave.Noise, From = 0f, Filter = FilterMode.LowPass, CutFrom = 1600f, CutTo = 200f, Q = 6f, Amp = 0.6f * squelch, Attack = 0.01f, Curve = 2f }, 0.01f, 0.22f);
            b.Add(new Tone { Wave = Wave.Noise, From = 0f, Filter = FilterMode.BandPass, CutFrom = 950f, CutTo = 500f, Q = 3f, Amp = 0.5f * squelch, Curve = 2.5f }, 0.03f, 0.1f);
        }

        if (rattle > 0f)
        {
            // The FM ratios 1.41 and 1.73 are not whole numbers, which gives clashing, metallic
            // overtones; the index falls to 0, so each clink ends as a plain tone.
            b.Add(new Tone { From = 2400f + 200f * v, FmRatio = 1.41f, FmIndexFrom = 3f, FmIndexTo = 0f, Amp = 0.12f * rattle, Curve = 3f }, 0.05f, 0.16f);
            b.Add(new Tone { From = 3100f, FmRatio = 1.73f, FmIndexFrom = 2f, FmIndexTo = 0f, Amp = 0.08f * rattle, Curve = 3f }, 0.14f, 0.12f);
        }

        return b.ToClip(name, peak: 0.75f);
    }
}

/*
 * Synthesises the hero's voice, blows, movement and special attack. Each method layers tones, and
 * for the cries a voice, into a fresh SynthBuffer and converts it to a clip, so no audio state
 * passes between calls. Layers are placed by start and length in seconds and must end within the
 * buffer's length. In most sounds the variant number v picks the seed and nudges pitch or tone
 * colour.
 */
using Vexmarch.Engine;

namespace Vexmarch.Game.Content.Audio;

/// <summary>The hero's strikes, whooshes, landings, grunts and special attack.</summary>
public static class HeroSounds
{
    private static readonly (char From, char To)[] ShoutVowels = { ('a', 'a'), ('e', 'a'), ('a', 'o'), ('i', 'a') };

    /// <summary>The shout on every strike: a short "hah!" with a breathy onset.</summary>
    public static PcmClip VocSwing(string name, int v)
    {
        var b = new SynthBuffer(0.24f, seed: 11 + v);
        var pitch = 185f * (1f + 0.07f * v);
        b.Add(Breath(2500f, 0.35f), 0f, 0.05f);
        // The table wraps, so variant 5 uses entry 1, e to a. Its pitch still rises with v, which
        // keeps it distinct from variant 1.
        var (from, to) = ShoutVowels[v % ShoutVowels.Length];
        b.Voice(0.025f, 0.19f, pitch, pitch * 0.8f, from, to, 0.8f, breath: 0.15f, formantShift: 1.05f);
        return b.ToClip(name);
    }

    /// <summary>A strike into empty air: band-passed noise whose centre sweeps up and falls away.</summary>
    public static PcmClip Swing(string name, int v)
    {
        var b = new SynthBuffer(0.3f, seed: 21 + v);
        var top = 2600f + 700f * v;
        // The sweep's end rises with the variant: 2600, 3300 and 4000 Hz for 0, 1 and 2.
        b.Add(new Tone { Wave = Wave.Noise, From = 0f, Filter = FilterMode.BandPass, CutFrom = 350f, CutTo = top, Q = 2.2f, Amp = 0.9f, Attack = 0.1f, Curve = 2.2f }, 0f, 0.28f);
        b.Add(new Tone { Wave = Wave.Noise, From = 0f, Filter = FilterMode.BandPass, CutFrom = 200f, CutTo = 700f, Q = 1.2f, Amp = 0.5f, Attack = 0.08f, Curve = 2f }, 0.02f, 0.24f);
        return b.ToClip(name, peak: 0.7f);
    }

    /// <summary>A landed blow: a low thump, a crack and a short wet squelch.</summary>
    public static PcmClip Punch(string name, int v)
    {
        var b = new SynthBuffer(0.26f, seed: 31 + v);
        // Centred on 1.5, so variants 0 to 3 spread evenly around the base pitch: 0.91, 0.97, 1.03
        // and 1.09.
        var j = 1f + 0.06f * (v - 1.5f);
        b.Add(new Tone { From = 170f * j, To = 45f, Amp = 1f, Curve = 3f }, 0f, 0.17f);
        b.Add(new Tone { Wave = Wave.Noise, From = 0f, Filter = FilterMode.BandPass, CutFrom = 2600f * j, CutTo = 800f, Q = 1.2f, Amp = 0.9f, Curve = 3f }, 0f, 0.05f);
        b.Add(new Tone { Wave = Wave.Square, From = 120f * j, To = 60f, Amp = 0.18f, Curve = 2f }, 0f, 0.06f);
        b.Add(new Tone { Wave = Wave.Noise, From = 0f, Filter = FilterMode.LowPass, CutFrom = 1900f, CutTo = 260f, Q = 5f + v, Amp = 0.45f, Attack = 0.01f, Curve = 2f }, 0.012f, 0.13f);
        return b.ToClip(name);
    }

    public static PcmClip Jump(string name, int v)
    {
        var b = new SynthBuffer(0.16f, seed: 41 + v);
        b.Add(new Tone { Wave = Wave.Square, Duty = 0.25f, From = 220f + 30f * v, To = 660f + 60f * v, Amp = 0.35f, Hold = 0.3f, Curve = 1.5f, Filter = FilterMode.LowPass, CutFrom = 3000f }, 0f, 0.12f);
        // Overrides the usual 0.01 s attack, so the breath swells behind the chirp instead of
        // clicking at its start.
        b.Add(Breath(1800f, 0.25f) with { Attack = 0.03f }, 0f, 0.1f);
        return b.ToClip(name, peak: 0.6f);
    }

    public static PcmClip Land(string name, int v)
    {
        var b = new SynthBuffer(0.16f, seed: 51 + v);
        b.Add(new Tone { From = 110f + 12f * v, To = 45f, Amp = 1f, Curve = 2.5f }, 0f, 0.13f);
        // The noise ends at 0.09 s and the thump at 0.13 s, so the landing closes on its low part.
        b.Add(new Tone { Wave = Wave.Noise, From = 0f, Filter = FilterMode.LowPass, CutFrom = 700f, CutTo = 250f, Amp = 0.6f, Curve = 2.5f }, 0f, 0.09f);
        return b.ToClip(name, peak: 0.6f);
    }

    /// <summary>The special attack: a boom, then a rising FM sweep over a swelling whoosh.</summary>
    public static PcmClip Special(string name, int v)
    {
        var b = new SynthBuffer(1.3f, seed: 61 + v);
        b.Add(new Tone { From = 120f, To = 38f, Amp = 1f, Curve = 2f }, 0f, 0.45f);
        b.Add(new Tone { From = 110f, To = 880f, FmRatio = 2f, FmIndexFrom = 4f, FmIndexTo = 0.5f, Amp = 0.45f, Attack = 0.25f, Hold = 0.35f, Curve = 2f }, 0.05f, 1.2f);
        // Runs an octave below the FM layer, 55 to 440 Hz against 110 to 880 Hz, with the same
        // start and length. Retune or retime both together to keep the interval at both ends.
        b.Add(new Tone { Wave = Wave.Saw, From = 55f, To = 440f, Detune = 1.01f, Amp = 0.25f, Attack = 0.3f, Hold = 0.2f, Curve = 2f, Filter = FilterMode.LowPass, CutFrom = 300f, CutTo = 4000f, Q = 3f }, 0.05f, 1.2f);
        b.Add(new Tone { Wave = Wave.Noise, From = 0f, Filter = FilterMode.BandPass, CutFrom = 300f, CutTo = 5000f, Q = 1.5f, Amp = 0.5f, Attack = 0.6f, Curve = 3f }, 0f, 1.25f);
        return b.ToClip(name);
    }

    /// <summary>A low double buzz: no charge yet.</summary>
    public static PcmClip NotReady(string name, int v)
    {
        var b = new SynthBuffer(0.28f, seed: 71);
        var buzz = new Tone { Wave = Wave.Square, From = 196f, Amp = 0.4f, Hold = 0.6f, Curve = 1f, Filter = FilterMode.LowPass, CutFrom = 1800f };
        b.Add(buzz, 0f, 0.09f);
        // The second buzz is a fourth lower, 147 Hz against 196 Hz, and follows 0.03 s of silence,
        // so the two are heard as separate notes.
        b.Add(buzz with { From = 147f }, 0.12f, 0.13f);
        return b.ToClip(name, peak: 0.6f);
    }

    /// <summary>Hurt: a clipped "uh!" with a rasp, over a small body thump.</summary>
    public static PcmClip Hit(string name, int v)
    {
        var b = new SynthBuffer(0.3f, seed: 81 + v);
        var pitch = 150f * (1f + 0.08f * v);
        b.Add(new Tone { From = 130f, To = 55f, Amp = 0.7f, Curve = 3f }, 0f, 0.12f);
        // Variant 1 opens on a, the others on u; the pitch drops to 72 percent, from 150 to 108 Hz
        // for variant 0.
        b.Voice(0.01f, 0.24f, pitch, pitch * 0.72f, v == 1 ? 'a' : 'u', 'o', 0.9f, breath: 0.2f, rasp: 0.25f);
        return b.ToClip(name);
    }

    /// <summary>The hero falls: a long falling cry that breaks into a rasp.</summary>
    public static PcmClip Death(string name, int v)
    {
        var b = new SynthBuffer(1.05f, seed: 91 + v);
        var pitch = 190f + 25f * v;
        b.Voice(0f, 0.95f, pitch, pitch * 0.42f, 'a', v == 0 ? 'o' : 'u', 0.9f, breath: 0.18f, rasp: 0.35f, vibrato: 0.03f, attack: 0.03f, curve: 1.3f);
        // The body lands while the cry is still fading: the thump starts at 0.8 s, the cry ends at
        // 0.95 s and the thump at 1.02 s, inside the 1.05 s buffer.
        b.Add(new Tone { From = 95f, To = 40f, Amp = 0.6f, Curve = 2.5f }, 0.8f, 0.22f);
        return b.ToClip(name);
    }

    /// <summary>
    /// A burst of high-passed noise with no time of its own: callers give start and length to Add
    /// and override fields using with. EnemySounds uses it too, so a change here also alters the
    /// ninja and agent voices. In the agent's 0.02 s opening click the 0.01 s attack is already
    /// half the sound.
    /// </summary>
    internal static Tone Breath(float cutoff, float amp) =>
        new() { Wave = Wave.Noise, From = 0f, Filter = FilterMode.HighPass, CutFrom = cutoff, Amp = amp, Attack = 0.01f, Curve = 2f };
}

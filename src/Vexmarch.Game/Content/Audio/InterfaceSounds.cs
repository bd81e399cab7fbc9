using Vexmarch.Engine;

namespace Vexmarch.Game.Content.Audio;

/// <summary>Clicks, beeps, the countdown ticking and the little rewards of the HUD.</summary>
public static class InterfaceSounds
{
    /// <summary>A bright rising arpeggio with a short echo.</summary>
    public static PcmClip Combo(string name, int v)
    {
        var b = new SynthBuffer(0.55f, seed: 201 + v);
        int[] notes = v == 0 ? new[] { 72, 76, 79, 84 } : new[] { 74, 77, 81, 86 };
        for (var i = 0; i < notes.Length; i++)
            b.Add(new Tone { Wave = Wave.Square, Duty = 0.25f, From = SynthBuffer.Midi(notes[i]), Amp = 0.35f, Hold = 0.3f, Curve = 2f, Filter = FilterMode.LowPass, CutFrom = 5000f }, i * 0.055f, 0.14f);
        b.Echo(0.09f, 0.35f, 0.5f);
        return b.ToClip(name, peak: 0.7f);
    }

    /// <summary>A two-note FM bell with a sparkle: a charge was earned.</summary>
    public static PcmClip SpecialGranted(string name, int v)
    {
        var b = new SynthBuffer(0.9f, seed: 211);
        var bell = new Tone { From = SynthBuffer.Midi(88), FmRatio = 3.5f, FmIndexFrom = 3f, FmIndexTo = 0f, Amp = 0.45f, Curve = 3f };
        b.Add(bell, 0f, 0.5f);
        b.Add(bell with { From = SynthBuffer.Midi(93) }, 0.12f, 0.75f);
        for (var i = 0; i < 5; i++)
            b.Add(new Tone { Wave = Wave.Triangle, From = SynthBuffer.Midi(96 + i * 2), Amp = 0.12f, Curve = 3f }, 0.15f + i * 0.04f, 0.12f);
        return b.ToClip(name, peak: 0.7f);
    }

    /// <summary>A single shimmering ding: the special attack is ready again.</summary>
    public static PcmClip SpecialAvailable(string name, int v)
    {
        var b = new SynthBuffer(0.7f, seed: 221);
        b.Add(new Tone { From = SynthBuffer.Midi(88), FmRatio = 1.4f, FmIndexFrom = 2f, FmIndexTo = 0f, Amp = 0.5f, Curve = 3f }, 0f, 0.65f);
        b.Add(new Tone { Wave = Wave.Triangle, From = SynthBuffer.Midi(100), Amp = 0.15f, Curve = 3f, VibratoHz = 9f, VibratoDepth = 0.01f }, 0.02f, 0.35f);
        return b.ToClip(name, peak: 0.65f);
    }

    /// <summary>
    /// The continue countdown: a tick-tock every 0.4 s, from just before the 0.5 s delay of the
    /// countdown to its end (4.5 s); the last ticks are sharper.
    /// </summary>
    public static PcmClip Timer(string name, int v)
    {
        var b = new SynthBuffer(4.75f, seed: 231);
        for (var k = 0; k < 12; k++)
        {
            var t = 0.1f + 0.4f * k;
            var late = k >= 9 ? 1.3f : 1f;
            b.Add(new Tone { From = (k % 2 == 0 ? 1800f : 1350f) * late, Amp = 0.55f, Curve = 4f }, t, 0.035f);
            b.Add(new Tone { Wave = Wave.Noise, From = 0f, Filter = FilterMode.HighPass, CutFrom = 4000f, Amp = 0.25f, Curve = 4f }, t, 0.012f);
        }

        return b.ToClip(name, peak: 0.6f);
    }

    /// <summary>Two quick beeps, a third apart, the first left and the second right.</summary>
    public static PcmClip BeepDouble(string name, int v)
    {
        var b = new SynthBuffer(0.26f, stereo: true, seed: 241);
        var beep = new Tone { Wave = Wave.Square, From = SynthBuffer.Midi(84), Amp = 0.4f, Hold = 0.5f, Curve = 1.5f, Filter = FilterMode.LowPass, CutFrom = 4000f, Pan = -0.4f };
        b.Add(beep, 0f, 0.075f);
        b.Add(beep with { From = SynthBuffer.Midi(88), Pan = 0.4f }, 0.105f, 0.09f);
        return b.ToClip(name, peak: 0.55f);
    }

    /// <summary>A crisp, short click (menu buttons, back).</summary>
    public static PcmClip ClickDistinct(string name, int v)
    {
        var b = new SynthBuffer(0.05f, seed: 251);
        b.Add(new Tone { From = 2200f, To = 1400f, Amp = 0.6f, Curve = 3f }, 0f, 0.02f);
        b.Add(new Tone { Wave = Wave.Noise, From = 0f, Filter = FilterMode.BandPass, CutFrom = 3000f, Q = 1f, Amp = 0.5f, Curve = 3f }, 0f, 0.008f);
        b.Add(new Tone { Wave = Wave.Triangle, From = 600f, Amp = 0.25f, Curve = 3f }, 0f, 0.03f);
        return b.ToClip(name, peak: 0.55f);
    }

    /// <summary>The softer, lower click of a button let go.</summary>
    public static PcmClip ClickRelease(string name, int v)
    {
        var b = new SynthBuffer(0.04f, seed: 261);
        b.Add(new Tone { From = 1400f, To = 1000f, Amp = 0.5f, Curve = 3f }, 0f, 0.016f);
        b.Add(new Tone { Wave = Wave.Noise, From = 0f, Filter = FilterMode.BandPass, CutFrom = 2000f, Q = 1f, Amp = 0.25f, Curve = 3f }, 0f, 0.006f);
        return b.ToClip(name, peak: 0.4f);
    }

    /// <summary>The rank stamp hitting the results card: thump, slap and a papery snap.</summary>
    public static PcmClip RankStamp(string name, int v)
    {
        var b = new SynthBuffer(0.4f, seed: 271);
        b.Add(new Tone { From = 120f, To = 40f, Amp = 1f, Curve = 3f }, 0f, 0.26f);
        b.Add(new Tone { Wave = Wave.Noise, From = 0f, Filter = FilterMode.LowPass, CutFrom = 2500f, CutTo = 400f, Amp = 0.7f, Curve = 3f }, 0f, 0.12f);
        b.Add(new Tone { Wave = Wave.Noise, From = 0f, Filter = FilterMode.BandPass, CutFrom = 1500f, Q = 1.5f, Amp = 0.5f, Curve = 4f }, 0f, 0.04f);
        return b.ToClip(name, peak: 0.8f);
    }
}

/*
 * Turns text patterns into notes and drum hits drawn at exact times in a stereo SynthBuffer. The
 * constructor fixes the step length and loop length; Track then parses a pattern, walks every step
 * of the loop and passes each token to Hit or Note. Tracks simply add up in the shared Buffer,
 * which callers may also process directly before ToClip folds the ringing tail into the start. All
 * tracks and effects must therefore come before ToClip.
 */
using Vexmarch.Engine;

namespace Vexmarch.Game.Content.Audio;

/// <summary>
/// A step sequencer for the music loops. A pattern is one token per sixteenth note: a note
/// ("A2", "C#4", chords as "A3+C4+E4"), "x" (a hit; "X" accented), "." (rest) or "-" (hold the
/// previous note). "|" separates bars, which must hold 16 steps; a short pattern repeats.
/// Notes that ring past the end wrap to the start, so the piece loops without a seam.
/// </summary>
public sealed class PatternSequencer
{
    public const int StepsPerBar = 16;

    /// <summary>Music sits under the effects: its loops peak well below theirs.</summary>
    public const float Peak = 0.5f;

    private readonly int steps;

    public PatternSequencer(float bpm, int bars, int seed)
    {
        // A beat is a quarter note, and a quarter of it is one step: 60 / 120 / 4 = 0.125 s.
        StepSeconds = 60f / bpm / 4f;
        steps = bars * StepsPerBar;
        // The tail gives late notes and echoes 2.5 s to ring past the last step; sound beyond that
        // is cut off.
        Buffer = new SynthBuffer(steps * StepSeconds, stereo: true, tailSeconds: 2.5f, seed: seed);
    }

    public float StepSeconds { get; }

    public SynthBuffer Buffer { get; }

    /// <summary>
    /// The pattern needs at least one non-empty bar, because steps are looked up modulo its token
    /// count.
    /// </summary>
    public void Track(Instrument instrument, string pattern, float gain, float pan = 0f)
    {
        var tokens = Parse(pattern);
        for (var s = 0; s < steps; s++)
        {
            var token = tokens[s % tokens.Count];
            // Holds are consumed by the note before them, so reaching one here starts nothing; a
            // hold after a rest or a hit is silent too.
            if (token is "." or "-")
                continue;
            var length = 1;
            // Holds may cross bar lines and the point where a short pattern repeats, but stop at
            // the loop's end. A note on step 120 of 128 can last at most 8 steps.
            while (length < steps - s && tokens[(s + length) % tokens.Count] == "-")
                length++;
            var at = s * StepSeconds;
            if (token is "x" or "X")
            {
                // Hits ignore the counted length, since each drum has a fixed duration.
                Hit(instrument, at, gain * (token == "X" ? 1.25f : 1f), pan);
                continue;
            }

            foreach (var note in token.Split('+'))
                Note(instrument, ParseNote(note), at, length * StepSeconds, gain, pan);
        }
    }

    public PcmClip ToClip(string name) => Buffer.ToClip(name, LoopMode.Wrap, Peak);

    private void Note(Instrument instrument, int midi, float at, float length, float gain, float pan)
    {
        var f = SynthBuffer.Midi(midi);
        switch (instrument)
        {
            case Instrument.Bass:
                // The second oscillator at half the frequency adds the octave below. Stopping at
                // 95% of the length leaves a small gap between repeated notes.
                Buffer.Add(new Tone { Wave = Wave.Saw, From = f, Detune = 0.5f, Amp = gain, Attack = 0.004f, Hold = 0.3f, Curve = 1.5f, Filter = FilterMode.LowPass, CutFrom = 1400f, CutTo = 300f, Q = 1.2f, Pan = pan }, at, length * 0.95f);
                break;
            case Instrument.Lead:
                Buffer.Add(new Tone { Wave = Wave.Square, Duty = 0.25f, From = f, Amp = gain, Attack = 0.01f, Hold = 0.5f, Curve = 1.2f, VibratoHz = 5.5f, VibratoDepth = 0.006f, Filter = FilterMode.LowPass, CutFrom = 3500f, Pan = pan }, at, length + 0.05f);
                break;
            case Instrument.Arp:
                // Capped at two steps, so held arpeggio notes still sound short.
                Buffer.Add(new Tone { Wave = Wave.Square, Duty = 0.125f, From = f, Amp = gain, Curve = 3f, Filter = FilterMode.LowPass, CutFrom = 4000f, Pan = pan }, at, Math.Min(length, 2f * StepSeconds));
                break;
            case Instrument.Pad:
                // The second saw runs 0.7% sharp and beats slowly against the first. The extra 0.3
                // s lets a chord fade under the next one.
                Buffer.Add(new Tone { Wave = Wave.Saw, From = f, Detune = 1.007f, Amp = gain, Attack = 0.25f, Hold = 0.6f, Curve = 1f, Filter = FilterMode.LowPass, CutFrom = 1100f, Pan = pan }, at, length + 0.3f);
                break;
            default:
                // Pluck is played here, as is any drum that is given notes instead of hits.
                Buffer.Pluck(at, f, length + 0.4f, gain, 0.996f, pan);
                break;
        }
    }

    private void Hit(Instrument drum, float at, float gain, float pan)
    {
        switch (drum)
        {
            case Instrument.Kick:
                // The fast drop from 160 to 45 Hz gives the thump; the 8 ms noise burst below adds
                // the attack.
                Buffer.Add(new Tone { From = 160f, To = 45f, Amp = gain, Curve = 2.5f, Pan = pan }, at, 0.22f);
                Buffer.Add(new Tone { Wave = Wave.Noise, From = 0f, Filter = FilterMode.LowPass, CutFrom = 3000f, Amp = gain * 0.3f, Curve = 3f, Pan = pan }, at, 0.008f);
                break;
            case Instrument.Snare:
                Buffer.Add(new Tone { Wave = Wave.Noise, From = 0f, Filter = FilterMode.BandPass, CutFrom = 1900f, Q = 0.8f, Amp = gain, Curve = 2.5f, Pan = pan }, at, 0.16f);
                Buffer.Add(new Tone { Wave = Wave.Triangle, From = 190f, To = 160f, Amp = gain * 0.5f, Curve = 2f, Pan = pan }, at, 0.07f);
                break;
            case Instrument.HatClosed:
                Buffer.Add(new Tone { Wave = Wave.Noise, From = 0f, Filter = FilterMode.HighPass, CutFrom = 7000f, Amp = gain, Curve = 3f, Pan = pan }, at, 0.035f);
                break;
            case Instrument.HatOpen:
                Buffer.Add(new Tone { Wave = Wave.Noise, From = 0f, Filter = FilterMode.HighPass, CutFrom = 6500f, Amp = gain, Curve = 2f, Pan = pan }, at, 0.18f);
                break;
            default:
                // Reached when a pattern uses "x" for a pitched instrument, which has no pitch to
                // play.
                throw new ArgumentException($"{drum} is not a drum; give it notes.");
        }
    }

    /// <summary>
    /// Flattens the bars into one list of steps; the bar lines only serve the length check.
    /// </summary>
    private static List<string> Parse(string pattern)
    {
        var tokens = new List<string>();
        foreach (var bar in pattern.Split('|'))
        {
            var inBar = bar.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            // Empty bars are skipped, so a leading or trailing separator does no harm.
            if (inBar.Length == 0)
                continue;
            // Failing here pinpoints the bar; a missing step would otherwise shift every note
            // after it.
            if (inBar.Length != StepsPerBar)
                throw new ArgumentException($"A bar holds {StepsPerBar} steps, not {inBar.Length}: \"{bar.Trim()}\"");
            tokens.AddRange(inBar);
        }

        return tokens;
    }

    /// <summary>"C4" is MIDI 60; sharps with '#', flats with 'b'.</summary>
    private static int ParseNote(string note)
    {
        var semitone = char.ToUpperInvariant(note[0]) switch
        {
            'C' => 0,
            'D' => 2,
            'E' => 4,
            'F' => 5,
            'G' => 7,
            'A' => 9,
            'B' => 11,
            _ => throw new ArgumentException($"Not a note: \"{note}\""),
        };
        var i = 1;
        if (i < note.Length && note[i] == '#')
        {
            semitone++;
            i++;
        }
        else if (i < note.Length && note[i] == 'b')
        {
            // Only the second character is read as a flat, so "Bb3" is B lowered by one: 11 - 1 =
            // 10, then (3 + 1) * 12 + 10 = 58.
            semitone--;
            i++;
        }

        if (!int.TryParse(note.AsSpan(i), out var octave))
            throw new ArgumentException($"Not a note: \"{note}\"");
        // The octave offset of one puts C4 at (4 + 1) * 12 = 60, and "C#4" at 61.
        return (octave + 1) * 12 + semitone;
    }
}

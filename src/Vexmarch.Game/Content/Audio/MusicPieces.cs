/*
 * Writes the game's music as text patterns and renders them to looping clips. Each piece creates a
 * PatternSequencer, lays one track per instrument into its buffer, applies effects to the finished
 * mix and converts the result to a clip. Harmony is kept as arrays with one entry per bar, which
 * Bars and Held expand into the 16-step bars the sequencer demands. Effects come after the tracks
 * because they only reach what is already in the buffer.
 */
using Vexmarch.Engine;

namespace Vexmarch.Game.Content.Audio;

/// <summary>
/// The three music loops. "Normal" and "Intense" share tempo, length and chords, so the switch
/// between them keeps the beat; "MainMenu" is slower and calmer.
/// </summary>
public static class MusicPieces
{
    /// <summary>
    /// At 120 BPM a sixteenth lasts 0.125 s, so the eight bars of both match pieces last 16 s.
    /// Changing the tempo or the bar count in only one of them would break their alignment.
    /// </summary>
    private const float MatchBpm = 120f;

    /// <summary>
    /// One root per bar without an octave, which the bass patterns append: "A" becomes "A2" or
    /// "A3". MatchChords and MatchArp follow the same bar order, so a change of harmony has to be
    /// made in all three.
    /// </summary>
    private static readonly string[] MatchRoots = { "A", "A", "F", "G", "A", "A", "F", "E" };

    private static readonly string[] MatchChords =
    {
        "A3+C4+E4", "A3+C4+E4", "F3+A3+C4", "G3+B3+D4", "A3+C4+E4", "A3+C4+E4", "F3+A3+C4", "E3+G#3+B3",
    };

    private static readonly string[][] MatchArp =
    {
        new[] { "A4", "C5", "E5" }, new[] { "A4", "C5", "E5" }, new[] { "F4", "A4", "C5" }, new[] { "G4", "B4", "D5" },
        new[] { "A4", "C5", "E5" }, new[] { "A4", "C5", "E5" }, new[] { "F4", "A4", "C5" }, new[] { "E4", "G#4", "B4" },
    };

    /// <summary>
    /// Each joined line must end with a bar separator; without it two bars would run together and
    /// the parser would reject them.
    /// </summary>
    private const string MatchMelody =
        "E5 - - . A5 - G5 - E5 - D5 - C5 - - . | D5 - E5 - - - . . A4 - C5 - D5 - - . | " +
        "C5 - - . A4 - C5 - F5 - E5 - C5 - - . | D5 - - - B4 - G4 - - - . . D5 - E5 - | " +
        "E5 - - . A5 - G5 - E5 - G5 - A5 - - . | C6 - B5 - A5 - G5 - E5 - - - . . . . | " +
        "F5 - E5 - C5 - A4 - C5 - - . D5 - - . | B4 - - - G#4 - - - E4 - - - . . . .";

    public static PcmClip Normal(string name, int v)
    {
        var s = new PatternSequencer(MatchBpm, 8, 501);
        s.Track(Instrument.Kick, "x . . . . . . . x . x . . . . .", 0.9f);
        s.Track(Instrument.Snare, ". . . . x . . . . . . . x . . .", 0.45f);
        s.Track(Instrument.HatClosed, "x . x . x . x . x . x . x . x .", 0.18f, 0.3f);
        s.Track(Instrument.Bass, Bars(MatchRoots, r => $"{r}2 . {r}2 . {r}3 . {r}2 . {r}2 . {r}2 . {r}3 . {r}2 ."), 0.35f);
        s.Track(Instrument.Pad, Bars(MatchChords, Held), 0.07f, -0.2f);
        s.Track(Instrument.Lead, MatchMelody, 0.2f, 0.15f);
        // 0.375 s is three sixteenths at this tempo, so the left channel's repeats land on steps.
        s.Buffer.Echo(0.375f, 0.25f, 0.2f);
        return s.ToClip(name);
    }

    public static PcmClip Intense(string name, int v)
    {
        var s = new PatternSequencer(MatchBpm, 8, 511);
        s.Track(Instrument.Kick, "x . . . x . . . x . . . x . x .", 1f);
        const string snare = ". . . . X . . . . . . . X . . x";
        // The last bar is a fill. All eight bars are spelled out because a pattern repeats as a
        // whole and has no way to vary a single bar.
        s.Track(Instrument.Snare, $"{snare} | {snare} | {snare} | {snare} | {snare} | {snare} | {snare} | . . . . X . . . X . X . X X X X", 0.45f);
        s.Track(Instrument.HatClosed, "x x x x x x x x x x x x x x x x", 0.12f, 0.3f);
        s.Track(Instrument.HatOpen, ". . x . . . x . . . x . . . x .", 0.1f, -0.3f);
        s.Track(Instrument.Bass, Bars(MatchRoots, r => $"{r}2 {r}2 {r}3 {r}2 {r}2 {r}2 {r}3 {r}2 {r}2 {r}2 {r}3 {r}2 {r}2 {r}2 {r}3 {r}3"), 0.32f);
        // Four notes going up and back, repeated four times, fill the 16 steps.
        s.Track(Instrument.Arp, Bars(MatchArp, c => string.Join(' ', Enumerable.Repeat($"{c[0]} {c[1]} {c[2]} {c[1]}", 4))), 0.07f, -0.35f);
        s.Track(Instrument.Pad, Bars(MatchChords, Held), 0.06f, -0.2f);
        s.Track(Instrument.Lead, MatchMelody, 0.22f, 0.15f);
        // Saturating before the echo keeps the repeats from being squashed together with the dry
        // sound.
        s.Buffer.Drive(1.4f);
        s.Buffer.Echo(0.375f, 0.2f, 0.15f);
        return s.ToClip(name);
    }

    public static PcmClip MainMenu(string name, int v)
    {
        var s = new PatternSequencer(96f, 8, 521);
        string[] roots = { "D", "Bb", "F", "C", "D", "Bb", "C", "A" };
        string[][] chords =
        {
            new[] { "D4", "F4", "A4", "D5" }, new[] { "Bb3", "D4", "F4", "Bb4" }, new[] { "F3", "A3", "C4", "F4" }, new[] { "C4", "E4", "G4", "C5" },
            new[] { "D4", "F4", "A4", "D5" }, new[] { "Bb3", "D4", "F4", "Bb4" }, new[] { "C4", "E4", "G4", "C5" }, new[] { "A3", "C#4", "E4", "A4" },
        };
        // A sixteenth lasts 0.15625 s at 96 BPM, which makes this loop 20 s long.
        s.Track(Instrument.Kick, "x . . . . . . . x . . . . . . .", 0.6f);
        s.Track(Instrument.HatClosed, ". . x . . . x . . . x . . . x .", 0.1f, 0.3f);
        s.Track(Instrument.Bass, Bars(roots, r => $"{r}2 - - - - - - - {r}2 - - - - - {r}2 -"), 0.3f);
        s.Track(Instrument.Pluck, Bars(chords, c => $"{c[0]} . {c[1]} . {c[2]} . {c[3]} . {c[2]} . {c[1]} . {c[2]} . {c[1]} ."), 0.3f, -0.25f);
        // The fourth chord note only doubles the first an octave up, so the pad leaves it out.
        s.Track(Instrument.Pad, Bars(chords, c => Held($"{c[0]}+{c[1]}+{c[2]}")), 0.06f, 0.2f);
        // Silent bars have to be written out, or the shorter lead pattern would start over during
        // the first half.
        const string rest = ". . . . . . . . . . . . . . . .";
        s.Track(Instrument.Lead,
            $"{rest} | {rest} | {rest} | {rest} | A4 - - - - - F4 - D5 - - - C5 - A4 - | Bb4 - - - - - - - F4 - G4 - A4 - - - | " +
            "G4 - - - E4 - G4 - C5 - - - Bb4 - A4 - | A4 - - - - - - - C#5 - - - E5 - - -", 0.14f, 0.15f);
        s.Buffer.Echo(0.47f, 0.3f, 0.25f);
        return s.ToClip(name);
    }

    /// <summary>
    /// One chord and 15 holds make a full bar, so the chord sounds for all 16 steps.
    /// </summary>
    private static string Held(string chord) => chord + string.Concat(Enumerable.Repeat(" -", PatternSequencer.StepsPerBar - 1));

    private static string Bars<T>(T[] perBar, Func<T, string> bar) => string.Join(" | ", perBar.Select(bar));
}

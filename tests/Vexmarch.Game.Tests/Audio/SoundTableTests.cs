/*
 * Holds the sound table against the names the game's code plays and against the audio it renders.
 * Table and Played are static, so rendering and source tracing are done once and shared by the
 * tests. The two name tests work in opposite directions: from the traced calls to the table, and
 * from the table's cues back to the calls. The others check the tracer on a small fixture, the
 * rain and playlist entries, the samples of each clip, and how the mixer and sequencer treat bad
 * input.
 */
using Vexmarch.Engine;
using Vexmarch.Game.Content.Audio;

namespace Vexmarch.Game.Tests.Sound;

public class SoundTableTests
{
    /// <summary>
    /// Rendered as the field is initialised, so the clips are ready before a test reads their
    /// samples.
    /// </summary>
    private static readonly SoundTable Table = Rendered();

    public static TheoryData<string> ClipNames()
    {
        var data = new TheoryData<string>();
        foreach (var c in Table.AllClips())
            data.Add(c.Name);
        return data;
    }

    private static SoundTable Rendered()
    {
        SoundTable.Default.RenderAll();
        return SoundTable.Default;
    }

    /// <summary>Cues off the match's bus by design; every other cue is on "SFX", paused and stopped with the match.</summary>
    private static readonly Dictionary<string, string> NotOnSfx = new()
    {
        // Heard while a match is paused or ending.
        ["timer"] = SoundTable.UiBus,
        ["UI_Beep_Double_Alternative_stereo"] = SoundTable.UiBus,
        ["UI_Click_Distinct_mono"] = SoundTable.UiBus,
        ["UI_Click_Release_mono"] = SoundTable.UiBus,
        ["rank_stamp"] = SoundTable.UiBus,

        // The menu's cymbal and the level stingers.
        ["Vexmarch_Menu_Cymbal"] = SoundTable.StingersBus,
        ["Stinger_Ninja"] = SoundTable.StingersBus,
        ["Stinger_Zombie"] = SoundTable.StingersBus,
        ["Stinger_Agent"] = SoundTable.StingersBus,
    };

    /// <summary>Cues in the table that no code plays yet, and why.</summary>
    private static readonly Dictionary<string, string> Unused = new();

    private static readonly (List<PlayedSounds.Use> Uses, List<string> Untraced) Played = PlayedSounds.Trace(PlayedSounds.GameSource());

    [Fact]
    public void EveryNameTheGamePlaysIsInTheTable()
    {
        // Checked first, because an untraced call contributes no name and the loop below could not
        // miss it.
        Assert.Empty(Played.Untraced);
        Assert.NotEmpty(Played.Uses); // the tracer sees the game's calls at all
        var missing = new List<string>();
        foreach (var use in Played.Uses)
        {
            // Each kind has its own lookup. A playlist clip passes if any playlist holds it, and
            // the last arm takes the buses.
            var known = use.Kind switch
            {
                PlayedSounds.Kind.Group => Table.FindCue(use.Name) is not null,
                PlayedSounds.Kind.Playlist => Table.FindPlaylist(use.Name) is not null,
                PlayedSounds.Kind.PlaylistClip => Table.Playlists.Any(p => p.IndexOf(use.Name) >= 0),
                _ => Table.Buses().Contains(use.Name),
            };
            if (!known)
                missing.Add($"{use.Name} ({use.Kind}) at {use.Where}");
        }

        Assert.Empty(missing);
    }

    [Fact]
    public void EveryCueIsPlayedOrListedAsUnusedAndSitsOnItsBus()
    {
        // FadeOutGroup is traced as a Group too, so a cue that is only faded out also counts as
        // played.
        var played = Played.Uses.Where(u => u.Kind == PlayedSounds.Kind.Group).Select(u => u.Name).ToHashSet();
        foreach (var cue in Table.Cues)
        {
            // The inequality of two bools is an exclusive or: a cue must be played or listed as
            // unused, but not both, so an entry has to leave Unused once code plays the cue.
            Assert.True(played.Contains(cue.Name) != Unused.ContainsKey(cue.Name),
                played.Contains(cue.Name) ? $"{cue.Name} is played but listed as unused" : $"{cue.Name} is never played");
            // A cue without an entry in NotOnSfx is expected on the SFX bus.
            Assert.True((NotOnSfx.TryGetValue(cue.Name, out var bus) ? bus : SoundTable.SfxBus) == cue.Bus, $"{cue.Name} is on {cue.Bus}");
        }

        // Catches entries left in either list after their cue was renamed or removed from the
        // table.
        Assert.All(NotOnSfx.Keys.Concat(Unused.Keys), name => Assert.NotNull(Table.FindCue(name)));
    }

    [Fact]
    public void TheTracerFollowsLiteralsConstantsArraysAndAssignedFieldsAndReportsWhatItCannotFollow()
    {
        const string code = """
            private const string Beep = "beep";
            public string[] stingers = { "one", "two" };
            public static IReadOnlyList<string> Levels { get; } = new[] { "three" };
            void Play()
            {
                // Mixer.PlaySound("commented_out");
                Audio.Mixer.PlaySound("literal", 1f);
                timer = Mixer.PlaySoundWithHandle(Beep);
                Mixer.PlaySound(SoundTable.Beep);
                Audio.Mixer.PlaySound(stingers[currentScene], 1f, 0.25f);
                Audio.Mixer.PlaySound(Levels[0]);
                Audio.Mixer.TriggerPlaylistClip("Normal");
                Mixer.StopBus("SFX");
                Audio.Mixer.PlaySound(name);
                Audio.Mixer.PlaySound(prefix + "x");
                World.Mixer.PlaySound(SFXName, 1f);
            }
            var click = new ButtonClick { SFXName = Beep, SFXUp = "up" };
            """;
        var (uses, untraced) = PlayedSounds.Trace(new[] { ("Fixture.cs", code) });

        // Uses come in call order. Eight traced calls give nine names, as stingers[currentScene]
        // counts for both "one" and "two"; the last "beep" reaches SFXName through the ButtonClick
        // initialiser.
        Assert.Equal(
            new[] { "literal", "beep", "beep", "one", "two", "three", "Normal", "SFX", "beep" },
            uses.Select(u => u.Name));
        Assert.Equal(PlayedSounds.Kind.PlaylistClip, uses[6].Kind);
        Assert.Equal(PlayedSounds.Kind.Bus, uses[7].Kind);
        Assert.Equal(new[] { "Fixture.cs:14 PlaySound(name)", "Fixture.cs:15 PlaySound(prefix + \"x\")" }, untraced);
    }

    [Fact]
    public void RainHasItsThreeNamedLoopingStrengthsAndPlaylistsTheirClips()
    {
        var rain = Table.FindCue("rain")!;
        // A missing variation makes the expression null, which Assert.True rejects just like
        // false.
        foreach (var v in new[] { "rain_light", "rain_medium", "rain_heavy" })
            Assert.True(rain.FindVariation(v)?.Clip.Loop);
        Assert.Equal(1, rain.MaxVoices);

        Assert.Equal(new[] { "Normal", "Intense" }, Table.FindPlaylist("Music")!.Clips.Select(c => c.Name));
        Assert.Equal(new[] { "MainMenu" }, Table.FindPlaylist("MainMenu")!.Clips.Select(c => c.Name));
        Assert.All(SoundTable.LevelStingers, s => Assert.NotNull(Table.FindCue(s)));
    }

    [Theory]
    [MemberData(nameof(ClipNames))]
    public void EveryClipRendersAudibleUnclippedSoundOfSaneLength(string name)
    {
        var clip = Table.AllClips().First(c => c.Name == name).Clip;
        Assert.InRange(clip.Channels, 1, 2);
        Assert.InRange(clip.Seconds, 0.02f, 30f);

        // A square can reach 2^30, so an int would overflow after two full-scale samples.
        long sumSquares = 0, sumSteps = 0;
        var peak = 0;
        var s = clip.Samples;
        for (var i = 0; i < s.Length; i++)
        {
            peak = Math.Max(peak, Math.Abs((int)s[i]));
            sumSquares += (long)s[i] * s[i];
            // Samples of the channels are interleaved, so the previous sample of the same channel
            // lies clip.Channels back: two places in stereo.
            if (i >= clip.Channels)
                sumSteps += Math.Abs(s[i] - s[i - clip.Channels]);
        }

        var rms = Math.Sqrt(sumSquares / (double)s.Length) / 32768.0;
        Assert.True(rms > 0.01, $"{name} is nearly silent (rms {rms:F4})");
        // The limit is 29491.2, so 29491 is the highest peak that passes.
        Assert.True(peak <= 0.9 * 32768, $"{name} peaks at {peak / 32768.0:F2}");

        var first = Math.Abs((int)s[0]);
        var last = Math.Abs((int)s[^1]);
        if (clip.Loop)
        {
            // The seam is no bigger a step than the clip takes anywhere on average.
            var meanStep = sumSteps / (double)(s.Length - clip.Channels);
            // Compares each channel's first sample with its own last one. A mean step of 100
            // allows a jump of 4 * 100 + 64 = 464; the fixed 64 leaves some room for clips whose
            // samples hardly move.
            for (var c = 0; c < clip.Channels; c++)
                Assert.True(Math.Abs(s[c] - s[s.Length - clip.Channels + c]) <= 4 * meanStep + 64, $"{name} clicks at its loop seam");
        }
        else
        {
            // A one-shot must begin and end within about 3% of full scale.
            Assert.True(first < 1000 && last < 1000, $"{name} starts or ends with a click ({first}, {last})");
        }
    }

    [Fact]
    public void RecordingMixerWithTheTablesNamesFlagsUnknownOnes()
    {
        var mixer = new RecordingAudioMixer { KnownNames = Table.CreateNameSet() };
        mixer.PlaySound("hero_punch");
        // Misspelled on purpose: the name is not in the set, so it must land in Unknown and give
        // an invalid handle.
        var h = mixer.PlaySoundWithHandle("hero_puncj");

        Assert.Equal(new[] { "hero_punch" }, mixer.Played);
        Assert.Equal(new[] { "hero_puncj" }, mixer.Unknown);
        Assert.False(h.IsValid);
    }

    [Fact]
    public void ABarOfTheWrongLengthIsRefused()
    {
        var s = new PatternSequencer(120f, 1, 1);
        // The pattern has 15 steps, one short of the 16 the message must name.
        var e = Assert.Throws<ArgumentException>(() => s.Track(Instrument.Kick, "x . . . x . . . x . . . x . .", 1f));
        Assert.Contains("16 steps", e.Message);
    }
}

using System.Text.RegularExpressions;
using Vexmarch.Engine;
using Vexmarch.Game.Content.Audio;

namespace Vexmarch.Game.Tests.Sound;

public class SoundTableTests
{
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

    /// <summary>Every name the game's code plays, by the names its design gives them.</summary>
    [Theory]
    [InlineData("ambiance", "SFX")]
    [InlineData("timer", "UI")]
    [InlineData("UI_Beep_Double_Alternative_stereo", "UI")]
    [InlineData("UI_Click_Distinct_mono", "UI")]
    [InlineData("special_not_ready", "SFX")]
    [InlineData("voc_swing", "SFX")]
    [InlineData("hero_swing", "SFX")]
    [InlineData("jump", "SFX")]
    [InlineData("land", "SFX")]
    [InlineData("special", "SFX")]
    [InlineData("hero_hit", "SFX")]
    [InlineData("hero_voc_death", "SFX")]
    [InlineData("hero_punch", "SFX")]
    [InlineData("ninja_footstep", "SFX")]
    [InlineData("ninja_voc", "SFX")]
    [InlineData("ninja_bodyfall", "SFX")]
    [InlineData("zombie_footstep", "SFX")]
    [InlineData("zombie_growl", "SFX")]
    [InlineData("zombie_bodyfall", "SFX")]
    [InlineData("agent_footstep", "SFX")]
    [InlineData("agent_voc", "SFX")]
    [InlineData("agent_bodyfall", "SFX")]
    [InlineData("combo", "SFX")]
    [InlineData("special_granted", "SFX")]
    [InlineData("special_available", "SFX")]
    [InlineData("rank_stamp", "UI")]
    [InlineData("rain", "SFX")]
    [InlineData("Vexmarch_Menu_Cymbal", "Stingers")]
    [InlineData("Stinger_Ninja", "Stingers")]
    [InlineData("Stinger_Zombie", "Stingers")]
    [InlineData("Stinger_Agent", "Stingers")]
    [InlineData("UI_Click_Release_mono", "UI")]
    public void EveryNameTheGamePlaysHasACueOnItsBus(string name, string bus)
    {
        var cue = Table.FindCue(name);
        Assert.NotNull(cue);
        Assert.Equal(bus, cue.Bus);
    }

    [Fact]
    public void RainHasItsThreeNamedLoopingStrengthsAndPlaylistsTheirClips()
    {
        var rain = Table.FindCue("rain")!;
        foreach (var v in new[] { "rain_light", "rain_medium", "rain_heavy" })
            Assert.True(rain.FindVariation(v)?.Clip.Loop);
        Assert.Equal(1, rain.MaxVoices);

        Assert.Equal(new[] { "Normal", "Intense" }, Table.FindPlaylist("Music")!.Clips.Select(c => c.Name));
        Assert.Equal(new[] { "MainMenu" }, Table.FindPlaylist("MainMenu")!.Clips.Select(c => c.Name));
        Assert.All(SoundTable.LevelStingers, s => Assert.NotNull(Table.FindCue(s)));
    }

    /// <summary>Names passed as literals anywhere in the game's code must be in the table.</summary>
    [Fact]
    public void EveryLiteralNameInTheGameSourceHasACue()
    {
        var root = AppContext.BaseDirectory;
        while (!File.Exists(Path.Combine(root, "Vexmarch.sln")))
            root = Path.GetDirectoryName(root) ?? throw new InvalidOperationException("Repository root not found.");
        var call = new Regex(@"\b(PlaySound|PlaySoundWithHandle|FadeOutGroup|ChangePlaylist|TriggerPlaylistClip)\(\s*""([^""]+)""");
        var missing = new List<string>();
        foreach (var file in Directory.EnumerateFiles(Path.Combine(root, "src", "Vexmarch.Game"), "*.cs", SearchOption.AllDirectories))
        {
            foreach (System.Text.RegularExpressions.Match m in call.Matches(File.ReadAllText(file)))
            {
                var name = m.Groups[2].Value;
                var known = m.Groups[1].Value switch
                {
                    "ChangePlaylist" => Table.FindPlaylist(name) is not null,
                    "TriggerPlaylistClip" => Table.Playlists.Any(p => p.IndexOf(name) >= 0),
                    _ => Table.FindCue(name) is not null,
                };
                if (!known)
                    missing.Add($"{Path.GetFileName(file)}: {name}");
            }
        }

        Assert.Empty(missing);
    }

    [Theory]
    [MemberData(nameof(ClipNames))]
    public void EveryClipRendersAudibleUnclippedSoundOfSaneLength(string name)
    {
        var clip = Table.AllClips().First(c => c.Name == name).Clip;
        Assert.InRange(clip.Channels, 1, 2);
        Assert.InRange(clip.Seconds, 0.02f, 30f);

        long sumSquares = 0, sumSteps = 0;
        var peak = 0;
        var s = clip.Samples;
        for (var i = 0; i < s.Length; i++)
        {
            peak = Math.Max(peak, Math.Abs((int)s[i]));
            sumSquares += (long)s[i] * s[i];
            if (i >= clip.Channels)
                sumSteps += Math.Abs(s[i] - s[i - clip.Channels]);
        }

        var rms = Math.Sqrt(sumSquares / (double)s.Length) / 32768.0;
        Assert.True(rms > 0.01, $"{name} is nearly silent (rms {rms:F4})");
        Assert.True(peak <= 0.9 * 32768, $"{name} peaks at {peak / 32768.0:F2}");

        var first = Math.Abs((int)s[0]);
        var last = Math.Abs((int)s[^1]);
        if (clip.Loop)
        {
            // The seam is no bigger a step than the clip takes anywhere on average.
            var meanStep = sumSteps / (double)(s.Length - clip.Channels);
            for (var c = 0; c < clip.Channels; c++)
                Assert.True(Math.Abs(s[c] - s[s.Length - clip.Channels + c]) <= 4 * meanStep + 64, $"{name} clicks at its loop seam");
        }
        else
        {
            Assert.True(first < 1000 && last < 1000, $"{name} starts or ends with a click ({first}, {last})");
        }
    }

    [Fact]
    public void RecordingMixerWithTheTablesNamesFlagsUnknownOnes()
    {
        var mixer = new RecordingAudioMixer { KnownNames = Table.CreateNameSet() };
        mixer.PlaySound("hero_punch");
        var h = mixer.PlaySoundWithHandle("hero_puncj");

        Assert.Equal(new[] { "hero_punch" }, mixer.Played);
        Assert.Equal(new[] { "hero_puncj" }, mixer.Unknown);
        Assert.False(h.IsValid);
    }

    [Fact]
    public void ABarOfTheWrongLengthIsRefused()
    {
        var s = new PatternSequencer(120f, 1, 1);
        var e = Assert.Throws<ArgumentException>(() => s.Track(Instrument.Kick, "x . . . x . . . x . . . x . .", 1f));
        Assert.Contains("16 steps", e.Message);
    }
}

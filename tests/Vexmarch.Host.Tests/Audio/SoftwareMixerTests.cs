/*
 * Checks SoftwareMixer without a sound device, by rendering into a buffer and reading the level of
 * the last frame. Table builds a bank of clips that each hold one constant level, so the sum that
 * comes out tells which voices and music are sounding. A typical test calls the mixer and then
 * Level, which both moves the mixer's time on and measures, so the order and lengths of the Level
 * calls are part of the scenario. Two tests move time through World.Tick instead, and one calls
 * Render itself to count allocations.
 */
using Vexmarch.Engine;
using Vexmarch.Host.Audio;

namespace Vexmarch.Host.Tests.Audio;

/// <summary>
/// The mixer's logic on clips of constant level, so that the output level says what is sounding:
/// the SFX one-shot is 0.5, the SFX loop 0.25, the UI loop 0.125, music "Normal" 0.1 and "Intense" 0.2.
/// </summary>
public class SoftwareMixerTests
{
    /// <summary>
    /// 0.5, 0.25 and 0.125 are exact as 16-bit samples, but 0.1 becomes 3276 / 32768 = 0.09998, so
    /// level checks round to a few decimals.
    /// </summary>
    private const float Shot = 0.5f, Loop = 0.25f, Ui = 0.125f, Normal = 0.1f, Intense = 0.2f, Menu = 0.05f;

    /// <summary>
    /// xUnit builds a new instance of the class for each test, so voices, pauses and fades from one
    /// test can't leak into another.
    /// </summary>
    private readonly SoftwareMixer mixer = new(Table());

    /// <summary>
    /// Rendering 1.1 s takes the 1 s loops past their end, so they must wrap to be heard. Pausing
    /// SFX leaves 0.125 + 0.1 = 0.225 of the 0.475.
    /// </summary>
    [Fact]
    public void PausingSfxSilencesItsVoicesButNotMusicOrOtherBuses()
    {
        mixer.PlaySound("loop");
        mixer.PlaySound("ui_loop");
        mixer.ChangePlaylist("Music", start: true);
        Assert.Equal(Loop + Ui + Normal, Level(1.1f), 3);

        mixer.PauseBus("SFX");
        Assert.Equal(Ui + Normal, Level(0.05f), 3);

        mixer.UnpauseBus("SFX");
        Assert.Equal(Loop + Ui + Normal, Level(0.05f), 3);
    }

    /// <summary>
    /// A pause also stops the delay's countdown. The 0.3 s rendered while paused is longer than the
    /// 0.1 s delay, yet after unpausing 0.09 s is still silent and the shot is heard at 0.11 s.
    /// </summary>
    [Fact]
    public void PausedBusHoldsDelayedSoundsUntilUnpaused()
    {
        mixer.PauseBus("SFX");
        var h = mixer.PlaySoundWithHandle("shot", delay: 0.1f);
        Assert.Equal(0f, Level(0.3f), 3);
        mixer.UnpauseBus("SFX");
        Assert.Equal(0f, Level(0.09f), 3);
        Assert.Equal(Shot, Level(0.02f), 3);
        Assert.True(mixer.IsPlaying(h));
    }

    [Fact]
    public void StoppingAHandleStopsOnlyThatVoice()
    {
        var a = mixer.PlaySoundWithHandle("loop");
        var b = mixer.PlaySoundWithHandle("loop");
        Assert.Equal(2 * Loop, Level(0.05f), 3);

        mixer.Stop(a);
        Assert.False(mixer.IsPlaying(a));
        Assert.True(mixer.IsPlaying(b));
        Assert.Equal(Loop, Level(0.05f), 3);

        // Neither the empty handle nor one already stopped may touch the voice that is left.
        mixer.Stop(SoundHandle.None);
        mixer.Stop(a);
        Assert.True(mixer.IsPlaying(b));
    }

    /// <summary>
    /// 0.19 s is just short of the 0.2 s delay and 0.21 s just past it. The clip lasts 0.5 s, so it
    /// ends at 0.7 s, and the renders have reached 0.71 s when the handle is checked. A sound still
    /// waiting counts as playing.
    /// </summary>
    [Fact]
    public void DelayedSoundStartsAfterItsDelayAndEndsWithItsClip()
    {
        var h = mixer.PlaySoundWithHandle("shot", delay: 0.2f);
        Assert.True(mixer.IsPlaying(h));
        Assert.Equal(0f, Level(0.19f), 3);
        Assert.Equal(Shot, Level(0.02f), 3);
        Level(0.5f);
        Assert.False(mixer.IsPlaying(h));
        Assert.Equal(0f, Level(0.01f), 3);
    }

    [Fact]
    public void ChangingPlaylistWithoutStartingStaysStoppedUntilRestart()
    {
        mixer.ChangePlaylist("MainMenu", start: true);
        Assert.Equal(Menu, Level(1.1f), 3);

        mixer.ChangePlaylist("Music", start: false);
        Assert.Equal("Music", mixer.CurrentPlaylistName);
        Assert.True(mixer.IsPlaylistStopped);
        // Level returns the last frame, so the old playlist may take up to this second to fall
        // silent.
        Assert.Equal(0f, Level(1f), 3);

        mixer.RestartPlaylist();
        Assert.False(mixer.IsPlaylistStopped);
        Assert.Equal(Normal, Level(0.1f), 3);

        mixer.StopPlaylist();
        Assert.True(mixer.IsPlaylistStopped);
        Assert.Equal(0f, Level(0.6f), 3);
    }

    [Fact]
    public void TriggeringAClipCrossfadesNormalToIntenseAndBack()
    {
        // The clip's name changes at once, while the level moves over time: at 0.75 s it lies
        // strictly between 0.1 and 0.2, and by 1.55 s it has reached 0.2.
        mixer.ChangePlaylist("Music", start: true);
        Assert.Equal(Normal, Level(1.1f), 3);

        mixer.TriggerPlaylistClip("Intense");
        Assert.Equal("Intense", mixer.CurrentClipName);
        var midway = Level(0.75f);
        Assert.InRange(midway, Normal + 0.01f, Intense - 0.01f);
        Assert.Equal(Intense, Level(0.8f), 3);

        mixer.TriggerPlaylistClip("Normal");
        Assert.Equal(Normal, Level(1.6f), 3);
    }

    /// <summary>
    /// A trigger on a stopped playlist makes no sound and doesn't start it, but the choice is kept
    /// for RestartPlaylist.
    /// </summary>
    [Fact]
    public void ClipTriggeredWhileStoppedIsTheOneRestartPlays()
    {
        mixer.ChangePlaylist("Music", start: false);
        mixer.TriggerPlaylistClip("Intense");
        Assert.True(mixer.IsPlaylistStopped);
        Assert.Equal(0f, Level(0.1f), 3);
        mixer.RestartPlaylist();
        Assert.Equal(Intense, Level(0.1f), 3);
    }

    [Fact]
    public void MuteSilencesEverythingAndUnmuteRestoresIt()
    {
        mixer.PlaySound("loop");
        mixer.PlaySound("ui_loop");
        mixer.ChangePlaylist("Music", start: true);
        Level(1.1f);

        // Muting leaves the voices in place, so the same sum of 0.475 returns without any sound
        // being played again.
        mixer.MuteEverything();
        Assert.True(mixer.IsMuted);
        Assert.Equal(0f, Level(0.05f), 4);

        mixer.UnmuteEverything();
        Assert.False(mixer.IsMuted);
        Assert.Equal(Loop + Ui + Normal, Level(0.05f), 3);

        mixer.MasterVolume = 0.5f;
        Assert.Equal((Loop + Ui + Normal) * 0.5f, Level(0.05f), 3);
    }

    [Fact]
    public void BusLevelsScaleTheirOwnBusUnderTheMasterAndOutlastTheGamesFades()
    {
        mixer.PlaySound("loop");
        mixer.PlaySound("ui_loop");
        mixer.ChangePlaylist("Music", start: true);
        Level(1.1f);

        mixer.SetBusLevel("SFX", 0.5f);
        mixer.SetBusLevel("UI", 0.2f);
        mixer.PlaylistMasterVolume = 0.4f;
        // 0.25 * 0.5 + 0.125 * 0.2 + 0.1 * 0.4 = 0.19; the master at one half below brings it to
        // 0.095.
        Assert.Equal(Loop * 0.5f + Ui * 0.2f + Normal * 0.4f, Level(0.05f), 3);
        Assert.Equal(0.5f, mixer.GetBusLevel("SFX"));
        // An unknown bus reads as full level, not as silent.
        Assert.Equal(1f, mixer.GetBusLevel("no such bus"));

        // The master multiplies every bus and the music.
        mixer.MasterVolume = 0.5f;
        Assert.Equal((Loop * 0.5f + Ui * 0.2f + Normal * 0.4f) * 0.5f, Level(0.05f), 3);
        mixer.MasterVolume = 1f;

        // The game's own fade of a bus and the player's level multiply: neither undoes the other.
        mixer.FadeBusVolume("SFX", 0.5f, 0f);
        // The player's 0.5 times the game's 0.5 leaves a quarter of the loop. A fade over 0
        // seconds has arrived by the next reading.
        Assert.Equal(Loop * 0.25f + Ui * 0.2f + Normal * 0.4f, Level(0.05f), 3);
        mixer.FadeBusVolume("SFX", 1f, 0f);
        Assert.Equal(Loop * 0.5f + Ui * 0.2f + Normal * 0.4f, Level(0.05f), 3);

        // Silent is still playing: the voice holds its place and comes back with the level.
        mixer.SetBusLevel("SFX", 0f);
        // NaN has to act as silence; let through into the mix, it would turn the whole sum into
        // NaN.
        mixer.SetBusLevel("UI", float.NaN);
        Assert.Equal(Normal * 0.4f, Level(0.05f), 3);
        mixer.SetBusLevel("SFX", 1f);
        Assert.Equal(Loop + Normal * 0.4f, Level(0.05f), 3);
    }

    [Fact]
    public void FadesReachTheirTargets()
    {
        mixer.PlaySound("loop");
        mixer.ChangePlaylist("Music", start: true);
        Level(1.1f);

        mixer.FadeBusVolume("SFX", 0.5f, 0.5f);
        mixer.FadePlaylistVolume(0f, 1f);
        Level(0.5f);
        // Halfway through the 1 s fade from 1 to 0 the property reads the moving value, not the
        // target. The bus fade takes 0.5 s and is complete here.
        Assert.Equal(0.5f, mixer.PlaylistMasterVolume, 2);
        Assert.Equal(Loop * 0.5f + Normal * 0.5f, Level(0.001f), 2);
        Assert.Equal(Loop * 0.5f, Level(0.6f), 3);
        Assert.Equal(0f, mixer.PlaylistMasterVolume);

        // Setting the volume directly after the fade has ended must hold, with nothing pulling it
        // back to 0.
        mixer.PlaylistMasterVolume = 0.8f;
        Assert.Equal(0.8f, mixer.PlaylistMasterVolume);
        Assert.Equal(Loop * 0.5f + Normal * 0.8f, Level(0.05f), 3);
    }

    [Fact]
    public void StoppingABusStopsItsVoicesAndTheirHandles()
    {
        var h = mixer.PlaySoundWithHandle("loop");
        mixer.PlaySound("ui_loop");
        var later = mixer.PlaySoundWithHandle("shot", delay: 1f);
        Level(0.05f);

        mixer.StopBus("SFX");
        Assert.False(mixer.IsPlaying(h));
        Assert.False(mixer.IsPlaying(later));
        // The delayed shot would have sounded from 1 s to 1.5 s. This reading falls at 1.25 s, so
        // a shot that survived StopBus would show up in the sum.
        Assert.Equal(Ui, Level(1.2f), 3);
    }

    /// <summary>
    /// The "rain" cue allows one voice and fades over 0.5 s, so 0.6 s is enough for a change of
    /// variation to finish.
    /// </summary>
    [Fact]
    public void GroupOfOneVoiceCrossfadesToTheNamedVariationAndFadesOut()
    {
        mixer.PlaySound("rain", variation: "rain_light");
        Assert.Equal(0.1f, Level(0.6f), 3);

        mixer.PlaySound("rain", variation: "rain_heavy");
        Assert.Equal(0.4f, Level(0.6f), 3);
        // The replaced voice must be released after its fade, not kept running at zero level.
        Assert.Equal(1, mixer.ActiveVoices);

        mixer.FadeOutGroup("rain", 2f);
        // One second into a two-second fade about half of 0.4 is left; at 2.1 s the voice is
        // silent and released.
        Assert.InRange(Level(1f), 0.15f, 0.25f);
        Assert.Equal(0f, Level(1.1f), 3);
        Assert.Equal(0, mixer.ActiveVoices);
    }

    [Fact]
    public void UnknownNamesDoNothingAndAreLoggedOncePerName()
    {
        using var log = new LogCapture();
        for (var i = 0; i < 3; i++)
        {
            Assert.Equal(SoundHandle.None, mixer.PlaySoundWithHandle("nope"));
            mixer.PlaySound("rain", variation: "rain_sideways");
            mixer.PauseBus("Voices");
            mixer.ChangePlaylist("Jazz", start: true);
            mixer.TriggerPlaylistClip("Calm");
        }

        // Three rounds of five unknown names log five lines, not fifteen. The unknown variation
        // counts by itself although its cue "rain" exists.
        Assert.Equal(5, log.Lines.Count);
        Assert.True(log.Contains("\"nope\""));
        Assert.Null(mixer.CurrentPlaylistName);
        Assert.Equal(0, mixer.ActiveVoices);
    }

    /// <summary>
    /// Nothing calls Render here, so World.Tick alone must move the voices on: the 0.5 s shot still
    /// plays after 0.4 s and has ended after 0.6 s.
    /// </summary>
    [Fact]
    public void WithoutAnOutputTheFrameStepKeepsTimeAtRealPace()
    {
        var world = new World();
        world.AddFrameSystem(mixer);
        var h = mixer.PlaySoundWithHandle("shot");
        for (var i = 0; i < 4; i++)
            world.Tick(0.1f);
        Assert.True(mixer.IsPlaying(h));
        for (var i = 0; i < 2; i++)
            world.Tick(0.1f);
        Assert.False(mixer.IsPlaying(h));
    }

    [Fact]
    public void AFailingOutputIsDroppedAndTheMixerGoesOnSilently()
    {
        var world = new World();
        world.AddFrameSystem(mixer);
        mixer.Output = new FailingOutput();
        var h = mixer.PlaySoundWithHandle("shot");
        for (var i = 0; i < 6; i++)
            world.Tick(0.1f);
        // The failed output has been let go, and the shot still ends on time because the mixer
        // goes on counting frame time.
        Assert.Null(mixer.Output);
        Assert.False(mixer.IsPlaying(h));
    }

    [Fact]
    public void SteadyStatePlayingAndMixingAllocatesNothing()
    {
        var buffer = new float[1470];
        // One game frame's worth of calls, including the path for an unknown name. The shot is
        // stopped before Render, so its delay never runs out.
        void Frame()
        {
            var h = mixer.PlaySoundWithHandle("shot", 0.8f, 0.05f);
            mixer.PlaySound("step");
            mixer.PlaySound("rain", variation: "rain_heavy");
            mixer.PlaySound("nope");
            mixer.TriggerPlaylistClip("Intense");
            _ = mixer.IsPlaying(h);
            mixer.Stop(h);
            mixer.FadeBusVolume("SFX", 0.7f, 0.2f);
            mixer.Render(buffer);
        }

        using (new LogCapture())
        {
            // Before any playlist is chosen a trigger finds no current playlist.
            mixer.TriggerPlaylistClip("Normal");
            // The playlist is chosen once, outside the counted part. The 100 warm-up frames then
            // absorb one-time costs, such as the first log line for "nope".
            mixer.ChangePlaylist("Music", start: true);
            for (var i = 0; i < 100; i++)
                Frame();
            // The counter covers the current thread alone, so Frame has to run on this one.
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 1000; i++)
                Frame();
            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        }
    }

    /// <summary>Renders <paramref name="seconds"/> and returns the left level of the last frame.</summary>
    private float Level(float seconds)
    {
        // At least one frame is rendered, or a very short time would leave no last frame to read.
        var frames = Math.Max(1, (int)(seconds * SoftwareMixer.SampleRate));
        var buffer = new float[frames * 2];
        mixer.Render(buffer);
        // The clips are mono, so both sides must carry the same level.
        Assert.Equal(buffer[^2], buffer[^1]);
        return buffer[^2];
    }

    /// <summary>
    /// "Normal" stands first in "Music" because the tests expect a playlist to start with its first
    /// clip. The names and lengths here are what the tests' timings rest on.
    /// </summary>
    private static Bank Table() => new(
        new[]
        {
            new SoundCue("shot", "SFX", new[] { Constant("shot", Shot, 0.5f, loop: false) }),
            new SoundCue("loop", "SFX", new[] { Constant("loop", Loop, 1f, loop: true) }),
            new SoundCue("ui_loop", "UI", new[] { Constant("ui_loop", Ui, 1f, loop: true) }),
            new SoundCue("step", "SFX", new[] { Constant("step_1", 0.1f, 0.1f, false), Constant("step_2", 0.2f, 0.1f, false) }),
            new SoundCue("rain", "SFX", new[] { Constant("rain_light", 0.1f, 1f, true), Constant("rain_heavy", 0.4f, 1f, true) }, maxVoices: 1, fadeSeconds: 0.5f),
        },
        new[]
        {
            new MusicPlaylist("Music", new[] { Constant("Normal", Normal, 4f, true), Constant("Intense", Intense, 4f, true) }),
            new MusicPlaylist("MainMenu", new[] { Constant("MainMenu", Menu, 4f, true) }),
        });

    /// <summary>
    /// The level must stay below 1, since 1 * 32768 doesn't fit a short. The cast cuts the fraction
    /// off, so 0.05 is stored as 1638.
    /// </summary>
    private static ClipRecipe Constant(string name, float level, float seconds, bool loop) =>
        new(name, n => new PcmClip(n, Enumerable.Repeat((short)(level * 32768f), (int)(seconds * PcmClip.SampleRate)).ToArray(), 1, loop));

    /// <summary>A bank of the given groups and playlists; its buses are those the groups name.</summary>
    private sealed class Bank(SoundCue[] cues, MusicPlaylist[] playlists) : ISoundBank
    {
        public IReadOnlyCollection<SoundCue> Cues => cues;

        public IReadOnlyCollection<MusicPlaylist> Playlists => playlists;

        /// <summary>
        /// Gives "SFX" and "UI" for this table, which makes "Voices" an unknown bus in the tests.
        /// </summary>
        public IEnumerable<string> Buses() => cues.Select(c => c.Bus).Distinct();

        // Loops, not predicates: the allocation test looks names up every frame.
        public SoundCue? FindCue(string name)
        {
            // Names match exactly, case included, and an unknown one gives null; walking the array
            // makes no enumerator object.
            foreach (var c in cues)
            {
                if (c.Name == name)
                    return c;
            }

            return null;
        }

        public MusicPlaylist? FindPlaylist(string name)
        {
            foreach (var p in playlists)
            {
                if (p.Name == name)
                    return p;
            }

            return null;
        }
    }

    /// <summary>
    /// Reports failure on the first Pump, which is what makes the mixer drop it.
    /// </summary>
    private sealed class FailingOutput : IAudioOutput
    {
        public bool Pump(SoftwareMixer m) => false;
    }
}

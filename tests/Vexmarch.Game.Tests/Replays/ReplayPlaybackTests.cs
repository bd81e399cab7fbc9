/*
 * Plays autoplay recordings through the replay player and compares the outcome with what was
 * recorded. A test gets its ReplayFile from a ReplayRig, through RecordMatch or by waiting for
 * Recorder.LastMatch, then plays it in that same world or in a new rig whose menu has come up,
 * ticking with Until until the player stops. Stopping does not mean success, so tests that watch a
 * match to its end also check Completed. GameManager.score is static and follows whichever match
 * ran last, so the expected score is read from the ReplayFile.
 */
using Vexmarch.Engine;
using Vexmarch.Game;

namespace Vexmarch.Game.Tests.Replays;

/// <summary>
/// A seeded autoplay match recorded through the real boot and played back in a fresh world, with
/// no autoplay: the same score and every state hash, and nothing written meanwhile.
/// </summary>
public class ReplayPlaybackTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void A_recorded_match_plays_back_in_a_fresh_world_to_the_same_score_and_hashes_writing_nothing(int level)
    {
        // RecordMatch disposes its own rig before it returns, so only the ReplayFile carries over
        // into the playback world.
        var recorded = ReplayRig.RecordMatch(level);
        Assert.Equal(level, recorded.Level);
        Assert.True(recorded.Score > 0, "the autoplay scored");
        // Playback is compared at the hashed frames, so a recording with hardly any would let a
        // drifting replay pass.
        Assert.True(recorded.HashFrames.Length >= 5, $"{recorded.HashFrames.Length} hashes");
        var bytes = recorded.Encode();

        // Seed 99 differs from the 7 that RecordMatch uses by default, so a matching result cannot
        // come from two worlds that merely started alike.
        using var rig = new ReplayRig(seed: 99);
        Assert.True(rig.Until(() => rig.MenuShown, 10));
        // Counted once the menu is up, so writes and events from booting are left out and only
        // those made during playback would show.
        var writes = rig.Files.WriteTempCount;
        var events = rig.Analytics.Events.Count;
        var played = CloudVariables.gamesPlayed;

        var file = ReplayFile.Decode(bytes, out var problem)!;
        Assert.Equal(ReplayProblem.None, problem);
        Assert.Equal(ReplayProblem.None, rig.Player.Play(file));
        Assert.True(PlaybackMode.IsOnIn(rig.World));
        // 600 seconds are about 36,000 host ticks of a sixtieth; Until gives up with false after
        // that.
        Assert.True(rig.Until(() => !rig.Player.IsPlaying, 600), "the replay ended");

        // Checked before Completed because its message tells where playback went wrong: the frame
        // reached, the first hashed frames and both scores.
        Assert.True(rig.Player.Problem == ReplayProblem.None, $"{rig.Player.Problem} at frame {rig.Player.Input.Frame} of {recorded.FrameCount}, hashes at {string.Join(",", recorded.HashFrames.Take(8))} score {GameManager.score}/{recorded.Score}");
        Assert.True(rig.Player.Completed, "played to the recorded results in step with every hash");
        Assert.Equal(recorded.Score, GameManager.score);
        Assert.Equal(writes, rig.Files.WriteTempCount);
        Assert.Equal(events, rig.Analytics.Events.Count);
        Assert.Equal(played, CloudVariables.gamesPlayed);
        // This rig has only watched a match, so an entry here or a LastMatch would mean the replay
        // had been recorded as a match of its own.
        Assert.Empty(rig.Store.Recent());
        Assert.Null(rig.Recorder.LastMatch);

        // Back on the results of the watched match, the game counts matches again.
        Assert.False(PlaybackMode.IsOnIn(rig.World));
        var results = rig.Session.GameManager.GameOverMenu!.GetComponent<CanvasGroup>()!;
        Assert.True(rig.Until(() => results.Alpha == 1f, 3), "the results panel of the watched match");
    }

    [Fact]
    public void Watch_replay_on_the_results_plays_the_match_just_ended_at_four_times_the_speed()
    {
        using var rig = new ReplayRig(seed: 11, level: 0, autoplay: AutoplaySkill.Low with { Seed = 3 });
        // LastMatch stays null until a match reaches its results, which makes it the signal that
        // the recording is finished.
        Assert.True(rig.Until(() => rig.Recorder.LastMatch is not null, 600));
        var last = rig.Recorder.LastMatch!;
        Assert.Single(rig.Store.Recent());
        Assert.Equal(last.Score, rig.Store.Best(0)!.Score);
        var writes = rig.Files.WriteTempCount;
        var events = rig.Analytics.Events.Count;

        var results = rig.Session.GameManager.GameOverMenu!.Transform;
        // The panel may still be fading in when LastMatch is set, so the press waits until its
        // group takes input.
        Assert.True(rig.Until(() => results.GameObject.GetComponent<CanvasGroup>()!.Interactable, 5));
        var watch = results.Find("WatchReplay")!.GameObject.GetComponent<Button>()!;
        watch.OnClick.Invoke();
        Assert.True(rig.Player.IsPlaying);
        // Two steps up from normal speed, by way of 2x, reach 4x.
        rig.Player.Faster();
        rig.Player.Faster();
        Assert.Equal(4, rig.Player.Speed);

        var frames = 0;
        var start = rig.World.Time.FrameCount;
        // Until evaluates the condition once after each tick, so frames ends up as the number of
        // host ticks the replay took.
        Assert.True(rig.Until(() => { frames++; return !rig.Player.IsPlaying; }, 600));
        Assert.True(rig.Player.Completed, $"problem {rig.Player.Problem}");
        Assert.Equal(last.Score, GameManager.score);
        // At 4x, 1,000 host ticks would give about 4,000 world frames; asking for more than 3,000
        // leaves room for ticks that advance the world less.
        Assert.True(rig.World.Time.FrameCount - start > frames * 3, "four world frames a host frame");
        Assert.Equal(writes, rig.Files.WriteTempCount);
        Assert.Equal(events, rig.Analytics.Events.Count);
        // The same instance, not just an equal score: watching must not replace the recording it
        // plays.
        Assert.Same(last, rig.Recorder.LastMatch);
    }

    [Fact]
    public void A_match_restarted_from_the_results_is_recorded_and_watch_replay_plays_it_to_its_score_and_hashes()
    {
        using var rig = new ReplayRig(seed: 12, level: 0, autoplay: AutoplaySkill.Low with { Seed = 4 });
        Assert.True(rig.Until(() => rig.Recorder.LastMatch is not null, 600));
        var first = rig.Recorder.LastMatch!;
        Assert.False(first.Restarted);
        var results = rig.Session.GameManager.GameOverMenu!.Transform;
        // The panel and its group are fetched once and used again after the restart, which relies
        // on them outliving the rebuilt street.
        var group = results.GameObject.GetComponent<CanvasGroup>()!;
        Assert.True(rig.Until(() => group.Interactable, 5));
        results.Find("Restart")!.GameObject.GetComponent<Button>()!.OnClick.Invoke();

        // A short fade, the street built again, and the match runs with no start prompt.
        Assert.True(rig.Until(() => GameManager.inGame, 2), "the restarted match began within the fade");
        Assert.Equal(0f, rig.Session.GameManager.startInfo!.Alpha);
        // LastMatch keeps pointing at the first match until the second one ends, so a null check
        // would pass at once; only a different reference marks the new recording.
        Assert.True(rig.Until(() => !ReferenceEquals(rig.Recorder.LastMatch, first), 600), "the restarted match reached its results");
        var second = rig.Recorder.LastMatch!;
        Assert.True(second.Restarted);
        Assert.Equal(GameManager.score, second.Score);
        // Both matches are kept, the restarted one beside the first.
        Assert.Equal(2, rig.Store.Recent().Count);

        Assert.True(rig.Until(() => group.Interactable, 5));
        results.Find("WatchReplay")!.GameObject.GetComponent<Button>()!.OnClick.Invoke();
        Assert.True(rig.Player.IsPlaying);
        Assert.True(rig.Until(() => !rig.Player.IsPlaying, 600));
        Assert.True(rig.Player.Completed, $"{rig.Player.Problem} at frame {rig.Player.Input.Frame} of {second.FrameCount}");
        Assert.Equal(second.Score, GameManager.score);
        Assert.Same(second, rig.Recorder.LastMatch);

        // And from a fresh world, as a kept file.
        using var fresh = new ReplayRig(seed: 2);
        // The first rig is still alive here. Using declarations are disposed in reverse order, so
        // this one is torn down before it.
        Assert.True(fresh.Until(() => fresh.MenuShown, 10));
        fresh.Player.Play(ReplayFile.Decode(second.Encode(), out _)!);
        Assert.True(fresh.Until(() => !fresh.Player.IsPlaying, 600));
        Assert.True(fresh.Player.Completed, $"{fresh.Player.Problem} at frame {fresh.Player.Input.Frame}");
        Assert.Equal(second.Score, GameManager.score);
    }

    [Fact]
    public void A_continue_offered_at_the_game_over_and_let_run_out_is_offered_again_in_the_replay()
    {
        // Declared outside the block so that the recording outlives its rig, which is fully torn
        // down before the fresh world boots.
        ReplayFile recorded;
        using (var rig = new ReplayRig(seed: 21, level: 0, autoplay: AutoplaySkill.Low with { Seed = 6 }, ads: true))
        {
            // Lowered after the boot but before the first tick, so that even the low skill's
            // modest score earns the offer.
            rig.Session.GameManager.MinContinueScore = 2;
            Assert.True(rig.Until(() => rig.Recorder.LastMatch is not null, 600));
            recorded = rig.Recorder.LastMatch!;
        }

        // A precondition: had no continue been offered, the playback below would pass without
        // testing one.
        Assert.True(recorded.ContinueOffered, $"score {recorded.Score}");
        // Ads are on here as in the recording rig, but the continue score is not lowered again.
        using var fresh = new ReplayRig(seed: 2, ads: true);
        Assert.True(fresh.Until(() => fresh.MenuShown, 10));
        fresh.Player.Play(ReplayFile.Decode(recorded.Encode(), out _)!);
        Assert.True(fresh.Until(() => !fresh.Player.IsPlaying, 600));
        Assert.True(fresh.Player.Completed, $"{fresh.Player.Problem} at frame {fresh.Player.Input.Frame} of {recorded.FrameCount}");
        Assert.Equal(recorded.Score, GameManager.score);
    }

    [Fact]
    public void A_paused_replay_stands_still_and_leaving_goes_to_the_menu()
    {
        var file = ReplayRig.RecordMatch(0, seed: 5);
        using var rig = new ReplayRig(seed: 1);
        Assert.True(rig.Until(() => rig.MenuShown, 10));
        rig.Player.Play(file);
        // Playback is let past input frame 120 so the pause lands in a running replay and not on
        // its opening frames.
        Assert.True(rig.Until(() => rig.Player.Input.Frame > 120, 30));
        rig.Player.TogglePause();
        var frame = rig.Player.Input.Frame;
        var worldFrame = rig.World.Time.FrameCount;
        // Thirty host ticks go by while both the replay's input frame and the world's own frame
        // count must stay put, so the pause holds the world and not only its input.
        for (var i = 0; i < 30; i++)
            rig.Tick();
        Assert.Equal(frame, rig.Player.Input.Frame);
        Assert.Equal(worldFrame, rig.World.Time.FrameCount);
        // Looked up by object name, so renaming Content or ReplayLine in the overlay canvas breaks
        // this lookup.
        var overlay = rig.Ui.OverlayCanvas.Transform.Find("Content")!.Find("ReplayLine")!.GameObject.GetComponent<ReplayOverlay>()!;
        Assert.Contains("paused", overlay.Shown, StringComparison.Ordinal);
        rig.Player.TogglePause();
        rig.Player.NextSpeed();
        // One tick lets the overlay rewrite its line with the new speed before it is read.
        rig.Tick();
        Assert.StartsWith("Replay 2x", overlay.Shown, StringComparison.Ordinal);

        rig.Player.Leave();
        // Leaving ends playback within the call itself, while the way back to the menu takes
        // further ticks.
        Assert.False(rig.Player.IsPlaying);
        Assert.True(rig.Until(() => rig.MenuShown, 10), "back on the menu");
        // Leaving early is not reported as a replay problem.
        Assert.Equal(ReplayProblem.None, rig.Player.Problem);
    }

    [Fact]
    public void With_any_input_leaving_a_host_press_ends_the_replay_without_reaching_the_match()
    {
        var file = ReplayRig.RecordMatch(1, seed: 8);
        using var rig = new ReplayRig(seed: 3);
        var keys = new ScriptedInput().Install(rig.World);
        Assert.True(rig.Until(() => rig.MenuShown, 10));
        // Set before Play, and with it on the overlay line stays empty, as checked below.
        rig.Player.AnyInputLeaves = true;
        rig.Player.Play(file);
        Assert.True(rig.Until(() => rig.Player.Input.Frame > 200, 30));
        var overlay = rig.Ui.OverlayCanvas.Transform.Find("Content")!.Find("ReplayLine")!.GameObject.GetComponent<ReplayOverlay>()!;
        Assert.Equal(string.Empty, overlay.Shown);
        var paused = GameManager.isPaused;
        // Stamped with the world's current unscaled time so that the very next tick picks it up.
        keys.Press(rig.World.Time.UnscaledTime, InputControl.Action);
        rig.Tick();
        Assert.False(rig.Player.IsPlaying);
        Assert.Equal(paused, GameManager.isPaused);
        Assert.True(rig.Until(() => rig.MenuShown, 10), "back on the menu");
        // Leaving also clears the flag, so it has to be set again for the next replay that wants
        // it.
        Assert.False(rig.Player.AnyInputLeaves);
    }
}

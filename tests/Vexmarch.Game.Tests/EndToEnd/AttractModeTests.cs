/*
 * Boots the game through AppRun, leaves the menu alone until the show starts, and checks what is
 * shown, how it ends and what it leaves behind. MenuRun brings a test to the menu, StartShow waits
 * until the shown match is under way, and Snapshot compares the stored files from before and
 * after. The show takes the kept replay of the selected street as a ReplayAttract and falls back
 * to an AutoplayAttract when there is none or it is refused. Score, pause, profile and playback
 * state are static, so tests compare them with values read earlier in the same run or after
 * waiting for a known phase.
 */
using Vexmarch.Engine;
using Vexmarch.Game;
using Vexmarch.Game.Tests.Replays;

namespace Vexmarch.Game.Tests.EndToEnd;

/// <summary>
/// The menu left alone for 30 s shows a match that plays itself; the first input brings the menu
/// back and does nothing else, and the shown match leaves the profile, achievements, boards and
/// analytics as they were.
/// </summary>
public class AttractModeTests
{
    [Fact]
    public void A_show_starts_after_thirty_idle_seconds_an_input_at_29_puts_it_off_and_the_autoplay_fights()
    {
        using var run = MenuRun();
        var attract = run.Ui.Attract;
        run.For(29.0);
        Assert.Equal(AttractMode.Phase.Idle, attract.State);
        run.Navigate(0, -1); // a step through the menu at 29 s starts the count again
        Assert.Equal("InfoButton", run.SelectedName);
        // By now the menu has stood for at least 58.5 s, so a count that had not restarted at the
        // step would have begun a show. The 0.6 s further down makes 30.1 s since the step and
        // crosses the limit.
        run.For(29.5);
        Assert.Equal(AttractMode.Phase.Idle, attract.State);
        Assert.Equal(0, attract.Shows);
        run.For(0.6);
        Assert.Equal(AttractMode.Phase.Showing, attract.State);
        Assert.True(PlaybackMode.Active);

        // The selected street loads and the autoplay player starts and fights the match.
        Assert.True(run.Until(() => GameManager.inGame, 10), "the show's match started");
        // Scene 0 stays loaded next to the menu (1) or a street (2 and up), which is why the
        // Attract line is looked up in scene 0 even during a match.
        Assert.Equal("0,2", run.Loaded);
        // MenuRun gave the rig's own fighter no reach, so these points have to come from the
        // autoplay player.
        Assert.True(run.Until(() => GameManager.score > 5, 60), $"score {GameManager.score}");
        var line = run.World.Scenes.GetSceneAt(0).Find("Attract")!;
        Assert.Equal(1f, line.GetComponent<CanvasGroup>()!.Alpha);
        Assert.Equal("Press any key", line.GetComponentInChildren<Text>()!.Content);
    }

    /// <summary>
    /// These are labels which the switch in the test turns into an input. "pointer moved" has no
    /// arm of its own and lands in the default, so a new label without an arm would run as a
    /// pointer move and still pass.
    /// </summary>
    public static readonly TheoryData<string> Keys = new() { "submit", "back", "left", "a key of no control", "click", "pointer moved" };

    [Theory]
    [MemberData(nameof(Keys))]
    public void Any_input_brings_the_menu_back_at_once_and_presses_nothing(string key)
    {
        using var run = MenuRun();
        var attract = run.Ui.Attract;
        StartShow(run);
        // Remembers how many statuses came before the press, so that the TogglePause check further
        // down looks only at those that follow it.
        var statusesBefore = run.Statuses.Count;
        // Only 0.05 s run after the input: long enough for it to be seen, short enough to find the
        // show still in Leaving before the fade ends in Idle.
        run.Press(key switch
        {
            "submit" => static w => w.Input.PressSubmit(),
            "back" => static w => w.Input.PressBack(),
            "left" => w => w.Input.Press(run.Keys.Device, InputControl.Left),
            "a key of no control" => static w => w.Input.PressAnyKey(),
            "click" => static w => w.Input.SetPointer(new System.Numerics.Vector2(640, 360), true, false, true),
            _ => static w => w.Input.SetPointer(new System.Numerics.Vector2(100, 100), false, false, false),
        }, 0.05);
        Assert.Equal(AttractMode.Phase.Leaving, attract.State);
        Assert.Equal(0f, run.World.Scenes.GetSceneAt(0).Find("Attract")!.GetComponent<CanvasGroup>()!.Alpha);

        // Back in the menu within the fade, with the focus on Play and nothing pressed on the way.
        Assert.True(run.Until(() => attract.State == AttractMode.Phase.Idle, 3), "the menu came back");
        Assert.True(run.MenuShown);
        Assert.Equal("0,1", run.Loaded);
        Assert.Equal("Play", run.SelectedName);
        Assert.False(PlaybackMode.Active);
        // The rig's fighter is the world's input source again, so no player of the show goes on
        // steering after it.
        Assert.Same(run.Fighter, run.World.InputSource);
        Assert.DoesNotContain(GameManager.Status.TogglePause, run.Statuses.Skip(statusesBefore));
        Assert.False(run.Ui.Controller.quitPanel!.IsOpen);
        // An input that was merely held back would act now; three quiet seconds show that it was
        // used up by ending the show.
        run.For(3.0);
        Assert.Equal("0,1", run.Loaded);
        Assert.Equal(AttractMode.Phase.Idle, attract.State);
    }

    [Fact]
    public void A_shown_match_that_ends_writes_nothing_and_the_menu_comes_back_by_itself()
    {
        using var run = MenuRun();
        var attract = run.Ui.Attract;
        // With the weak autoplay player as the only source, the match reaches its game over within
        // the wait below.
        attract.Sources.Clear();
        attract.Sources.Add(new AutoplayAttract(AutoplaySkill.Low)); // falls within the first waves
        run.For(29.0);
        run.World.Tick(AppRun.Frame);
        // The baseline is taken at 29 s, just short of the show, so whatever the menu writes by
        // itself before then is already in it and cannot be blamed on the match.
        var files = Snapshot(run);
        var events = run.Analytics.Events.Count;
        var played = CloudVariables.gamesPlayed;
        var total = CloudVariables.totalScore;

        Assert.True(run.Until(() => attract.State == AttractMode.Phase.Showing, 2));
        Assert.True(run.Until(() => run.Statuses.Contains(GameManager.Status.EndGUI), 240), "the shown match ended");
        Assert.True(GameManager.score > 0, "the show scored");
        // The results stay up for ResultsSeconds before the show leaves by itself; the 3 s on top
        // cover the way back to the menu.
        Assert.True(run.Until(() => attract.State == AttractMode.Phase.Idle, AttractMode.ResultsSeconds + 3), "the menu came back");
        Assert.Equal(1, attract.Shows);
        // One more second gives a late write the chance to appear before the comparisons.
        run.For(1.0);

        Assert.Equal(played, CloudVariables.gamesPlayed);
        Assert.Equal(total, CloudVariables.totalScore);
        Assert.Equal(0, CloudVariables.highScore0);
        foreach (var a in Achievements.All)
            Assert.False(a.IsUnlocked, a.InternalId);
        foreach (var board in Leaderboards.All)
            board.LoadScores(rows => Assert.Empty(rows));
        Assert.Equal(events, run.Analytics.Events.Count);
        Assert.Equal(files, Snapshot(run));

        // Play counts again once the menu is back.
        Assert.False(PlaybackMode.Active);
        // Setting the high score outside a show counts a game, here from played to played + 1.
        // Without this check, the unchanged counts above would also hold for a counter that had
        // stopped working.
        run.Gm.cloudHighScore = 12;
        Assert.Equal(played + 1, CloudVariables.gamesPlayed);
    }

    [Fact]
    public void The_analytics_file_is_not_written_by_a_shown_match()
    {
        var folder = Directory.CreateTempSubdirectory("vexmarch-attract-").FullName;
        try
        {
            var file = Path.Combine(folder, JsonLinesAnalyticsSink.FileName);
            using var run = new AppRun(dataDirectory: folder, fileAnalytics: true);
            // Repeats the setup of MenuRun, which has no way to pass a data folder or to turn on
            // the file sink.
            run.Fighter.Reach = 0f;
            Assert.True(run.Until(() => run.MenuShown, 4));
            run.Ui.Attract.Sources.Clear();
            run.Ui.Attract.Sources.Add(new AutoplayAttract(AutoplaySkill.Low));
            // Puts a known event in the file first. Otherwise the equal contents at the end would
            // also be found with a sink that writes nothing at all.
            Analytics.Sink.ScreenVisit("Menu");
            run.World.Tick(AppRun.Frame);
            var before = File.ReadAllText(file);
            Assert.Contains("Menu", before);

            Assert.True(run.Until(() => run.Statuses.Contains(GameManager.Status.EndGUI), 300), "the shown match ended");
            Assert.True(run.Until(() => run.Ui.Attract.State == AttractMode.Phase.Idle, AttractMode.ResultsSeconds + 3));
            Assert.Equal(before, File.ReadAllText(file));
        }
        finally
        {
            // The run is declared inside the try block, so it is disposed before this finally
            // deletes the folder it writes to.
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_controller_player_is_asked_for_any_button()
    {
        using var run = MenuRun();
        var pad = new InputDevice(7, "Pad", InputDeviceClass.GameController, isJoystick: true);
        run.World.Input.Attach(pad);
        // A press makes the pad the active device, and the wording of the line depends on that:
        // "button" here, "key" in the keyboard tests.
        run.Press(w => w.Input.Press(pad, InputControl.Down));
        StartShow(run);
        var line = run.World.Scenes.GetSceneAt(0).Find("Attract")!.GetComponentInChildren<Text>()!;
        Assert.Equal("Press any button", line.Content);
        run.Press(w => w.Input.Press(pad, InputControl.Action));
        Assert.True(run.Until(() => run.Ui.Attract.State == AttractMode.Phase.Idle, 3));
        Assert.Same(pad, run.World.Input.ActiveDevice);
    }

    [Fact]
    public void An_open_panel_is_not_the_home_screen_and_a_locked_street_is_shown_but_stays_locked()
    {
        using var run = MenuRun();
        var attract = run.Ui.Attract;
        run.Ui.Records.panel!.Open(run.Ui.RecordsButton);
        // Two seconds past the idle limit with the records open: the time does not count as idle
        // on the home screen, so no show begins.
        run.For(AttractMode.DefaultIdleSeconds + 2);
        Assert.Equal(AttractMode.Phase.Idle, attract.State);
        run.Press(static w => w.Input.PressBack(), 0.6);
        Assert.False(run.Ui.Records.panel.IsOpen);

        // The yard, locked at a total of 0: shown, and locked again once the menu is back.
        run.Ui.Loader.SceneSelect(true);
        Assert.False(run.Ui.Loader.UNLOCKED);
        StartShow(run);
        Assert.Equal("0,3", run.Loaded);
        run.Press(static w => w.Input.PressSubmit());
        Assert.True(run.Until(() => attract.State == AttractMode.Phase.Idle, 3));
        // The selection is still the yard, street 1, whose scene was loaded as 3; only the unlock
        // for the show has been taken back, and the Play button is hidden again.
        Assert.Equal(1, SceneLoader.currentScene);
        Assert.False(run.Ui.Loader.UNLOCKED);
        Assert.Equal(0f, run.Ui.Loader.playButtons[0].Alpha);
    }

    [Fact]
    public void The_best_replay_of_the_street_is_shown_in_step_to_its_results_and_nothing_is_kept_or_written()
    {
        var recorded = ReplayRig.RecordMatch(0, seed: 7);
        using var run = MenuRun();
        var store = KeepBest(run, recorded);
        // Taken after KeepBest, so the replay's own files belong to the baseline and only writes
        // made during the show could change it.
        var files = Snapshot(run);
        var events = run.Analytics.Events.Count;
        var played = CloudVariables.gamesPlayed;

        StartShow(run);
        var show = Assert.IsType<ReplayAttract>(run.Ui.Attract.Current);
        var player = ReplayPlayer.Of(run.World);
        Assert.True(player.IsPlaying);
        Assert.Equal(recorded.Score, show.File!.Score);
        var line = run.World.Scenes.GetSceneAt(0).Find("Attract")!;
        Assert.Equal("Press any key", line.GetComponentInChildren<Text>()!.Content);
        // The replay overlay stays empty, so during a show the only text about it is the "Press
        // any key" line.
        Assert.Equal(string.Empty, Overlay(run).Shown);

        // The score climbs as it did, to the recorded results, every hash checked on the way.
        Assert.True(run.Until(() => GameManager.score > 0, 60), "the replay scored");
        Assert.True(run.Until(() => !player.IsPlaying, 600), "the replay reached its results");
        // IsPlaying turns false both at the recorded end and when a replay breaks off, so
        // Completed is what tells them apart. The message gives the problem and the frame it
        // stopped at.
        Assert.True(player.Completed, $"{player.Problem} at frame {player.Input.Frame} of {recorded.FrameCount}");
        Assert.Equal(recorded.Score, GameManager.score);
        Assert.True(run.Until(() => run.Ui.Attract.State == AttractMode.Phase.Idle, AttractMode.ResultsSeconds + 3), "the menu came back");
        Assert.True(run.MenuShown);
        Assert.False(PlaybackMode.Active);

        Assert.Equal(files, Snapshot(run));
        Assert.Equal(events, run.Analytics.Events.Count);
        Assert.Equal(played, CloudVariables.gamesPlayed);
        // The one recent replay is the file kept at the start: the shown match was neither stored
        // nor held as the last match.
        Assert.Single(store.Recent());
        Assert.Null(ReplayRecorder.Of(run.World).LastMatch);
    }

    [Fact]
    public void A_key_during_a_shown_replay_returns_at_once_and_a_shown_autoplay_match_is_not_kept_either()
    {
        var recorded = ReplayRig.RecordMatch(0, seed: 7);
        using var run = MenuRun();
        var store = KeepBest(run, recorded);
        var files = Snapshot(run);
        StartShow(run);
        Assert.IsType<ReplayAttract>(run.Ui.Attract.Current);
        var player = ReplayPlayer.Of(run.World);
        // Read while the replay runs and compared once the menu is back, because the pause flag is
        // static and a replay cut short must not leave it changed.
        var paused = GameManager.isPaused;
        run.Press(static w => w.Input.PressAnyKey(), 0.05);
        Assert.False(player.IsPlaying);
        Assert.Equal(AttractMode.Phase.Leaving, run.Ui.Attract.State);
        Assert.True(run.Until(() => run.Ui.Attract.State == AttractMode.Phase.Idle, 3), "the menu came back");
        Assert.Equal("0,1", run.Loaded);
        Assert.Equal("Play", run.SelectedName);
        Assert.Equal(paused, GameManager.isPaused);
        Assert.Same(run.Fighter, run.World.InputSource);
        // Being stopped by a key is not a failure of the replay, so no problem is recorded.
        Assert.Equal(ReplayProblem.None, player.Problem);

        // The yard has no replay kept: the autoplay player fights it, and that match is nobody's.
        run.Ui.Loader.SceneSelect(true);
        // Only the second source is replaced, by a player weak enough to fall within 300 s. The
        // first still gets its turn, has nothing for the yard and passes the show on.
        run.Ui.Attract.Sources[1] = new AutoplayAttract(AutoplaySkill.Low);
        StartShow(run);
        Assert.IsType<AutoplayAttract>(run.Ui.Attract.Current);
        Assert.True(run.Until(() => run.Statuses.Contains(GameManager.Status.EndGUI), 300), "the shown match ended");
        Assert.True(run.Until(() => run.Ui.Attract.State == AttractMode.Phase.Idle, AttractMode.ResultsSeconds + 3));
        Assert.Equal(files, Snapshot(run));
        Assert.Single(store.Recent());
        Assert.Null(ReplayRecorder.Of(run.World).LastMatch);
    }

    /// <summary>
    /// The first two are found out before the show starts, so autoplay takes the street instead.
    /// The third loads and starts like a good replay and fails only at a hash check on the way,
    /// which ends the show.
    /// </summary>
    public static readonly TheoryData<string> Refusals = new() { "another build", "damaged", "out of step" };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_replay_that_cannot_be_shown_falls_back_or_ends_the_show_without_a_word(string how)
    {
        var recorded = ReplayRig.RecordMatch(0, seed: 7);
        using var run = MenuRun();
        if (how == "another build")
        {
            // Everything but Build is copied from a good recording, so the build is the only
            // ground for refusing it.
            recorded = new ReplayFile
            {
                Build = "0.0.1-other",
                Level = recorded.Level,
                Seed = recorded.Seed,
                Score = recorded.Score,
                FrameCount = recorded.FrameCount,
                Frames = recorded.Frames,
                HashFrames = recorded.HashFrames,
                Hashes = recorded.Hashes,
                StartDelta = recorded.StartDelta,
            };
        }

        // Flips the lowest bit of the third hash and leaves the frames alone, so the match plays
        // properly until that check. It has to happen before KeepBest writes the file.
        if (how == "out of step")
            recorded.Hashes[2] ^= 1;
        var store = KeepBest(run, recorded);
        if (how == "damaged")
        {
            // The damage is done to the stored bytes, after the store has written them. An XOR
            // with a value other than zero changes the byte whatever it was.
            var path = store.BestPath(0);
            var bytes = run.Files[path]!;
            bytes[bytes.Length / 2] ^= 0x5a;
            run.Files[path] = bytes;
        }

        var files = Snapshot(run);
        StartShow(run);
        var player = ReplayPlayer.Of(run.World);
        if (how == "out of step")
        {
            Assert.IsType<ReplayAttract>(run.Ui.Attract.Current);
            Assert.True(run.Until(() => !player.IsPlaying, 10), "the replay stopped");
            Assert.Equal(ReplayProblem.OutOfStep, player.Problem);
            Assert.True(run.Until(() => run.Ui.Attract.State == AttractMode.Phase.Idle, 3), "the menu came back");
            Assert.True(run.MenuShown);
        }
        else
        {
            Assert.IsType<AutoplayAttract>(run.Ui.Attract.Current);
            Assert.False(player.IsPlaying);
        }

        run.For(0.5);
        Assert.Equal(string.Empty, Overlay(run).Shown);
        Assert.Equal(files, Snapshot(run));
    }

    /// <summary>
    /// Puts a store over the run's own files into the world, so the show finds the replay there and
    /// Snapshot sees whatever the store writes. It must be called before the show starts; a file
    /// the store turns down fails the test here.
    /// </summary>
    private static ReplayStore KeepBest(AppRun run, ReplayFile file)
    {
        var store = new ReplayStore("/data/replays", run.Files);
        run.World.SetService(store);
        Assert.True(store.Keep(file));
        return store;
    }

    private static ReplayOverlay Overlay(AppRun run) =>
        run.Ui.OverlayCanvas.Transform.Find("Content")!.Find("ReplayLine")!.GameObject.GetComponent<ReplayOverlay>()!;

    /// <summary>
    /// Returns a run with the menu up and the idle count barely begun; the caller disposes it.
    /// </summary>
    private static AppRun MenuRun()
    {
        var run = new AppRun();
        run.Fighter.Reach = 0f; // the rig's own fighter stays out of it
        Assert.True(run.Until(() => run.MenuShown, 4));
        return run;
    }

    /// <summary>
    /// Needs the home screen with no panel open, or the idle time does not count. It waits for the
    /// show, then for the match to load, then one second more, so callers find a match already
    /// moving.
    /// </summary>
    private static void StartShow(AppRun run)
    {
        Assert.True(run.Until(() => run.Ui.Attract.State == AttractMode.Phase.Showing, AttractMode.DefaultIdleSeconds + 1));
        Assert.True(run.Until(() => GameManager.inGame, 10), "the show's match started");
        run.For(1.0);
    }

    /// <summary>
    /// Contents are kept as Base64 text so that two snapshots compare by value, path by path: an
    /// added, removed or altered file makes them differ. A path without content is stored as an
    /// empty string.
    /// </summary>
    private static Dictionary<string, string> Snapshot(AppRun run)
    {
        var files = new Dictionary<string, string>();
        foreach (var path in run.Files.Paths)
            files[path] = Convert.ToBase64String(run.Files[path] ?? []);
        return files;
    }
}

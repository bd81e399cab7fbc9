/*
 * Tests a match's life as a state machine: ready, running, paused, resuming, the offer to continue
 * after a death, and the end. Reach drives a fresh MatchRig into a named state, Apply fires a
 * named trigger, and the tests compare the resulting state, the statuses raised, the time scale
 * and the recorded totals. Reaching a state raises statuses of its own, so tests that compare them
 * clear rig.Raised in between. The remaining tests look closer at timing, sounds, menus and
 * analytics, often checking just before and just after a moment.
 */
using Vexmarch.Engine;
using Vexmarch.Game;

namespace Vexmarch.Game.Tests.Match;

public class MatchFlowTests
{
    /// <summary>
    /// The time scale expected in each state while myTimeScale is 1. "Home" has no entry, so the
    /// table test skips this check when a trigger leaves for the menu.
    /// </summary>
    private static readonly Dictionary<string, float> TimeScaleIn = new()
    {
        ["Ready"] = 1f,
        ["Running"] = 1f,
        ["Paused"] = 0f,
        ["Resuming"] = 0f,
        ["ContinueOffer"] = 0f,
        ["AwaitingReward"] = 0f,
        ["ContinueGranted"] = 0f,
        ["Ended"] = 1f,
    };

    /// <summary>
    /// Each row gives the starting state, the trigger, the resulting state and the statuses in the
    /// order raised; an empty string means none. The same trigger can appear with several starts:
    /// the back key pauses a running match, resumes a paused one, is ignored while resuming and
    /// goes home from the results. The last check also covers restarting an ended match, where the
    /// count stays at 1 because the end had already recorded it.
    /// </summary>
    [Theory]
    [InlineData("Loaded", "initScene", "Ready", "Init")]
    [InlineData("Ready", "startGame", "Running", "Start")]
    [InlineData("Ready", "startGame with the prompt still up", "Ready", "")]
    [InlineData("Running", "pause control", "Paused", "TogglePause")]
    [InlineData("Running", "back key", "Paused", "TogglePause")]
    [InlineData("Running", "command button", "Paused", "TogglePause")]
    [InlineData("Running", "device detach", "Paused", "TogglePause")]
    [InlineData("Running", "app to the background", "Paused", "TogglePause")]
    [InlineData("Paused", "resume", "Resuming", "")]
    [InlineData("Resuming", "2.0 s", "Running", "TogglePause")]
    [InlineData("Running", "death, continue possible", "ContinueOffer", "TogglePause")]
    [InlineData("Running", "death, no continue possible", "Ended", "TogglePause End EndGUI")]
    [InlineData("ContinueOffer", "decline", "Ended", "End EndGUI")]
    [InlineData("ContinueOffer", "countdown runs out", "Ended", "End EndGUI")]
    [InlineData("ContinueOffer", "accept", "AwaitingReward", "")]
    [InlineData("AwaitingReward", "video watched", "ContinueGranted", "Continue")]
    [InlineData("AwaitingReward", "video skipped", "Ended", "End EndGUI")]
    [InlineData("ContinueGranted", "resume", "Resuming", "")]
    [InlineData("Paused", "restart", "Running", "End Init Start")]
    [InlineData("Ended", "restart", "Running", "End Init Start")]
    [InlineData("Resuming", "restart", "Resuming", "")]
    [InlineData("Resuming", "back key", "Resuming", "")]
    [InlineData("Resuming", "pause control", "Resuming", "")]
    [InlineData("Ready", "pause control", "Ready", "")]
    [InlineData("Ready", "back key", "Home", "End")]
    [InlineData("Paused", "back key", "Resuming", "")]
    [InlineData("Paused", "command button", "Resuming", "")]
    [InlineData("ContinueGranted", "back key", "Resuming", "")]
    [InlineData("ContinueGranted", "command button", "Resuming", "")]
    [InlineData("Running", "controller back", "Paused", "TogglePause")]
    [InlineData("Resuming", "controller back", "Resuming", "")]
    [InlineData("Paused", "controller back", "Home", "End")]
    [InlineData("ContinueGranted", "controller back", "Home", "End")]
    [InlineData("ContinueOffer", "back key", "Home", "End")]
    [InlineData("AwaitingReward", "back key", "Home", "End")]
    [InlineData("Ended", "back key", "Home", "End")]
    public void Each_trigger_leads_to_its_state_and_raises_its_statuses(string from, string trigger, string to, string raised)
    {
        using var rig = new MatchRig();
        Reach(rig, from);
        // "Loaded" means that initScene hasn't been called yet. The rig reports that as "Ready"
        // too, so only this row's starting name differs from its state.
        Assert.Equal(from == "Loaded" ? "Ready" : from, rig.State());
        rig.Raised.Clear();

        Apply(rig, trigger);

        Assert.Equal(to, rig.State());
        Assert.Equal(raised, string.Join(' ', rig.Raised));
        if (TimeScaleIn.TryGetValue(to, out var scale))
            Assert.Equal(scale, rig.TimeScale);

        // A match is recorded once, when it ends; leaving it for the menu records nothing.
        Assert.Equal(from == "Ended" || to == "Ended" ? 1 : 0, CloudVariables.gamesPlayed);
    }

    /// <summary>
    /// A score of exactly 10 is refused and 11 is accepted. The last two rows keep 11 and change
    /// one condition each, so the missing video or the TV profile must be what prevents the offer.
    /// </summary>
    [Theory]
    [InlineData(10, true, false, false)]
    [InlineData(11, true, false, true)]
    [InlineData(11, false, false, false)]
    [InlineData(11, true, true, false)]
    public void A_continue_is_offered_above_the_threshold_with_a_video_and_not_on_a_tv(int score, bool video, bool tv, bool offered)
    {
        using var rig = new MatchRig();
        rig.Ads.IsRewardedVideoAvailable = video;
        AndroidTvChecker.tvProfile = tv;
        rig.StartMatch();
        GameManager.score = score;

        rig.Kill();

        Assert.Equal(offered ? "ContinueOffer" : "Ended", rig.State());
        Assert.Equal(offered, rig.Analytics.Events.Contains("AdOffer rewarded Continue"));

        // Without an offer the backdrop comes up with the results.
        Assert.True(MatchRig.Shown(rig.Gm.GameEndMenu!));
    }

    /// <summary>
    /// Six seconds is longer than the 4.6 in which the table test sees the countdown run out. A
    /// countdown left alive would therefore add "End EndGUI" and record a game.
    /// </summary>
    [Fact]
    public void Leaving_during_the_continue_offer_stops_its_countdown_and_records_nothing()
    {
        using var rig = new MatchRig();
        Reach(rig, "ContinueOffer");
        rig.Raised.Clear();

        Apply(rig, "back key");
        rig.Run(6);

        Assert.Equal("End", string.Join(' ', rig.Raised));
        Assert.Equal(0, CloudVariables.gamesPlayed);
        Assert.False(rig.Gm.continueTween.IsActive);
        Assert.False(rig.Mixer.IsPlaying(rig.Gm.timer));
    }

    /// <summary>
    /// The score of 30 is well above the threshold and a video is still available, so only the
    /// continue already used can rule out a second offer. The total of 30 also shows that the first
    /// death, at 11, recorded nothing; otherwise it would be 41.
    /// </summary>
    [Fact]
    public void A_second_death_in_the_same_match_goes_straight_to_the_results()
    {
        using var rig = new MatchRig();
        Reach(rig, "ContinueGranted");
        rig.Gm.pauseGame(false);
        // Just over the two-second resume countdown, so the match is running again before the
        // second death.
        rig.Run(2.1);
        Assert.Equal("Running", rig.State());
        GameManager.score = 30;

        rig.Kill();

        Assert.Equal("Ended", rig.State());
        Assert.Equal(1, rig.Ads.VideosShown);
        Assert.Equal("Apprentice", GameManager.rankLabel);
        Assert.Equal(1, CloudVariables.gamesPlayed);
        Assert.Equal(30, CloudVariables.totalScore);
    }

    /// <summary>
    /// Samples at 1.45 and 1.55 seconds, on both sides of the moment the control appears. It
    /// accepts input at the second sample, while full opacity is only required 0.3 seconds later,
    /// after its fade.
    /// </summary>
    [Fact]
    public void The_decline_control_appears_after_one_and_a_half_seconds_and_declining_shows_the_results_at_once()
    {
        using var rig = new MatchRig();
        Reach(rig, "ContinueOffer");
        var close = rig.Gm.CloseButton!;

        rig.Run(1.45);
        Assert.False(close.Interactable);
        Assert.False(close.BlocksRaycasts);
        Assert.Equal(0f, close.Alpha);
        Assert.True(rig.Gm.indicator!.Value > 7.5f);

        rig.Run(0.1);
        Assert.True(close.Interactable);
        Assert.True(close.BlocksRaycasts);
        rig.Run(0.3);
        Assert.Equal(1f, close.Alpha);

        rig.Gm.NoContinue();
        Assert.Equal("Ended", rig.State());
        Assert.False(rig.Mixer.IsPlaying(rig.Gm.timer));
        Assert.False(rig.Gm.continueTween.IsActive);
    }

    /// <summary>
    /// Five seconds would outlast the countdown, so the silence shows that accepting cancelled it.
    /// The state stays AwaitingReward because the fake video ends only when a test calls Finish.
    /// </summary>
    [Fact]
    public void Accepting_stops_the_countdown_and_its_sound_for_good()
    {
        using var rig = new MatchRig();
        Reach(rig, "ContinueOffer");
        Assert.True(rig.Mixer.IsPlaying(rig.Gm.timer));
        rig.Raised.Clear();

        rig.Gm.AcceptContinue();
        rig.Run(5);

        Assert.False(rig.Mixer.IsPlaying(rig.Gm.timer));
        Assert.Empty(rig.Raised);
        Assert.Equal("AwaitingReward", rig.State());
        Assert.Equal(0, CloudVariables.gamesPlayed);
    }

    /// <summary>
    /// The video was there when the offer was made and is gone at accept time, so AcceptContinue
    /// has to ask again. The statuses match the "video skipped" row, but no video was shown.
    /// </summary>
    [Fact]
    public void With_no_video_left_at_accept_time_the_match_ends_as_if_the_video_was_skipped()
    {
        using var rig = new MatchRig();
        Reach(rig, "ContinueOffer");
        rig.Ads.IsRewardedVideoAvailable = false;
        rig.Raised.Clear();

        rig.Gm.AcceptContinue();

        Assert.Equal("Ended", rig.State());
        Assert.Equal("End EndGUI", string.Join(' ', rig.Raised));
        Assert.Equal(0, rig.Ads.VideosShown);
    }

    /// <summary>
    /// Game time stands still during the countdown, so it must run on real time. The checks at 1.95
    /// and 2.05 seconds enclose its end. TogglePause comes once, when play resumes, and not when
    /// the countdown begins.
    /// </summary>
    [Fact]
    public void The_resume_countdown_takes_two_seconds_of_real_time_and_restores_the_match_time_scale()
    {
        using var rig = new MatchRig();
        Reach(rig, "Paused");
        // Set to something other than 1 so the test can tell restoring the match's own scale from
        // simply setting it to 1.
        PlayerController.myTimeScale = 0.5f;
        rig.Raised.Clear();
        rig.Gm.pauseGame(false);

        rig.Run(1.95);
        Assert.Equal("Resuming", rig.State());
        Assert.Equal(0f, rig.TimeScale);
        Assert.Equal("1", rig.Gm.PauseTimer!.Content);
        Assert.True(rig.Gm.PauseTimer.Enabled);

        rig.Run(0.1);
        Assert.Equal("Running", rig.State());
        Assert.Equal(0.5f, rig.TimeScale);
        Assert.False(rig.Gm.PauseTimer.Enabled);
        Assert.Equal(3, rig.Mixer.Count("UI_Beep_Double_Alternative_stereo"));
        Assert.Equal([GameManager.Status.TogglePause], rig.Raised);
        Assert.False(rig.Mixer.IsBusPaused("SFX"));
    }

    /// <summary>
    /// With recording on, a pause 0.5 seconds after the start is ignored, but at 1.1 seconds it
    /// takes effect; with recording off, 0.5 is already enough.
    /// </summary>
    [Theory]
    [InlineData(false, 0.5, true)]
    [InlineData(true, 0.5, false)]
    [InlineData(true, 1.1, true)]
    public void The_app_sent_to_the_background_pauses_at_once_except_just_after_a_recorded_start(bool autoRec, double after, bool pauses)
    {
        using var rig = new MatchRig();
        rig.Gm.Replay!.autoRec = autoRec;
        rig.StartMatch();
        rig.Run(after);

        rig.World.SendApplicationPause(true);

        Assert.Equal(pauses ? "Paused" : "Running", rig.State());
        var menu = rig.Gm.pauseMenu!;
        // No frame has run since the pause, so the panel must have jumped to its end position
        // instead of playing its opening.
        Assert.Equal(pauses ? menu.Duration : 0f, menu.Position);
    }

    /// <summary>
    /// Restarting isn't instant: after 0.05 seconds time is still stopped, and by 0.15 the match
    /// runs. The panel back at position 0 and the score back from 7 to 0 show that nothing of the
    /// old match remains.
    /// </summary>
    [Fact]
    public void Restart_from_the_pause_panel_rewinds_it_and_runs_again_at_the_match_time_scale()
    {
        using var rig = new MatchRig();
        Reach(rig, "Paused");
        GameManager.score = 7;

        rig.Gm.Restart();
        rig.Run(0.05);
        Assert.Equal(0f, rig.TimeScale);
        rig.Run(0.1);

        Assert.Equal("Running", rig.State());
        Assert.Equal(1f, rig.TimeScale);
        Assert.Equal(0f, rig.Gm.pauseMenu!.Position);
        Assert.Equal(0, GameManager.score);
    }

    /// <summary>
    /// An ordinary start from Ready raises only Start, as the table shows, so the Init in front of
    /// it belongs to the speed-up.
    /// </summary>
    [Fact]
    public void A_granted_speed_up_announces_itself_with_init_before_the_match_starts()
    {
        using var rig = new MatchRig();
        Reach(rig, "Ready");
        rig.Raised.Clear();

        rig.Gm.RewardedSpeedUp();
        // startGame does nothing while the prompt is visible, so its alpha is cleared first to
        // stand for a prompt that has faded out.
        rig.Gm.startInfo!.Alpha = 0f;
        rig.Gm.startGame();

        Assert.True(GameManager.speedUpEnabled);
        Assert.Equal("Init Start", string.Join(' ', rig.Raised));
        rig.Gm.notRewardedSpeedUp();
        Assert.False(GameManager.speedUpEnabled);
    }

    /// <summary>
    /// Uses scene 3, whose level name appears in both events. The score is still 0 at the death, so
    /// no continue is offered and the game-over event follows directly.
    /// </summary>
    [Fact]
    public void Start_and_game_over_reach_analytics_with_the_level_name()
    {
        using var rig = new MatchRig();
        rig.Gm.initScene(3);
        rig.Gm.startInfo!.Alpha = 0f;
        rig.Gm.startGame();
        rig.Kill();

        Assert.Equal(["GameStart level_name=Zombie", "GameOver Zombie"], rig.Analytics.Events);
    }

    /// <summary>
    /// Later states build on earlier ones by recursion: ContinueGranted goes through
    /// AwaitingReward, which goes through ContinueOffer. An unknown name throws, so a misspelt row
    /// can't pass unnoticed.
    /// </summary>
    private static void Reach(MatchRig rig, string state)
    {
        switch (state)
        {
            case "Loaded":
                break;
            case "Ready":
                rig.Gm.initScene(2);
                break;
            case "Running":
                rig.StartMatch();
                break;
            case "Paused":
                rig.StartMatch();
                rig.Gm.pauseGame(false);
                break;
            case "Resuming":
                Reach(rig, "Paused");
                // The same call that paused the match starts the resume countdown when it is
                // already paused.
                rig.Gm.pauseGame(false);
                break;
            case "ContinueOffer":
                rig.StartMatch();
                // The score is set before Kill because the death itself decides about the offer:
                // 11 gets one, while the 3 used for "Ended" goes straight to the results.
                GameManager.score = 11;
                rig.Kill();
                break;
            case "AwaitingReward":
                Reach(rig, "ContinueOffer");
                rig.Gm.AcceptContinue();
                break;
            case "ContinueGranted":
                Reach(rig, "AwaitingReward");
                rig.Ads.Finish(true);
                break;
            case "Ended":
                rig.StartMatch();
                GameManager.score = 3;
                rig.Kill();
                break;
            default:
                throw new ArgumentException(state);
        }
    }

    /// <summary>
    /// Fires one trigger and lets just enough time pass for it to take effect. Direct calls need
    /// none, input events need a frame, and countdowns need their full length.
    /// </summary>
    private static void Apply(MatchRig rig, string trigger)
    {
        var gm = rig.Gm;
        switch (trigger)
        {
            case "initScene":
                gm.initScene(2);
                break;
            case "startGame":
                gm.startInfo!.Alpha = 0f;
                gm.startGame();
                break;
            case "startGame with the prompt still up":
                gm.startGame();
                break;
            case "pause control":
            case "resume":
                gm.pauseGame(false);
                break;
            case "back key":
                // The key press is queued at the current real time and reaches the game only when
                // the next frame runs.
                rig.Input.Back(rig.RealTime);
                rig.Frames(1);
                break;
            case "controller back":
                var backPad = new InputDevice(4, "Pad", InputDeviceClass.GameController, isJoystick: true);
                rig.World.Input.Attach(backPad);
                // The press is the same as for the back key, but with a joystick as the active
                // device. That changes the outcome: a paused match goes home instead of resuming.
                rig.World.Input.ActiveDevice = backPad;
                rig.Input.Back(rig.RealTime);
                rig.Frames(1);
                break;
            case "command button":
                var pad = new InputDevice(2, "Pad", InputDeviceClass.GameController, isJoystick: true);
                rig.World.Input.Attach(pad);
                rig.Input.At(rig.RealTime, w => w.Input.Press(pad, InputControl.Command));
                rig.Frames(1);
                break;
            case "device detach":
                var spare = new InputDevice(3, "Spare", InputDeviceClass.GameController, isJoystick: true);
                // The spare pad is attached only so that it can be removed; losing it pauses the
                // match even though it was never made the active device.
                rig.World.Input.Attach(spare);
                rig.World.Input.Detach(spare);
                break;
            case "app to the background":
                rig.World.SendApplicationPause(true);
                break;
            case "2.0 s":
                rig.Run(2.0);
                break;
            case "death, continue possible":
                GameManager.score = 11;
                rig.Kill();
                break;
            case "death, no continue possible":
                GameManager.score = 10;
                rig.Kill();
                break;
            case "decline":
                gm.NoContinue();
                break;
            case "countdown runs out":
                rig.Run(4.6);
                break;
            case "accept":
                gm.AcceptContinue();
                break;
            case "video watched":
                rig.Ads.Finish(true);
                break;
            case "video skipped":
                rig.Ads.Finish(false);
                break;
            case "restart":
                gm.Restart();
                // Restart finishes between 0.05 and 0.15 seconds after the call, so 0.2 is enough
                // for the new match to be running.
                rig.Run(0.2);
                break;
            default:
                throw new ArgumentException(trigger);
        }
    }
}

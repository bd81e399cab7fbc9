/*
 * Checks the rules of AdManager: when interstitials may appear, when the speed-up and the tips are
 * offered, what they grant and for how long. Each test builds an AdRig, moves its clock by hand,
 * calls the manager as the game would and answers a pending video through the fake mediator.
 * Results are read from the mediator's counters, the recorded analytics events and static game
 * state. That state is shared by the process, so the rig must be disposed at the end of each test.
 */
using Vexmarch.Engine;
using Vexmarch.Game;

namespace Vexmarch.Game.Tests.Ads;

public class AdManagerTests
{
    [Fact]
    public void Interstitials_wait_an_hour_after_the_first_run_then_five_minutes_and_five_matches()
    {
        using var rig = new AdRig();
        // One minute short of the hour, so even six matches must not bring an ad.
        rig.Advance(59);
        for (var i = 0; i < 6; i++)
            rig.EndMatch();
        Assert.Equal(0, rig.Mediator.Interstitials);

        // Now 61 minutes after the first run, and the next finished match shows the first ad.
        rig.Advance(2);
        rig.EndMatch();
        Assert.Equal(1, rig.Mediator.Interstitials);
        Assert.Equal(rig.Clock.UtcNow, CloudVariables.interstitialShown);
        Assert.Contains("AdStart interstitial Interstitial", rig.Sink.Events);
        Assert.Contains("AdComplete interstitial Interstitial fake", rig.Sink.Events);

        // Time enough, but only four matches since.
        rig.Advance(6);
        for (var i = 0; i < 4; i++)
            rig.EndMatch();
        Assert.Equal(1, rig.Mediator.Interstitials);
        rig.EndMatch();
        Assert.Equal(2, rig.Mediator.Interstitials);

        // Five matches since, but within five minutes of the last one.
        for (var i = 0; i < 5; i++)
            rig.EndMatch();
        Assert.Equal(2, rig.Mediator.Interstitials);
        // Matches were already enough; 5.1 minutes clears the time limit, and the ad still waits
        // for the next match to end.
        rig.Advance(5.1);
        rig.EndMatch();
        Assert.Equal(3, rig.Mediator.Interstitials);
    }

    [Fact]
    public void A_clock_set_back_before_the_last_interstitial_holds_the_next_one_back()
    {
        using var rig = new AdRig();
        rig.Advance(120);
        for (var i = 0; i < 5; i++)
            rig.EndMatch();
        Assert.Equal(1, rig.Mediator.Interstitials);

        // The clock is now 30 minutes before the last ad but still 90 after the first run, so only
        // the time since the last ad can hold the next one back.
        rig.Advance(-30);
        for (var i = 0; i < 5; i++)
            rig.EndMatch();
        Assert.Equal(1, rig.Mediator.Interstitials);

        // Six minutes past the last ad, and the matches played meanwhile still count, so one more
        // is enough.
        rig.Advance(36);
        rig.EndMatch();
        Assert.Equal(2, rig.Mediator.Interstitials);
    }

    [Fact]
    public void No_interstitial_before_the_cloud_service_dated_the_first_run()
    {
        // InitializeComplete is not called here, so the first run has no date and even ten hours
        // of waiting do not open the hour's gate.
        using var rig = new AdRig(cloudReady: false);
        rig.Advance(600);
        for (var i = 0; i < 6; i++)
            rig.EndMatch();
        Assert.Equal(0, rig.Mediator.Interstitials);
    }

    [Fact]
    public void The_speed_up_is_offered_only_after_a_special_attack_was_ever_used()
    {
        using var rig = new AdRig();
        rig.Advance(60);
        Assert.False(rig.Ads.CallSpeedUp());
        CloudVariables.SAEverUsed = true;
        Assert.True(rig.Ads.CallSpeedUp());
        // The offer is logged by the call that returns true.
        Assert.Contains("AdOffer rewarded SpeedUp", rig.Sink.Events);
    }

    [Theory]
    [InlineData(4.9, false)]
    [InlineData(5.1, true)]
    public void A_declined_speed_up_comes_back_after_five_minutes(double minutes, bool offered)
    {
        using var rig = new AdRig();
        CloudVariables.SAEverUsed = true;
        // Declining starts the wait; the two rows sit just either side of its five minutes.
        rig.Ads.NoSpeedUp();
        Assert.False(GameManager.speedUpEnabled);
        rig.Advance(minutes);
        Assert.Equal(offered, rig.Ads.CallSpeedUp());
    }

    [Fact]
    public void An_earned_speed_up_lasts_fifteen_minutes_and_is_not_offered_meanwhile()
    {
        using var rig = new AdRig();
        CloudVariables.SAEverUsed = true;
        rig.Ads.AcceptSpeedUp();
        Assert.Contains("AdStart rewarded SpeedUp", rig.Sink.Events);
        // AcceptSpeedUp only starts the video. The reward and the start of the match come with
        // this answer.
        rig.Mediator.Answer(true);
        Assert.True(GameManager.speedUpEnabled);
        Assert.True(GameManager.inGame);
        Assert.Contains("AdComplete rewarded SpeedUp fake", rig.Sink.Events);

        rig.Advance(14.9);
        // The speed-up is ended by this check, so it is called after each move of the clock: still
        // on at 14.9 minutes, off at 15.1.
        rig.Ads.SpeedUpStatus();
        Assert.True(GameManager.speedUpEnabled);
        Assert.False(rig.Ads.CallSpeedUp());

        rig.Advance(0.2);
        rig.Ads.SpeedUpStatus();
        Assert.False(GameManager.speedUpEnabled);
        Assert.True(rig.Ads.CallSpeedUp());
    }

    [Fact]
    public void A_skipped_speed_up_video_leaves_the_offer_due_and_starts_the_match()
    {
        using var rig = new AdRig();
        CloudVariables.SAEverUsed = true;
        rig.Advance(0.1);
        rig.Ads.AcceptSpeedUp();
        rig.Mediator.Answer(false);
        Assert.False(GameManager.speedUpEnabled);
        Assert.True(GameManager.inGame);
        Assert.Contains("AdSkip rewarded SpeedUp fake", rig.Sink.Events);
        // Unlike NoSpeedUp, a skipped video starts no five-minute wait, so the offer is open again
        // at once.
        Assert.True(rig.Ads.CallSpeedUp());
    }

    [Fact]
    public void Accepting_an_offer_without_a_video_does_nothing()
    {
        using var rig = new AdRig();
        rig.Mediator.Rewarded = false;
        rig.Ads.AcceptSpeedUp();
        rig.Ads.AcceptTIP();
        // With no rewarded video ready, neither call may reach the mediator or log a start.
        Assert.Null(rig.Mediator.PendingVideo);
        Assert.DoesNotContain(rig.Sink.Events, e => e.StartsWith("AdStart", StringComparison.Ordinal));
    }

    [Fact]
    public void Tips_grant_two_extra_charges_then_an_extra_life_and_lapse_on_their_own_clocks()
    {
        using var rig = new AdRig();
        // One full tip: the request, then the video watched to its end.
        void Tip()
        {
            rig.Ads.AcceptTIP();
            rig.Mediator.Answer(true);
        }

        Tip();
        Assert.Equal(4, PlayerController.MaxSAC);
        Assert.Equal(1, rig.Ads.tipCounter);
        rig.Advance(9);
        rig.Ads.TipReset();
        Assert.Equal(4, PlayerController.MaxSAC);

        // The second tip renews the charge until 20 minutes after it.
        Tip();
        Assert.Equal(2, rig.Ads.tipCounter);
        // 28 minutes in all and 19 after the second tip, just inside its 20.
        rig.Advance(19);
        rig.Ads.TipReset();
        Assert.Equal(4, PlayerController.MaxSAC);

        // The third brings the extra life; the charge now lapses 30 minutes after the second tip.
        Tip();
        Assert.Equal(4, PlayerHealth.MaxHP);
        Assert.Equal(3, rig.Ads.tipCounter);
        // A fourth tip leaves the counter at 3 and unlocks the achievement.
        Tip();
        Assert.Equal(3, rig.Ads.tipCounter);
        Assert.True(Achievements.devtip.IsUnlocked);

        // Now at minute 40. The second tip came at minute 9, so its charge ran out at 39, while
        // the life from minute 28 is only 12 minutes old. Losing the charge sets the counter to 0.
        rig.Advance(12);
        rig.Ads.TipReset();
        Assert.Equal(3, PlayerController.MaxSAC);
        Assert.Equal(4, PlayerHealth.MaxHP);
        Assert.Equal(0, rig.Ads.tipCounter);

        // Minute 49: the extra life is 21 minutes old and lapses on its own clock.
        rig.Advance(9);
        rig.Ads.TipReset();
        Assert.Equal(3, PlayerHealth.MaxHP);
        Assert.Equal(3, PlayerController.MaxSAC);
    }

    [Fact]
    public void Extra_life_lapsing_first_sets_the_cycle_back_to_the_tip_before_it()
    {
        using var rig = new AdRig();
        // The state is set by hand, because in the normal order of tips the charge runs out before
        // the life.
        PlayerHealth.MaxHP = 4;
        rig.Ads.tipCounter = 3;
        rig.Ads.tipLifeGranted = rig.Clock.UtcNow;
        rig.Ads.tipSAGranted = rig.Clock.UtcNow.AddMinutes(5);
        PlayerController.MaxSAC = 4;
        // The life is now 21 minutes old and the charge 16. The life goes and the counter drops
        // from 3 to 2, where a charge lasts 20 minutes, so the charge stays.
        rig.Advance(21);
        rig.Ads.TipReset();
        Assert.Equal(3, PlayerHealth.MaxHP);
        Assert.Equal(2, rig.Ads.tipCounter);
        Assert.Equal(4, PlayerController.MaxSAC);
    }

    [Fact]
    public void A_skipped_tip_grants_nothing()
    {
        using var rig = new AdRig();
        rig.Ads.AcceptTIP();
        rig.Mediator.Answer(false);
        Assert.Equal(0, rig.Ads.tipCounter);
        Assert.Equal(3, PlayerController.MaxSAC);
        Assert.Contains("AdSkip rewarded TIP fake", rig.Sink.Events);
        // A skipped video must leave the sound on, just as a watched one must.
        Assert.False(Audio.Mixer.IsMuted);
    }

    [Theory]
    [InlineData(false, false, true, "Status: <color=#6FCB39FF>Personalised</color>", "id-1")]
    [InlineData(true, false, false, "Status: <color=#EC1010FF>Not personalised</color>", "id-1")]
    [InlineData(false, true, false, "Status: <color=#EC1010FF>Not personalised</color>", "Limited by the device")]
    public void Consent_follows_the_opt_out_and_the_device_tracking_switch(bool optedOut, bool limited, bool personalised, string status, string idLine)
    {
        using var rig = new AdRig();
        rig.Sink.IsOptedOut = optedOut;
        rig.Ads.OptStatus = new GameObject(rig.World, "Opt", rectTransform: true).AddComponent<Text>();
        rig.Ads.AdID = new GameObject(rig.World, "Id", rectTransform: true).AddComponent<Text>();
        // Must be registered before the resume below, which asks for the id again and rewrites
        // both texts.
        rig.World.SetService<IAdvertisingId>(new FixedAdvertisingId("id-1", !limited));
        rig.Ads.OnApplicationPause(false);

        // Consent needs both switches clear. The opt-out alone still shows the id; the device
        // limit replaces it with a phrase.
        Assert.Equal(personalised, rig.Mediator.Consent);
        Assert.True(rig.Mediator.Initialized > 0);
        Assert.Equal(status, rig.Ads.OptStatus.Content);
        Assert.Equal(idLine, rig.Ads.AdID.Content);
    }

    [Fact]
    public void A_tv_box_gets_no_advertisement_even_after_consent_was_set_up()
    {
        using var rig = new AdRig(tv: true);
        CloudVariables.SAEverUsed = true;
        var tip = new GameObject(rig.World, "Tip");
        rig.Ads.tipButton = tip;
        Assert.True(rig.Mediator.Removed);
        // Lifts the mediator's own block, so the checks below show that the manager itself holds
        // ads back on a TV box.
        rig.Mediator.Removed = false;
        rig.Ads.OnApplicationPause(false);
        Assert.True(rig.Mediator.Initialized > 0);

        // Ten hours rule out the waiting times as the reason for no ad.
        rig.Advance(600);
        Assert.False(rig.Ads.CallSpeedUp());
        rig.Ads.AcceptTIP();
        Assert.Null(rig.Mediator.PendingVideo);
        for (var i = 0; i < 6; i++)
            rig.EndMatch();
        Assert.Equal(0, rig.Mediator.Interstitials);
    }

    [Fact]
    public void A_continue_video_answered_after_the_match_was_left_is_dropped()
    {
        using var rig = new AdRig();
        rig.Ads.AcceptContinue();
        Assert.Contains("AdStart rewarded Continue", rig.Sink.Events);
        // The match ends while the video is still pending, so its answer comes too late.
        rig.Game.endScene();
        rig.Mediator.Answer(true);
        // The late answer must not restart play or log a completion, yet the sound has to come
        // back.
        Assert.False(GameManager.inGame);
        Assert.False(Audio.Mixer.IsMuted);
        Assert.DoesNotContain(rig.Sink.Events, e => e.StartsWith("AdComplete", StringComparison.Ordinal));
    }

    private sealed class FixedAdvertisingId(string id, bool tracking) : IAdvertisingId
    {
        /// <summary>
        /// Answers inside the call, so the test can check the result without a tick.
        /// </summary>
        public bool RequestAdvertisingIdentifier(Action<string, bool, string> done)
        {
            done(id, tracking, string.Empty);
            return true;
        }
    }
}

using Vexmarch.Engine;

namespace Vexmarch.Game;

/// <summary>
/// The advertisement flows, as far as the match needs them so far: no speed-up or tip offer is made
/// and no interstitial is shown; the continue plays a rewarded video through the ad mediator.
/// </summary>
public sealed class AdManager : Component
{
    public static AdManager? Instance;

    /// <summary>The match controller the video outcomes go back to.</summary>
    public GameManager? GM;

    private readonly Action<bool, string> continueComplete;

    public AdManager() => continueComplete = ContinueComplete;

    protected override void Awake()
    {
        if (Exists(Instance) && Instance != this)
        {
            Destroy(GameObject);
            return;
        }

        Instance = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
            Instance = null;
    }

    /// <summary>Ends a speed-up whose time ran out; none can be earned yet.</summary>
    public void SpeedUpStatus()
    {
    }

    /// <summary>Ends tip rewards whose time ran out; none can be earned yet.</summary>
    public void TipReset()
    {
    }

    /// <summary>True when the speed-up offer was just shown; it is never offered yet.</summary>
    public bool CallSpeedUp() => false;

    public void speedUPLastAskedReset()
    {
    }

    public void ShowInterstitialOrReview()
    {
    }

    /// <summary>
    /// Plays the continue video. The offer was made while a video was available; if none is left now,
    /// the match ends as if the video had been skipped rather than leaving the player on a dead screen.
    /// </summary>
    public void AcceptContinue()
    {
        var mediator = AdMediator.Instance;
        if (mediator is null || !mediator.IsRewardedVideoAvailable)
        {
            Log.Info("AcceptContinue: no rewarded video available any more; the match ends");
            GM?.notRewardedContinue();
            return;
        }

        Audio.Mixer.MuteEverything();
        mediator.ShowRewardedVideo(continueComplete);
        Analytics.Sink.AdStart(true, null, "Continue");
    }

    private void ContinueComplete(bool completed, string advertiser)
    {
        if (completed)
        {
            GM?.RewardedContinue();
            Analytics.Sink.AdComplete(true, advertiser, "Continue");
        }
        else
        {
            GM?.notRewardedContinue();
            Analytics.Sink.AdSkip(true, advertiser, "Continue");
        }

        Audio.Mixer.UnmuteEverything();
    }
}

/*
 * Turns clock readings, play counts and the mediator's answers into advertisements and rewards. A
 * rewarded video goes from an Accept method, which mutes the sound and hands over a callback, to
 * the matching Complete method, which applies the outcome through GM or the tip counter, logs it
 * and restores the sound. Consent takes its own path: RequestIdentifier leads to OnOptOutStatus,
 * directly or through IdentifierReceived, and that sets the mediator's consent before initialising
 * it. SpeedUpStatus and TipReset end expired rewards when they are called, since no timer runs
 * here. The matchVideo flags drop the outcome for a match already left.
 */
using Vexmarch.Engine;

namespace Vexmarch.Game;

/// <summary>
/// Every advertisement decision: the consent handed to the mediator, the interstitial between
/// matches, and the three rewarded offers (continue, speed-up, tip) with their analytics. Its
/// reward times live in memory only, so an app restart forgets them; the first run and the last
/// interstitial are in the cloud profile. Nothing is offered on a TV box.
/// </summary>
public sealed class AdManager : Component, IApplicationPauseHandler
{
    public static AdManager? Instance
    {
        get => PlaybackMode.Active ? null : GameStatics.Current.adManager; // a shown match offers nothing
        set => GameStatics.Current.adManager = value;
    }

    public GameManager? GM;
    public int adFrequencyMinutes = 5;
    public int adFrequencyPlays = 5;
    public int delayToFirstAdMinutes = 60;
    public int adNextTotalPlay;
    public int reviewFrequencyPlays = 8;
    public int reviewStartTotalScore = 200;
    public TimeSpan sinceStart;
    public TimeSpan sinceLastInterstitial;
    public GameObject? tipButton;
    public Text? OptStatus;
    public Text? AdID;

    /// <summary>The consent panel's switches: no analytics (the opt-out) and limited ad tracking.</summary>
    public Toggle? optOutToggle;
    public Toggle? limitTrackingToggle;
    public DateTime speedUpLastAsked;
    public TimeSpan speedUpDiff;
    public DateTime speedUpLastGranted;
    public TimeSpan speedUpGrant;
    public int speedUpMinutes = 15;
    public int speedUpRejectMinutes = 5;
    public PanelAnimation? SpeedUpMenu;
    public Text? SpeedUpText;
    public DateTime tipSAGranted;
    public TimeSpan sinceSAGrant;
    public DateTime tipLifeGranted;
    public TimeSpan sinceLifeGrant;
    /// <summary>
    /// Steps of the tip ladder taken, from 0 to xtraLifeTips; it picks the next reward and
    /// stretches the time limit of the MaxSAC bonus.
    /// </summary>
    public int tipCounter;
    public int xtraLifeMinutes = 20;
    public int xtraLifeTips = 3;
    public int xtraSAMinutes = 10;
    public PanelAnimation? ExtraMenu;
    public Image? Energy;
    public Image? Health;
    public Text? Info;
    public ICloudVariable<DateTime>? firstRunDate;
    public bool OptOut;
    public string adID = string.Empty;
    /// <summary>
    /// The device's refusal of tracking, kept apart from the player's stored choice so that
    /// switching the opt-out off cannot override it.
    /// </summary>
    public bool disabledBySettings;

    private const string ContinuePlacement = "Continue";
    private const string SpeedUpPlacement = "SpeedUp";
    private const string TipPlacement = "TIP";
    private const string InterstitialPlacement = "Interstitial";

    private readonly Action<bool, string> continueComplete;
    private readonly Action<bool, string> speedUpComplete;
    private readonly Action<bool, string> tipComplete;
    private readonly Action<string> interstitialClosed;
    private readonly Action<string, bool, string> identifierReceived;
    private readonly Action callInterstitial;
    private readonly Action initializeComplete;
    private readonly Action updateUnlockText;
    private readonly Action<GameManager.Status> gameStatus;

    /// <summary>A continue or speed-up video is on screen for the match in play.</summary>
    private bool matchVideoPending;

    /// <summary>The player left the match while its video was on screen: the answer is no longer wanted.</summary>
    private bool matchVideoAbandoned;

    /// <summary>
    /// The service subscribed to in OnEnable. OnDisable must unsubscribe from this same object, as
    /// Cloud.Service may have been replaced by then.
    /// </summary>
    private ICloudService? listeningTo;

    public AdManager()
    {
        continueComplete = ContinueComplete;
        speedUpComplete = SpeedUpComplete;
        tipComplete = TIPComplete;
        interstitialClosed = InterstitialClosed;
        identifierReceived = IdentifierReceived;
        callInterstitial = CallInterstitial;
        initializeComplete = InitializeComplete;
        updateUnlockText = UpdateUnlockText;
        gameStatus = OnGameStatus;
    }

    private DateTime Now => World.Clock.UtcNow;

    private static IAdMediator? Mediator => AdMediator.Instance;

    private static bool IsTv => AndroidTvChecker.IsAndroidOrFireTv();

    private bool RewardedAvailable => Mediator is { IsRewardedVideoAvailable: true };

    protected override void Awake()
    {
        if (Exists(Instance) && Instance != this)
        {
            Destroy(GameObject);
            return;
        }

        Instance = this;
        // The test is gamesPlayed > adNextTotalPlay, so with a frequency of 5 the threshold is 4
        // and the fifth game is the first to pass.
        adNextTotalPlay = adFrequencyPlays - 1;
        var phrases = PhraseTable.Of(World);
        if (SpeedUpText is not null && phrases.HasKey("Recharge"))
            SpeedUpText.Content = phrases.Format("Recharge", speedUpMinutes);
    }

    protected override void OnEnable()
    {
        listeningTo = Cloud.Service;
        listeningTo.OnInitializeComplete += initializeComplete;
        PhraseTable.Of(World).LanguageChanged += updateUnlockText;
        GameManager.OnGameStatus += gameStatus;
    }

    protected override void OnDisable()
    {
        if (listeningTo is not null)
            listeningTo.OnInitializeComplete -= initializeComplete;
        listeningTo = null;
        PhraseTable.Of(World).LanguageChanged -= updateUnlockText;
        GameManager.OnGameStatus -= gameStatus;
    }

    /// <summary>
    /// A duplicate destroyed by Awake also ends here; the comparison keeps it from clearing the
    /// surviving instance.
    /// </summary>
    protected override void OnDestroy()
    {
        if (Instance == this)
            Instance = null;
    }

    protected override void Start()
    {
        if (IsTv)
        {
            Mediator?.RemoveAds(true);
            tipButton?.SetActive(false);
            return;
        }

        RequestIdentifier();
        tipButton?.SetActive(true);
    }

    /// <summary>
    /// Asks again on return to the game, because the device's tracking setting may have changed
    /// while it was away; the answer replaces adID and disabledBySettings.
    /// </summary>
    public void OnApplicationPause(bool paused)
    {
        if (!paused)
            RequestIdentifier();
    }

    /// <summary>The consent panel's switch: stores the player's choice and hands it to the mediator.</summary>
    public void SetOptOut(bool optOut)
    {
        Settings.SetInt(JsonLinesAnalyticsSink.OptOutKey, optOut ? 1 : 0);
        // A refusal on the device wins: with disabledBySettings true, switching the opt-out off
        // still passes true.
        OnOptOutStatus(optOut || disabledBySettings);
    }

    /// <summary>The consent panel's limit-ad-tracking switch: stored, then the identifier is asked for again under it.</summary>
    public void SetLimitTracking(bool limited)
    {
        Settings.SetInt(InstallAdvertisingId.LimitTrackingKey, limited ? 1 : 0);
        RequestIdentifier();
    }

    /// <summary>
    /// Consent goes to the mediator before Initialize, so that it starts under the right choice.
    /// This runs after each identifier answer and each opt-out switch, so Initialize is called
    /// repeatedly and has to tolerate that.
    /// </summary>
    public void OnOptOutStatus(bool optOut)
    {
        OptOut = optOut;
        Mediator?.SetUserConsent(!optOut);
        UpdateUnlockText();
        Mediator?.Initialize();
    }

    /// <summary>The consent status line and the identifier line of the consent panel.</summary>
    public void UpdateUnlockText()
    {
        // Quietly: the switches show the stored choices, they do not make them again.
        optOutToggle?.SetIsOnWithoutNotify(Settings.GetInt(JsonLinesAnalyticsSink.OptOutKey) > 0);
        limitTrackingToggle?.SetIsOnWithoutNotify(Settings.GetInt(InstallAdvertisingId.LimitTrackingKey) > 0);
        var phrases = PhraseTable.Of(World);
        string format;
        string status;
        if (OptOut)
        {
            if (AdID is not null)
                AdID.Content = disabledBySettings ? phrases.Get("LimitedbyDevice") : adID;
            format = "{0}: <color=#EC1010FF>{1}</color>";
            status = phrases.Get("Non-personalizedAds");
        }
        else
        {
            if (AdID is not null)
                AdID.Content = adID;
            format = "{0}: <color=#6FCB39FF>{1}</color>";
            status = phrases.Get("PersonalizedAds");
        }

        if (OptStatus is not null)
            OptStatus.Content = phrases.FormatText(format, phrases.Get("CurrentStatus"), status);
    }

    /// <summary>The cloud service is ready: the first run is dated (once per profile).</summary>
    public void InitializeComplete()
    {
        // One clock reading serves as both default and comparison. Value equals it only when the
        // default was taken, meaning a new profile; a second reading could differ by a few ticks
        // and skip the save.
        var now = Now;
        firstRunDate = Cloud.Service.CreateDateTime("firstRun", now, PersistenceType.Lowest);
        if (firstRunDate.Value == now)
            Cloud.Service.Save();
        speedUPLastAskedReset();
    }

    /// <summary>
    /// Puts the mark speedUpMinutes back, here 15, so the difference is exactly 15 at that instant;
    /// CallSpeedUp refuses at &lt;= 15, so the wait is over as soon as the clock moves on.
    /// </summary>
    public void speedUPLastAskedReset() => speedUpLastAsked = Now.AddMinutes(-speedUpMinutes);

    /// <summary>Offers the speed-up when it is due; true when the offer is now on screen.</summary>
    public bool CallSpeedUp()
    {
        // Before the mark is first set it is DateTime.MinValue, so the wait counts as long over.
        // Showing the offer does not move the mark; a completed video or a refusal does.
        speedUpDiff = Now - speedUpLastAsked;
        if (!CloudVariables.SAEverUsed || GameManager.speedUpEnabled || speedUpDiff.TotalMinutes <= speedUpMinutes
            || !RewardedAvailable || IsTv)
            return false;
        if (SpeedUpText is not null)
            SpeedUpText.Content = PhraseTable.Of(World).Format("Recharge", speedUpMinutes);
        SpeedUpMenu?.Restart();
        Analytics.Sink.AdOffer(true, SpeedUpPlacement);
        return true;
    }

    public void AcceptSpeedUp()
    {
        var mediator = Mediator;
        if (mediator is null || !mediator.IsRewardedVideoAvailable)
            return;
        CloseSpeedUpOffer();
        Audio.Mixer.MuteEverything();
        // The flags are set before the video is shown: a callback arriving inside
        // ShowRewardedVideo clears them, and setting them afterwards would leave a finished video
        // marked as pending.
        matchVideoPending = true;
        matchVideoAbandoned = false;
        mediator.ShowRewardedVideo(speedUpComplete);
        Analytics.Sink.AdStart(true, null, SpeedUpPlacement);
    }

    public void SpeedUpComplete(bool completed, string advertiser)
    {
        if (TakeAbandoned())
            return;
        if (completed)
        {
            speedUpLastGranted = speedUpLastAsked = Now;
            GM?.RewardedSpeedUp();
            Analytics.Sink.AdComplete(true, advertiser, SpeedUpPlacement);
        }
        else
        {
            GM?.notRewardedSpeedUp();
            Analytics.Sink.AdSkip(true, advertiser, SpeedUpPlacement);
        }

        Audio.Mixer.UnmuteEverything();
        GM?.startGame();
    }

    /// <summary>
    /// With 5 and 15 minutes the mark is set 10 minutes back, so the more-than-15 test passes once
    /// 5 more minutes have gone by.
    /// </summary>
    public void NoSpeedUp()
    {
        CloseSpeedUpOffer();
        GameManager.speedUpEnabled = false;

        // The next offer comes speedUpRejectMinutes after the refusal instead of speedUpMinutes.
        speedUpLastAsked = Now.AddMinutes(speedUpRejectMinutes - speedUpMinutes);
        GM?.startGame();
    }

    public void SpeedUpStatus()
    {
        speedUpGrant = Now - speedUpLastGranted;
        if (GameManager.speedUpEnabled && speedUpGrant.TotalMinutes > speedUpMinutes)
            GameManager.speedUpEnabled = false;
    }

    /// <summary>
    /// Plays the continue video. The offer was made while a video was available; if none is left now,
    /// the match ends as if the video had been skipped rather than leaving the player on a dead screen.
    /// </summary>
    public void AcceptContinue()
    {
        var mediator = Mediator;
        if (mediator is null || !mediator.IsRewardedVideoAvailable)
        {
            Log.Info("AcceptContinue: no rewarded video available any more; the match ends");
            GM?.notRewardedContinue();
            return;
        }

        Audio.Mixer.MuteEverything();
        matchVideoPending = true;
        matchVideoAbandoned = false;
        mediator.ShowRewardedVideo(continueComplete);
        Analytics.Sink.AdStart(true, null, ContinuePlacement);
    }

    public void ContinueComplete(bool completed, string advertiser)
    {
        // Must come first: the match that asked may be gone, and TakeAbandoned also clears the
        // pending flag before notRewardedContinue runs, so an End status raised from there is not
        // mistaken for the player leaving.
        if (TakeAbandoned())
            return;
        if (completed)
        {
            GM?.RewardedContinue();
            Analytics.Sink.AdComplete(true, advertiser, ContinuePlacement);
        }
        else
        {
            GM?.notRewardedContinue();
            Analytics.Sink.AdSkip(true, advertiser, ContinuePlacement);
        }

        Audio.Mixer.UnmuteEverything();
    }

    /// <summary>
    /// Sets no matchVideoPending, as the tip belongs to no match: a match ending while the video
    /// plays does not cost the player the reward.
    /// </summary>
    public void AcceptTIP()
    {
        var mediator = Mediator;
        if (mediator is null || !mediator.IsRewardedVideoAvailable || IsTv)
            return;
        Audio.Mixer.MuteEverything();
        mediator.ShowRewardedVideo(tipComplete);
        Analytics.Sink.AdStart(true, null, TipPlacement);
    }

    public void TIPComplete(bool completed, string advertiser)
    {
        if (!completed)
        {
            Analytics.Sink.AdSkip(true, advertiser, TipPlacement);
            Audio.Mixer.UnmuteEverything();
            return;
        }

        // With the counter at 3 no further bonus is given, but the achievement and the analytics
        // below still follow.
        if (tipCounter < xtraLifeTips)
        {
            tipCounter++;
            var phrases = PhraseTable.Of(World);
            var life = tipCounter == xtraLifeTips;
            if (life)
            {
                PlayerHealth.MaxHP = 4;
                tipLifeGranted = Now;
                if (Info is not null)
                    Info.Content = phrases.Format("ExtraLife", xtraLifeMinutes);
            }
            else
            {
                PlayerController.MaxSAC = 4;
                // Each such tip restarts the span, and the counter lengthens it: 10 minutes after
                // the first tip, 10 * 2 = 20 after the second.
                tipSAGranted = Now;
                if (Info is not null)
                    Info.Content = phrases.Format("ExtraSA", xtraSAMinutes * tipCounter);
            }

            if (Energy is not null)
                Energy.Enabled = !life;
            if (Health is not null)
                Health.Enabled = life;
            ExtraMenu?.Restart();
        }

        Achievements.devtip.Unlock();
        Analytics.Sink.AdComplete(true, advertiser, TipPlacement);
        Audio.Mixer.UnmuteEverything();
    }

    /// <summary>
    /// Takes expired tip bonuses back; both normal values are 3. The life check must run first,
    /// because it lowers the counter that the second check multiplies by. Say the second tip came
    /// at minute 0 and the third at minute 1: a call at minute 22 finds the life 21 minutes old,
    /// resets MaxHP and sets the counter to 2, then compares 22 with 10 * 2 = 20, restores MaxSAC
    /// and ends with the counter at 0.
    /// </summary>
    public void TipReset()
    {
        if (PlayerController.MaxSAC == 3 && PlayerHealth.MaxHP == 3)
            return;
        var now = Now;
        sinceLifeGrant = now - tipLifeGranted;
        if (PlayerHealth.MaxHP == 4 && sinceLifeGrant.TotalMinutes > xtraLifeMinutes)
        {
            PlayerHealth.MaxHP = 3;
            tipCounter = xtraLifeTips - 1;
        }

        sinceSAGrant = now - tipSAGranted;
        if (sinceSAGrant.TotalMinutes > xtraSAMinutes * tipCounter)
        {
            PlayerController.MaxSAC = 3;
            tipCounter = 0;
        }
    }

    public void ShowInterstitialOrReview()
    {
        var now = Now;
        var firstRun = firstRunDate;
        sinceStart = firstRun is null ? TimeSpan.Zero : now - firstRun.Value;
        sinceLastInterstitial = now - CloudVariables.interstitialShown;
        var gamesPlayed = CloudVariables.gamesPlayed;
        var due = firstRun is not null
            && sinceStart.TotalMinutes > delayToFirstAdMinutes
            && sinceLastInterstitial.TotalMinutes > adFrequencyMinutes
            && gamesPlayed > adNextTotalPlay
            && Mediator is { IsInterstitialAvailable: true }
            && !IsTv;
        if (!due)
        {
            // The review branch: no review is asked for on this platform.
            return;
        }

        // Scheduled after game 5, the threshold becomes 5 + 5 - 1 = 9, and game 10 is the next
        // that can pass. It moves now rather than at showing, so another call with the same count
        // during the delay is not due.
        adNextTotalPlay = gamesPlayed + adFrequencyPlays - 1;
        TweenEngine.Of(World).DelayedCall(2f, callInterstitial).SetUnscaled();
        Analytics.Sink.AdStart(false, null, InterstitialPlacement);
    }

    public void CallInterstitial()
    {
        var mediator = Mediator;
        if (mediator is null)
            return;
        Audio.Mixer.MuteEverything();
        mediator.ShowInterstitial(interstitialClosed);
        // Stamped at showing and saved at once, so the gap between interstitials survives a
        // restart.
        CloudVariables.interstitialShown = Now;
        Cloud.Service.Save();
    }

    public void InterstitialClosed(string advertiser)
    {
        Audio.Mixer.UnmuteEverything();
        Analytics.Sink.AdComplete(false, advertiser, InterstitialPlacement);
    }

    public void logSceneVisit(string scene) => Analytics.Sink.ScreenVisit(scene);

    /// <summary>
    /// If there is no source or it declines the request, the stored opt-out is applied at once;
    /// otherwise IdentifierReceived does it when the answer comes.
    /// </summary>
    private void RequestIdentifier()
    {
        var source = AdvertisingId.Instance;
        if (source is null || !source.RequestAdvertisingIdentifier(identifierReceived))
            OnOptOutStatus(Analytics.Sink.IsOptedOut);
    }

    /// <summary>
    /// An error is logged but does not end the method: identifier and tracking flag are taken as
    /// delivered. Tracking off forces the opt-out without changing the player's stored choice,
    /// which applies again once tracking is allowed.
    /// </summary>
    private void IdentifierReceived(string identifier, bool trackingEnabled, string error)
    {
        if (error.Length > 0)
            Log.Info("Advertising id: " + error);
        adID = identifier;
        disabledBySettings = !trackingEnabled;
        OnOptOutStatus(trackingEnabled ? Analytics.Sink.IsOptedOut : true);
    }

    private void CloseSpeedUpOffer()
    {
        SpeedUpMenu?.PlayBackwards();

        // After a restart the offer stood on the results' backdrop; the match needs it gone.
        if (GM?.GameEndMenu is { Position: > 0f } backdrop)
            backdrop.PlayBackwards();
    }

    /// <summary>
    /// An End counts as leaving only while a video is pending, so the ordinary end of a match has
    /// no effect here.
    /// </summary>
    private void OnGameStatus(GameManager.Status status)
    {
        if (status == GameManager.Status.End && matchVideoPending)
            matchVideoAbandoned = true;
    }

    /// <summary>Clears the pending match video; true when its match was left meanwhile (only the sound comes back).</summary>
    private bool TakeAbandoned()
    {
        var abandoned = matchVideoAbandoned;
        matchVideoPending = false;
        matchVideoAbandoned = false;
        if (abandoned)
        {
            Log.Info("Ad outcome dropped: the match was left while the video was on screen");
            // The Complete methods return early on true and skip their own unmute, so it has to
            // happen here.
            Audio.Mixer.UnmuteEverything();
        }

        return abandoned;
    }
}

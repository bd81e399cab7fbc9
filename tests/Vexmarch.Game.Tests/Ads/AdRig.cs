/*
 * Builds the small game world that the ad tests run in and takes it down again. The constructor
 * resets static state, registers the services, creates the two managers, ticks once and then,
 * unless told otherwise, reports the cloud service as ready. Tests move time with Advance and
 * finish matches with EndMatch; the two are separate, so many matches can end at nearly the same
 * clock time.
 */
using Vexmarch.Engine;
using Vexmarch.Game;
using Vexmarch.Game.Tests.Hud;

namespace Vexmarch.Game.Tests.Ads;

/// <summary>An <see cref="AdManager"/> and a <see cref="GameManager"/> on a hand-set clock, a fake mediator, a recording sink and an in-memory profile.</summary>
internal sealed class AdRig : IDisposable
{
    public static readonly DateTime Noon = new(2026, 3, 2, 12, 0, 0, DateTimeKind.Utc);

    public readonly World World = new(5);
    public readonly ManualClock Clock = new(Noon);
    public readonly FakeMediator Mediator = new();
    public readonly RecordingAnalyticsSink Sink = new();
    public readonly LocalCloudService Cloud;
    public readonly AdManager Ads;
    public readonly GameManager Game;

    public AdRig(bool tv = false, bool cloudReady = true)
    {
        GameStatics.ResetMatch();
        Audio.Mixer = new RecordingAudioMixer();
        World.Clock = Clock;
        Cloud = new LocalCloudService(null, Clock);
        World.SetService<ICloudService>(Cloud);
        World.SetService<IAdMediator>(Mediator);
        World.SetService<IAnalyticsSink>(Sink);
        // Only the phrases the ad tests need; the consent test compares its status lines with
        // these words.
        PhraseTable.Of(World).LoadText(
            "[English]\nRecharge = Faster recharge for {0} minutes\nExtraSA = Extra charge for {0} minutes\nExtraLife = Extra life for {0} minutes\n"
            + "CurrentStatus = Status\nPersonalizedAds = Personalised\nNon-personalizedAds = Not personalised\nLimitedbyDevice = Limited by the device\n");
        // A static switch, set before the managers exist so that their first tick already sees it.
        AndroidTvChecker.tvProfile = tv;

        Game = new GameObject(World, "GameManager").AddComponent<GameManager>();
        Game.sceneNames = ["level0", "level1", "level2"];
        // Passed in ready-made, so GM is set before the component joins the world.
        Ads = new GameObject(World, "AdManager").AddComponent(new AdManager { GM = Game });
        World.Tick(0.016f);
        if (cloudReady)
            Ads.InitializeComplete();
    }

    public void Dispose()
    {
        TestWorlds.Tear(World);
        // Statics outlive the world, so they are reset again for the next test.
        GameStatics.ResetMatch();
    }

    /// <summary>
    /// A negative value sets the clock back.
    /// </summary>
    public void Advance(double minutes) => Clock.Advance(TimeSpan.FromMinutes(minutes));

    /// <summary>Records a finished match as the match flow does, then asks for the interstitial.</summary>
    public void EndMatch()
    {
        // Counted before the request, so the match just finished is part of the total.
        CloudVariables.gamesPlayed = CloudVariables.gamesPlayed + 1;
        Ads.ShowInterstitialOrReview();
        // Two and a half seconds of ticks let what the request started play out before the test
        // looks.
        for (var i = 0; i < 150; i++)
            World.Tick(1f / 60f);
    }
}

/*
 * Stands in for the ad mediator in tests, with public fields that a test sets or reads directly. A
 * rewarded video keeps its callback in PendingVideo until the test calls Answer, while an
 * interstitial is counted and closed at once, inside ShowInterstitial itself.
 */
using Vexmarch.Game;

namespace Vexmarch.Game.Tests.Ads;

/// <summary>A mediator whose videos wait until the test answers them.</summary>
internal sealed class FakeMediator : IAdMediator
{
    public bool Rewarded = true;
    public bool Interstitial = true;
    public bool? Consent;
    public int Initialized;
    public bool Removed;
    public int Interstitials;
    public Action<bool, string>? PendingVideo;

    public bool IsRewardedVideoAvailable => Rewarded && !Removed;

    public bool IsInterstitialAvailable => Interstitial && !Removed;

    public void Initialize() => Initialized++;

    public void SetUserConsent(bool personalised) => Consent = personalised;

    public void RemoveAds(bool remove) => Removed = remove;

    public void ShowRewardedVideo(Action<bool, string> done) => PendingVideo = done;

    public void ShowInterstitial(Action<string> closed)
    {
        Interstitials++;
        closed("fake");
    }

    /// <summary>Ends the video on screen, watched or not.</summary>
    public void Answer(bool completed)
    {
        var done = PendingVideo!;
        // Cleared before the callback runs, so a callback that asks for another video leaves that
        // new request pending instead of having it wiped.
        PendingVideo = null;
        done(completed, "fake");
    }
}

namespace Vexmarch.Game;

/// <summary>
/// The advertisement network the game shows its videos through. Callbacks come on the main loop;
/// a video that was not watched to the end reports completed false.
/// </summary>
public interface IAdMediator
{
    void Initialize();

    /// <summary>True: the player allows personalised advertising.</summary>
    void SetUserConsent(bool personalised);

    /// <summary>Switches every advertisement off (TV boxes).</summary>
    void RemoveAds(bool remove);

    bool IsRewardedVideoAvailable { get; }

    /// <summary>Shows a rewarded video; <paramref name="done"/> gets (completed, advertiser name).</summary>
    void ShowRewardedVideo(Action<bool, string> done);

    bool IsInterstitialAvailable { get; }

    /// <summary>Shows an interstitial; <paramref name="closed"/> gets the advertiser name.</summary>
    void ShowInterstitial(Action<string> closed);

    /// <summary>
    /// True while an advertisement that answers the back key itself is on screen: the game then leaves
    /// that key alone, so one press does not both close the advertisement and pause or leave.
    /// </summary>
    bool TakesBackKey => false;
}

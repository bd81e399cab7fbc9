using Vexmarch.Game;

namespace Vexmarch.Game.Tests.Match;

/// <summary>An ad mediator whose rewarded video is there or not, and which the test watches or skips.</summary>
internal sealed class FakeAdMediator : IAdMediator
{
    public bool IsRewardedVideoAvailable { get; set; } = true;

    public bool IsInterstitialAvailable { get; set; }

    /// <summary>The outcome callback of the video on screen; null when none is showing.</summary>
    public Action<bool, string>? Showing { get; private set; }

    public int VideosShown { get; private set; }

    public void Initialize()
    {
    }

    public void SetUserConsent(bool personalised)
    {
    }

    public void RemoveAds(bool remove)
    {
    }

    public void ShowRewardedVideo(Action<bool, string> done)
    {
        VideosShown++;
        Showing = done;
    }

    public void ShowInterstitial(Action<string> closed) => closed("Fake");

    /// <summary>Ends the video on screen, watched to the end or not.</summary>
    public void Finish(bool watched)
    {
        var done = Showing ?? throw new InvalidOperationException("No video is showing.");
        Showing = null;
        done(watched, "Fake");
    }
}

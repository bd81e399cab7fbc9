using Vexmarch.Engine;

namespace Vexmarch.Game;

/// <summary>
/// The desktop's ad mediator. Its only advertiser is the game itself: a rewarded video and an
/// interstitial are both an <see cref="AdCard"/> with a countdown, the rewarded one reporting whether
/// it was sat through. Switched off (<c>--no-ads</c>) or told to remove ads (TV profile), it reports
/// nothing available. One card at a time.
/// </summary>
public sealed class AdCardMediator : IAdMediator
{
    public const string Advertiser = "Vexmarch";

    private readonly World world;
    private readonly bool enabled;
    private AdCard? showing;

    /// <param name="enabled">False for a run without advertisements.</param>
    /// <param name="seconds">Length of a card's countdown.</param>
    public AdCardMediator(World world, bool enabled = true, float seconds = 5f)
    {
        this.world = world;
        this.enabled = enabled;
        Seconds = seconds;
    }

    public float Seconds { get; }

    public bool Initialized { get; private set; }

    /// <summary>The consent last given; a house card is the same either way.</summary>
    public bool? Personalised { get; private set; }

    public bool Removed { get; private set; }

    /// <summary>The card on screen, if any.</summary>
    public AdCard? Showing => Component.Exists(showing) ? showing : null;

    /// <summary>The card closes on the back key.</summary>
    public bool TakesBackKey => Showing is not null;

    public bool IsRewardedVideoAvailable => Available;

    public bool IsInterstitialAvailable => Available;

    private bool Available => enabled && !Removed && Showing is null;

    public void Initialize() => Initialized = true;

    public void SetUserConsent(bool personalised) => Personalised = personalised;

    public void RemoveAds(bool remove) => Removed = remove;

    public void ShowRewardedVideo(Action<bool, string> done)
    {
        if (!Available)
        {
            Log.Info("Ad card: no rewarded video to show");
            done(false, Advertiser);
            return;
        }

        showing = AdCard.Show(world, Seconds, true, completed =>
        {
            showing = null;
            done(completed, Advertiser);
        });
    }

    public void ShowInterstitial(Action<string> closed)
    {
        if (!Available)
        {
            Log.Info("Ad card: no interstitial to show");
            closed(Advertiser);
            return;
        }

        showing = AdCard.Show(world, Seconds, false, _ =>
        {
            showing = null;
            closed(Advertiser);
        });
    }
}

using Vexmarch.Engine;

namespace Vexmarch.Game;

/// <summary>The menu's rank line: the total score and, once known, the player's place on the total-score board.</summary>
public sealed class GetRank : Component, IApplicationPauseHandler
{
    public const string TestProvider = "Test Cloud Provider";

    /// <summary>The player's last known rank on the board; 0 while unknown.</summary>
    public static int GCRank
    {
        get => GameStatics.Current.GCRank;
        set => GameStatics.Current.GCRank = value;
    }

    public Text? text;
    public RectTransform? panel;

    private readonly Action<bool> onSignedIn;
    private readonly Action<IReadOnlyList<ScoreEntry>> onScores;
    private readonly Action goDownAnimated;
    private readonly Action onLanguageChanged;
    private ICloudService? cloud;
    private bool written;

    public GetRank()
    {
        onSignedIn = SignedInChanged;
        onScores = ScoresLoaded;
        goDownAnimated = () => GoDown(true);
        onLanguageChanged = () =>
        {
            if (written)
                GoDown(false);
        };
    }

    protected override void OnEnable()
    {
        cloud = Cloud.Service;
        cloud.OnSignedInChanged += onSignedIn;
        PhraseTable.Of(World).LanguageChanged += onLanguageChanged;
    }

    protected override void OnDisable()
    {
        if (cloud is not null)
            cloud.OnSignedInChanged -= onSignedIn;
        PhraseTable.Of(World).LanguageChanged -= onLanguageChanged;
    }

    public void OnApplicationPause(bool paused)
    {
        if (!paused)
            Refresh();
    }

    private void SignedInChanged(bool signedIn)
    {
        if (signedIn)
            Refresh();
    }

    public void Refresh()
    {
        var service = Cloud.Service;
        if (!service.IsSignedIn || service.ServiceName == TestProvider)
            return;
        service.LoadScores(Leaderboards.totalScore.PlatformId, onScores);
    }

    private void ScoresLoaded(IReadOnlyList<ScoreEntry> entries)
    {
        if (!IsAlive)
            return;
        if (entries.Count == 0)
        {
            GoDown(false);
            return;
        }

        var me = Cloud.Service.PlayerId;
        for (var i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            if (e.UserId == me && e.Rank != GCRank)
            {
                GCRank = e.Rank;
                if (panel is not null)
                    PanelSlide.Up(panel, goDownAnimated);
                else
                    GoDown(false);
            }
            else
            {
                GoDown(false);
            }
        }
    }

    public void GoDown(bool anim)
    {
        var phrases = PhraseTable.Of(World);
        if (text is not null)
        {
            text.Content = GCRank < 1
                ? phrases.FormatText("{0} {1}", phrases.Get(MenuPhrases.TotalScore), CloudVariables.totalScore)
                : phrases.FormatText("{0} {1} / {2} #{3}", phrases.Get(MenuPhrases.TotalScore), CloudVariables.totalScore, phrases.Get(MenuPhrases.Rank), GCRank);
            written = true;
        }

        if (anim && panel is not null)
            PanelSlide.Down(panel);
    }
}

using Vexmarch.Engine;

namespace Vexmarch.Game;

/// <summary>
/// The menu's rank line: the player's place on the total-score board. The total itself is the score
/// line's to show, under the level title, so the menu shows it once.
/// </summary>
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
    private readonly Action<IReadOnlyList<string>> onNewValues;
    private readonly Action<Scene> onSceneLoaded;
    private readonly Action goDownAnimated;
    private readonly Action onLanguageChanged;
    private ICloudService? cloud;
    private bool written;
    private bool sliding;

    public GetRank()
    {
        onSignedIn = SignedInChanged;
        onScores = ScoresLoaded;
        onNewValues = NewCloudValues;
        onSceneLoaded = SceneLoaded;
        goDownAnimated = () =>
        {
            sliding = false;
            GoDown(true);
        };
        onLanguageChanged = () =>
        {
            if (written && !SlidingUp)
                GoDown(false);
        };
    }

    protected override void OnEnable()
    {
        cloud = Cloud.Service;
        cloud.OnSignedInChanged += onSignedIn;
        cloud.OnNewCloudValues += onNewValues;
        World.Scenes.SceneLoaded += onSceneLoaded;
        PhraseTable.Of(World).LanguageChanged += onLanguageChanged;
    }

    protected override void OnDisable()
    {
        if (cloud is not null)
        {
            cloud.OnSignedInChanged -= onSignedIn;
            cloud.OnNewCloudValues -= onNewValues;
        }

        World.Scenes.SceneLoaded -= onSceneLoaded;
        PhraseTable.Of(World).LanguageChanged -= onLanguageChanged;
        sliding = false;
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

    // A match or another device may have moved the player on the board: ask again when the menu
    // comes back and when a cloud copy brings a new total, not only when the window regains focus.
    private void SceneLoaded(Scene scene)
    {
        if (scene.BuildIndex == SceneLoader.MenuBuildIndex)
            Refresh();
    }

    private void NewCloudValues(IReadOnlyList<string> keys)
    {
        for (var i = 0; i < keys.Count; i++)
        {
            if (keys[i] == "totalScore")
            {
                Refresh();
                return;
            }
        }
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

        // Decide on the whole answer first: a rewrite for each of the other players' entries would
        // show the new rank before the panel has gone up.
        var me = Cloud.Service.PlayerId;
        var moved = false;
        for (var i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            if (e.UserId == me && e.Rank != GCRank)
            {
                GCRank = e.Rank;
                moved = true;
            }
        }

        if (moved && panel is not null)
        {
            sliding = true;
            PanelSlide.Up(panel, goDownAnimated);
        }
        else if (!SlidingUp)
        {
            // A slide on its way up writes the line at the top; writing it now would spoil that.
            GoDown(moved);
        }
    }

    // The flag alone could outlive a slide whose tween was stopped from elsewhere.
    private bool SlidingUp => sliding && panel is not null && TweenEngine.Of(World).IsTweening(panel);

    /// <summary>Writes the line and, when <paramref name="anim"/> is true, slides the panel down.</summary>
    public void GoDown(bool anim)
    {
        var phrases = PhraseTable.Of(World);
        if (text is not null)
        {
            var total = phrases.Get(MenuPhrases.TotalScore);
            text.Content = GCRank < 1
                ? phrases.FormatText("{0} {1}", total, CloudVariables.totalScore)
                : phrases.FormatText("{0} {1} / {2} #{3}", total, CloudVariables.totalScore, phrases.Get(MenuPhrases.Rank), GCRank);
            written = true;
        }

        if (anim && panel is not null)
            PanelSlide.Down(panel);
    }
}

using Vexmarch.Engine;
using Vexmarch.Game.Tests.EndToEnd;

namespace Vexmarch.Game.Tests.Menu;

/// <summary>
/// The menu's rank and score lines in the booted game: fed by the profile's own board and by the
/// copies other installs of the player left in the synced folder.
/// </summary>
public class MenuStandingTests
{
    private const string CloudFolder = "/cloud";

    [Fact]
    public void After_a_match_the_lines_show_the_new_total_and_place_without_a_focus_change()
    {
        using var run = new AppRun(totalScore: 40);
        run.Profile.CloudFolder = CloudFolder;
        OtherInstalls(run, (0, 30), (0, 20)); // two more entries on the board, below what the match will bring
        var rank = run.Ui.Rank;
        var score = run.Ui.Score;

        run.IntoMatch();
        Assert.DoesNotContain("#", rank.text!.Content); // no entry of this install yet
        Assert.Equal("Total score 40 - Best 0", score.scoreText!.Content);

        run.FightThenFall();
        run.For(0.6);
        run.Submit(); // the continue's card, skipped at once: no continue, the results
        run.Press(static w => w.Input.PressBack(), 2.5);
        Assert.Equal(1f, AppRun.Alpha(run.Gm.GameOverMenu));
        var total = CloudVariables.totalScore;
        Assert.True(total > 40 + 12, $"total {total}");

        var changes = new LineChanges(rank);
        run.Press(static w => w.Input.PressBack(), 0);
        Assert.True(run.Until(() => { changes.Look(); return run.MenuShown && run.Loaded == "0,1"; }, 5));
        for (var i = 0; i < 180; i++)
        {
            run.World.Tick(AppRun.Frame);
            changes.Look();
        }

        Assert.Equal($"Total score {total} - Best {CloudVariables.highScore0}", score.scoreText.Content);
        Assert.Equal([$"Total score {total} / Rank #1"], changes.Texts); // refreshed as the menu came back, the window never left
        Assert.Equal(PanelSlide.Top, changes.HeightAtFirstChange, 3);
        Assert.Equal(0f, rank.panel!.AnchoredPosition.Y, 3);
    }

    [Fact]
    public void A_merge_that_raises_the_total_updates_both_lines_each_written_once_at_the_top()
    {
        using var run = new AppRun(totalScore: 40);
        run.Profile.CloudFolder = CloudFolder;
        run.Profile.SubmitScore(Leaderboards.totalScore.PlatformId, 40); // this install's earlier matches
        OtherInstalls(run, (900, 900), (0, 100));
        run.World.Tick(AppRun.Frame); // the loader writes the score line as the bootstrap starts
        Assert.Equal("Total score 40 - Best 0", run.Ui.Score.scoreText!.Content);
        var rankChanges = new LineChanges(run.Ui.Rank.text!, run.Ui.Rank.panel!);
        var scoreChanges = new LineChanges(run.Ui.Score.scoreText!, run.Ui.Score.panel!);

        // The menu appears, the service signs in (this install alone is first on its own board), then the
        // merge brings the other installs' total and entries: third of three.
        Assert.True(run.Until(() => { rankChanges.Look(); scoreChanges.Look(); return run.Cloud.Initializations == 1; }, 4));
        for (var i = 0; i < 240; i++)
        {
            run.World.Tick(AppRun.Frame);
            rankChanges.Look();
            scoreChanges.Look();
        }

        Assert.Equal(900, CloudVariables.totalScore);
        Assert.Equal(PanelSlide.Top, rankChanges.HeightAtFirstChange, 3);
        Assert.Equal(["Total score 900 / Rank #3"], rankChanges.Texts);
        Assert.Equal(3, GetRank.GCRank);
        Assert.Equal(["Total score 900 - Best 0"], scoreChanges.Texts);
        Assert.Equal(PanelSlide.Top, scoreChanges.HeightAtFirstChange, 3);
        Assert.Equal(0f, run.Ui.Rank.panel!.AnchoredPosition.Y, 3);
        Assert.Equal(0f, run.Ui.Score.panel!.AnchoredPosition.Y, 3);
    }

    [Theory]
    [InlineData(100, "Total score 40 / Rank #1")]
    [InlineData(25, "Total score 40 / Rank #2")]
    [InlineData(10, "Total score 40 / Rank #3")]
    public void Back_in_focus_with_several_entries_the_new_place_is_written_once_at_the_top(int mine, string line)
    {
        using var run = new AppRun(totalScore: 40);
        run.Profile.CloudFolder = CloudFolder;
        OtherInstalls(run, (0, 30), (0, 20));
        Assert.True(run.Until(() => run.Cloud.Initializations == 1, 4));
        run.For(0.5);
        var rank = run.Ui.Rank;
        Assert.Equal(0, GetRank.GCRank);

        run.Profile.SubmitScore(Leaderboards.totalScore.PlatformId, mine);
        var changes = new LineChanges(rank);
        run.World.SendApplicationPause(true);
        run.World.SendApplicationPause(false);
        for (var i = 0; i < 150; i++)
        {
            changes.Look();
            run.World.Tick(AppRun.Frame);
        }

        changes.Look();
        Assert.Equal(PanelSlide.Top, changes.HeightAtFirstChange, 3);
        Assert.Equal([line], changes.Texts);
        Assert.Equal(0f, rank.panel!.AnchoredPosition.Y, 3);
    }

    [Fact]
    public void A_russian_menu_shows_the_place_and_the_total_in_russian()
    {
        using var run = new AppRun(totalScore: 40);
        run.Profile.SubmitScore(Leaderboards.totalScore.PlatformId, 40);
        Assert.True(run.Until(() => run.MenuShown, 4));
        run.For(2.5);
        Assert.Equal("Total score 40 / Rank #1", run.Ui.Rank.text!.Content);

        MenuLanguage.Choose(run.World, 1);
        run.For(0.1);
        Assert.Equal("Всего очков 40 / Место #1", run.Ui.Rank.text.Content);
        Assert.Equal("Всего очков 40 - Рекорд 0", run.Ui.Score.scoreText!.Content);
    }

    /// <summary>Other installs of the player, each with a total and its own entry on the total-score board, uploaded in turn.</summary>
    private static void OtherInstalls(AppRun run, params (int Total, int Board)[] installs)
    {
        for (var i = 0; i < installs.Length; i++)
        {
            var other = new LocalCloudService("/install" + i, run.World.Clock, CloudFolder, "Player", run.Files);
            other.Initialize();
            if (installs[i].Total > 0)
                other.CreateInt("totalScore", 0, PersistenceType.Highest).Value = installs[i].Total;
            other.SubmitScore(Leaderboards.totalScore.PlatformId, installs[i].Board);
            other.Save();
        }
    }

    /// <summary>Each new content of a line and the panel's height when it first changed.</summary>
    private sealed class LineChanges
    {
        private readonly Text text;
        private readonly RectTransform panel;
        private string last;

        public LineChanges(GetRank rank)
            : this(rank.text!, rank.panel!)
        {
        }

        public LineChanges(Text text, RectTransform panel)
        {
            this.text = text;
            this.panel = panel;
            last = text.Content;
        }

        public List<string> Texts { get; } = new();

        public float HeightAtFirstChange { get; private set; } = float.NaN;

        public void Look()
        {
            if (text.Content == last)
                return;
            last = text.Content;
            if (Texts.Count == 0)
                HeightAtFirstChange = panel.AnchoredPosition.Y;
            Texts.Add(last);
        }
    }
}

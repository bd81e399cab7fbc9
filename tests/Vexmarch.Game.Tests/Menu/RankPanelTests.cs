using Vexmarch.Engine;

namespace Vexmarch.Game.Tests.Menu;

public class RankPanelTests
{
    [Fact]
    public void The_rank_line_shows_a_new_rank_with_its_slide_and_a_known_one_without()
    {
        GetRank.GCRank = 0;
        using var f = new MenuFixture(totalScore: 40);
        var rank = f.Ui.Rank;
        rank.text!.Content = "scene text";
        f.Cloud.NameOverride = GetRank.TestProvider;
        f.StartUp(); // signs in, but the test provider is never asked
        Assert.Equal("scene text", rank.text.Content);

        f.Cloud.NameOverride = null;
        Leaderboards.totalScore.SubmitScore(40);
        rank.Refresh();
        Assert.Equal("Total score 40 / Rank #1", TextAfterSlide(f, rank));

        rank.Refresh(); // the same rank: rewritten in place
        Assert.Equal(0f, rank.panel!.AnchoredPosition.Y);
        Assert.False(TweenEngine.Of(f.World).IsTweening(rank.panel));
        Assert.Equal("Total score 40 / Rank #1", rank.text.Content);
    }

    private static string TextAfterSlide(MenuFixture f, GetRank rank)
    {
        f.Run(0.5f);
        Assert.True(rank.panel!.AnchoredPosition.Y > 5f); // on its way up, the old text still shown
        Assert.Equal("scene text", rank.text!.Content);
        f.Run(0.6f);
        var text = rank.text.Content;
        f.Run(1.1f);
        Assert.Equal(0f, rank.panel.AnchoredPosition.Y, 3);
        return text;
    }

    [Fact]
    public void The_score_line_announces_only_a_new_total_score()
    {
        using var f = new MenuFixture(totalScore: 10);
        f.StartUp();
        var score = f.Ui.Score;
        f.Cloud.RaiseNewCloudValues("highScore0");
        f.World.Tick(MenuFixture.Frame);
        Assert.False(TweenEngine.Of(f.World).IsTweening(score.panel!));

        CloudVariables.totalScore = 75;
        f.Cloud.RaiseNewCloudValues("highScore0", "totalScore");
        f.Run(1.1f);
        Assert.Equal("Total score 75 - Best 0", score.scoreText!.Content);
        f.Run(1.1f);
        Assert.Equal(0f, score.panel!.AnchoredPosition.Y, 3);
    }
}

/*
 * Drives the menu's rank line and score line through a MenuFixture and checks when their text
 * changes against when their panels slide. A new value sends a panel up with the old text still on
 * it, swaps the text near the top, then brings it down to 0; an unchanged one is rewritten in
 * place. The scores, the board and GetRank.GCRank are static, so the tests set the values they
 * depend on before calling Refresh or raising cloud values.
 */
using Vexmarch.Engine;

namespace Vexmarch.Game.Tests.Menu;

public class RankPanelTests
{
    [Fact]
    public void The_rank_line_shows_a_new_rank_with_its_slide_and_a_known_one_without()
    {
        using var f = new MenuFixture(totalScore: 40);
        var rank = f.Ui.Rank;
        rank.text!.Content = "scene text";
        f.Cloud.NameOverride = GetRank.TestProvider;
        f.StartUp(); // signs in, but the test provider is never asked
        rank.OnApplicationPause(false);
        Assert.Equal("scene text", rank.text.Content);

        f.Cloud.NameOverride = null;
        rank.Refresh(); // an empty board: no place to show yet
        Assert.Equal($"Total score {CloudVariables.totalScore}", rank.text.Content);
        Assert.False(TweenEngine.Of(f.World).IsTweening(rank.panel!));

        // The marker goes back in so that TextAfterSlide can tell the old text from the new one
        // halfway up.
        rank.text.Content = "scene text";
        Leaderboards.totalScore.SubmitScore(40);
        rank.Refresh();
        Assert.Equal($"Total score {CloudVariables.totalScore} / Rank #1", TextAfterSlide(f, rank));

        rank.Refresh(); // the same rank: rewritten in place
        Assert.Equal(0f, rank.panel!.AnchoredPosition.Y);
        Assert.False(TweenEngine.Of(f.World).IsTweening(rank.panel));
        Assert.Equal($"Total score {CloudVariables.totalScore} / Rank #1", rank.text.Content);
    }

    /// <summary>
    /// Samples one slide at 0.5 s, 1.1 s and 2.2 s: rising with the old text, text swapped, back at
    /// 0. The text is read at 1.1 s, before the way down, so a late swap is caught.
    /// </summary>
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
    public void A_panel_already_at_the_top_changes_its_text_at_once_and_slides_down()
    {
        using var f = new MenuFixture(totalScore: 40);
        f.StartUp();
        var rank = f.Ui.Rank;
        Leaderboards.totalScore.SubmitScore(40);
        // With 0 as the last known rank, the board's rank of 1 counts as new and the refresh has a
        // reason to slide.
        GetRank.GCRank = 0;
        rank.panel!.AnchoredPosition = new System.Numerics.Vector2(rank.panel.AnchoredPosition.X, 15f);
        rank.Refresh();
        Assert.Equal($"Total score {CloudVariables.totalScore} / Rank #1", rank.text!.Content);
        f.Run(1.1f);
        Assert.Equal(0f, rank.panel.AnchoredPosition.Y, 3);
    }

    [Fact]
    public void The_score_line_announces_only_a_new_total_score()
    {
        using var f = new MenuFixture(totalScore: 10);
        f.StartUp();
        var score = f.Ui.Score;
        // Only highScore0 is named as changed, so the total score line must stay still.
        f.Cloud.RaiseNewCloudValues("highScore0");
        f.World.Tick(MenuFixture.Frame);
        Assert.False(TweenEngine.Of(f.World).IsTweening(score.panel!));

        CloudVariables.totalScore = 75;
        f.Cloud.RaiseNewCloudValues("highScore0", "totalScore");
        f.Run(0.5f);
        Assert.Equal("Total score 10 - Best 0", score.scoreText!.Content); // still on its way up
        f.Run(0.6f);
        Assert.Equal("Total score 75 - Best 0", score.scoreText!.Content);
        f.Run(1.1f);
        Assert.Equal(0f, score.panel!.AnchoredPosition.Y, 3);
    }
}

/*
 * Checks the score gate of the later streets in a running menu. The total is handed to AppRun, the
 * carousel is stepped from the keyboard, and the loader's flag, its notice and the Play button are
 * compared. A locked street ends the test there; an open one is started and followed until its
 * scene is loaded and the match has reached Init.
 */
using Vexmarch.Engine;
using Vexmarch.Game;

namespace Vexmarch.Game.Tests.EndToEnd;

/// <summary>The later streets open by the total score kept in the saved profile, and then play from the menu.</summary>
public class StreetUnlockTests
{
    /// <summary>
    /// Each threshold is tried one point short and exactly met: 999 keeps the street shut, 1000
    /// opens it.
    /// </summary>
    [Theory]
    [InlineData(1, 999, false, "Reach a total score of 1000 to open this street")]
    [InlineData(1, 1000, true, "")]
    [InlineData(2, 2499, false, "Reach a total score of 2500 to open this street")]
    [InlineData(2, 2500, true, "")]
    public void A_street_opens_at_its_total_score_and_loads_behind_the_fade(int level, int totalScore, bool open, string notice)
    {
        using var run = new AppRun(totalScore: totalScore);
        Assert.True(run.Until(() => run.MenuShown, 4));
        Assert.Equal(totalScore, CloudVariables.totalScore);

        // To the street with the carousel's right arrow.
        run.Navigate(1, 0);
        Assert.Same(run.Ui.RightArrow.GameObject, run.Selected);
        for (var i = 0; i < level; i++)
            run.Submit();
        Assert.Equal(level, SceneLoader.currentScene);
        Assert.Equal(open, run.Ui.Loader.UNLOCKED);
        Assert.Equal(open ? 0f : 1f, run.Ui.Loader.unlockInfo!.Alpha);
        if (!open)
        {
            Assert.Equal(notice, run.Ui.Loader.unlockInfoText!.Content);
            Assert.False(run.Ui.PlayButton.IsInteractable());
            return;
        }

        run.Navigate(-1, 0);
        Assert.Same(run.Ui.PlayButton.GameObject, run.Selected);
        run.Submit();
        Assert.True(run.Until(() => run.Statuses.Contains(GameManager.Status.Init) && !run.Ui.Loader.IsBusy, 10));
        // Scene 0 stays loaded beside the street's own.
        Assert.Equal($"0,{level + SceneLoader.FirstLevelBuildIndex}", run.Loaded);
        Assert.Equal(level, GameManager.currentScene);
        Assert.Equal(1f, Time.TimeScale);
    }
}

using System.Numerics;
using Vexmarch.Engine;
using Vexmarch.Game;
using Vexmarch.Game.Tests.Match;
using Vexmarch.Game.Tests.Menu;
using Vexmarch.Game.Tests.Progress;
using Xunit.Abstractions;

namespace Vexmarch.Game.Tests.EndToEnd;

/// <summary>
/// The game booted as the host boots it, with the host's services and a profile in memory, driven
/// only by presses through the input layer and by the simulated clock. The autoplay player fights;
/// every menu, prompt and panel is answered by the scripted keys.
/// </summary>
public class FromAppStartTests
{
    private readonly ITestOutputHelper output;

    public FromAppStartTests(ITestOutputHelper output) => this.output = output;

    [Fact]
    public void A_player_goes_from_app_start_through_a_continued_match_to_the_results_and_home()
    {
        using var run = new AppRun();

        // Start-up: the fade and the 2 s wait, then the menu; the cloud service started once.
        run.For(1.5);
        Assert.False(run.MenuShown);
        Assert.Equal(0, run.Cloud.Initializations);
        Assert.True(run.Until(() => run.MenuShown, 1.3)); // the 2 s wait and the 0.5 s fade
        Assert.Equal(1, run.Cloud.Initializations);
        Assert.Equal("0,1", run.Loaded);
        Assert.Same(run.Ui.PlayButton.GameObject, run.Selected);

        // Level 0 on the carousel (round from the right arrow and back), then play.
        run.Navigate(1, 0);
        Assert.Same(run.Ui.RightArrow.GameObject, run.Selected);
        run.Submit();
        Assert.Equal(1, SceneLoader.currentScene);
        run.Submit();
        run.Submit();
        Assert.Equal(0, SceneLoader.currentScene);
        Assert.True(run.Ui.PlayButton.IsInteractable());
        run.Navigate(-1, 0);
        Assert.Same(run.Ui.PlayButton.GameObject, run.Selected);
        run.Submit();
        Assert.True(run.Until(() => run.Statuses.Contains(GameManager.Status.Init) && !run.Ui.Loader.IsBusy, 10));
        Assert.Equal("0,2", run.Loaded);
        Assert.Equal(0, GameManager.currentScene);
        Assert.Equal(1, run.Statuses.Count(s => s == GameManager.Status.Init));
        Assert.False(GameManager.inGame);
        Assert.Equal(3, PlayerHealth.Instance!.HP);

        // The start prompt has the focus; submit starts the match.
        run.For(0.2);
        Assert.Equal(1f, run.Gm.startInfo!.Alpha);
        Assert.Equal("StartInfo", run.SelectedName);
        run.Submit(0.5);
        Assert.True(GameManager.inGame);
        Assert.Contains(GameManager.Status.Start, run.Statuses);

        // The fighter strikes until the score is worth a continue, then stops so the hero falls.
        Assert.True(run.Until(() => GameManager.score > 12, 120), $"score {GameManager.score}");
        Assert.True(run.Fighter.Strikes > 0);
        Assert.Contains(run.Mixer.Played, s => s == "hero_punch");
        run.Fighter.Reach = 0f;
        Assert.True(run.Until(() => !GameManager.inGame, 60), "the hero fell");
        var scoreAtDeath = GameManager.score;
        Assert.Equal(0, PlayerHealth.Instance!.HP);

        // The continue offer, accepted from the keyboard; the ad card runs its countdown to the end.
        run.For(0.6);
        Assert.Equal(1f, AppRun.Alpha(run.Gm.ContinueMenu));
        Assert.Equal("Accept", run.SelectedName);
        run.Submit();
        var card = run.Ads.Showing;
        Assert.NotNull(card);
        Assert.Equal("AdCard", run.SelectedName);
        run.For(AdCard.CloseDelay);
        Assert.Equal("Close", run.SelectedName);
        run.For(run.Ads.Seconds - 1 - AdCard.CloseDelay - 0.1);
        Assert.Same(card, run.Ads.Showing);
        Assert.True(run.Until(() => run.Ads.Showing is null, 2));
        Assert.True(run.Gm.continueUsed);
        Assert.Contains(GameManager.Status.Continue, run.Statuses);

        // The resume panel; resume runs its 2 s countdown before the match moves again.
        run.For(0.5);
        Assert.Equal(1f, AppRun.Alpha(run.Gm.resumeMenu));
        Assert.Equal("Resume", run.SelectedName);
        Assert.True(GameManager.isPaused);
        run.Submit();
        run.For(1.5);
        Assert.True(GameManager.isPaused);
        Assert.True(run.Until(() => !GameManager.isPaused, 1.5));
        Assert.True(GameManager.inGame);
        Assert.Equal(1, PlayerHealth.Instance!.HP);

        // Second death: no second offer, the results with the rank stamp.
        Assert.True(run.Until(() => !GameManager.inGame, 60), "the hero fell again");
        Assert.True(run.Until(() => run.Statuses.Contains(GameManager.Status.EndGUI), 1));
        Assert.Equal(1, run.Statuses.Count(s => s == GameManager.Status.Continue));
        run.For(2.5);
        var hud = run.Ui.GameUi.GameObject.GetComponentInChildren<HUD>()!;
        Assert.Equal(1f, AppRun.Alpha(run.Gm.GameOverMenu));
        Assert.Equal(1f, hud.Stamp!.LocalScale.X, 3);
        Assert.Equal(1, run.Mixer.Count("rank_stamp"));
        Assert.False(string.IsNullOrEmpty(GameManager.rankLabel));
        var finalScore = GameManager.score;
        Assert.True(finalScore >= scoreAtDeath);
        output.WriteLine($"score {scoreAtDeath} at the first death, {finalScore} at the end, rank {GameManager.rankLabel}, {run.Fighter.Strikes} strikes, {run.Now:F1} s");

        // Home from the results' home button, the focus back on play.
        Assert.Equal("Restart", run.SelectedName);
        run.Navigate(1, 0);
        Assert.Equal("Share", run.SelectedName);
        run.Navigate(1, 0);
        Assert.Equal("Home", run.SelectedName);
        run.Submit();
        Assert.True(run.Until(() => run.MenuShown && run.Loaded == "0,1", 5));
        run.For(0.2);
        Assert.Same(run.Ui.PlayButton.GameObject, run.Selected);
        Assert.Equal(1, run.Cloud.Initializations);

        // The profile has the match, also as written to its files.
        Assert.Equal(1, CloudVariables.gamesPlayed);
        Assert.Equal(finalScore, CloudVariables.totalScore);
        Assert.Equal(finalScore, CloudVariables.highScore0);
        run.Profile.Save();
        var reread = new LocalCloudService("/profile", run.World.Clock, files: run.Files);
        reread.Initialize();
        Assert.Equal(1, reread.CreateInt("gamesPlayed", 0, PersistenceType.Highest).Value);
        Assert.Equal(finalScore, reread.CreateInt("totalScore", 0, PersistenceType.Highest).Value);
        Assert.Equal(finalScore, reread.CreateInt("highScore0", 0, PersistenceType.Highest).Value);

        // A locked level: no play button, and submit on it loads nothing.
        run.Navigate(1, 0);
        run.Submit();
        Assert.Equal(1, SceneLoader.currentScene);
        Assert.False(run.Ui.Loader.UNLOCKED);
        Assert.Equal(0f, run.Ui.Loader.playButtons[0].Alpha);
        Assert.False(run.Ui.PlayButton.IsInteractable());
        run.Press(w => w.Input.Press(run.Keys.Device, InputControl.Action), 3);

        // The focus cannot reach the hidden button, and its handler (what a click would call) refuses too.
        run.Navigate(-1, 0);
        Assert.NotSame(run.Ui.PlayButton.GameObject, run.Selected);
        run.Click(run.Ui.PlayButton);
        run.For(3);
        Assert.Equal("0,1", run.Loaded);
        Assert.Equal(1, run.Statuses.Count(s => s == GameManager.Status.Start));
    }

    [Fact]
    public void The_back_key_skips_the_ad_card_into_the_results_and_then_takes_them_home()
    {
        using var run = new AppRun();
        run.IntoMatch();
        run.FightThenFall();
        run.For(0.6);
        Assert.Equal("Accept", run.SelectedName);
        run.Submit();
        Assert.NotNull(run.Ads.Showing);

        // Closed early: no continue, the results at once, and the press is spent on the card alone.
        run.Press(static w => w.Input.PressBack(), 2.5);
        Assert.Null(run.Ads.Showing);
        Assert.False(run.Gm.continueUsed);
        Assert.DoesNotContain(GameManager.Status.Continue, run.Statuses);
        Assert.Equal("0,2", run.Loaded);
        Assert.Equal(1f, AppRun.Alpha(run.Gm.GameOverMenu));
        Assert.Equal("Restart", run.SelectedName);
        Assert.Equal(1, CloudVariables.gamesPlayed);

        run.Press(static w => w.Input.PressBack());
        Assert.True(run.Until(() => run.MenuShown && run.Loaded == "0,1", 5));
        run.For(0.2);
        Assert.Same(run.Ui.PlayButton.GameObject, run.Selected);
        Assert.Equal(1, CloudVariables.gamesPlayed);
    }

    [Fact]
    public void The_back_key_that_closes_an_advertisement_over_the_menu_does_not_also_quit()
    {
        using var run = new AppRun();
        Assert.True(run.Until(() => run.MenuShown, 4));

        // An interstitial that comes due just as the player gets home from the results.
        run.Ui.Ads.CallInterstitial();
        Assert.NotNull(run.Ads.Showing);
        run.Press(static w => w.Input.PressBack());
        Assert.Null(run.Ads.Showing);
        Assert.Equal(0, run.Quitter.Quits);
        Assert.True(run.MenuShown);

        // With the card gone, the back key is the menu's again: it asks before quitting.
        run.Press(static w => w.Input.PressBack());
        Assert.True(run.Ui.Controller.quitPanel!.IsOpen);
        Assert.Equal(0, run.Quitter.Quits);
    }
}

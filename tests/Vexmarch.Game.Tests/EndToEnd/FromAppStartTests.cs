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
    private const float Frame = 1f / 60f;

    private readonly ITestOutputHelper output;

    public FromAppStartTests(ITestOutputHelper output) => this.output = output;

    private sealed class TvOff : ITvProfile
    {
        public bool IsTv => false;
    }

    private sealed class Run : IDisposable
    {
        public readonly MemoryProfileFiles Files = new();
        public readonly World World;
        public readonly ScriptedInput Keys = new();
        public readonly AutoplayInput Fighter;
        public readonly CountingCloud Cloud;
        public readonly LocalCloudService Profile;
        public readonly AdCardMediator Ads;
        public readonly RecordingAudioMixer Mixer = new();
        public readonly List<GameManager.Status> Statuses = new();
        public readonly QuitRecorder Quitter = new();
        public readonly LinkRecorder Links = new();
        public readonly GameSession Session;

        public Run(int seed = 5)
        {
            World = new World(seed) { Clock = new ManualClock(new DateTime(2026, 12, 23, 6, 0, 0, DateTimeKind.Utc)) };
            Profile = new LocalCloudService("/profile", World.Clock, files: Files);
            Cloud = new CountingCloud(Profile);
            // What the host gives, in fakes: a desktop without a rumble pad, off the TV profile.
            GameServices.Install(World, new HostServices
            {
                Mixer = Mixer,
                Haptics = new FakeHaptics(performs: false),
                DeviceInfo = new FakeDevice(),
                LinkOpener = Links,
                Tv = new TvOff(),
                Quit = Quitter,
                Cloud = Cloud,
                Analytics = new RecordingAnalyticsSink(),
            });
            Ads = (AdCardMediator)World.FindService<IAdMediator>()!;
            UiRegistry.Of(World).ScreenSize = new Vector2(1280, 720);
            World.Input.Attach(Keys.Device);

            // The fighter wraps the keys, as it wraps the host's input; it is given no starter, so it never answers a prompt.
            Fighter = new AutoplayInput(AutoplaySkill.High, Keys);
            Fighter.Install(World);
            Session = GameBoot.Start(World, new GameBootOptions { Menu = true, Level = null, Autoplay = false });
            // After the boot, whose reset of the game's statics drops every subscriber.
            GameManager.OnGameStatus += Record;
        }

        public MenuUi Ui => BootstrapScene.Built!;

        public GameManager Gm => Session.GameManager;

        public GameObject? Selected => Ui.Events.CurrentSelectedGameObject;

        public string SelectedName => Selected?.Name ?? "none";

        public double Now => World.Time.UnscaledTime;

        public bool MenuShown => Ui.Loader.mainUI!.Alpha == 1f && !Ui.Loader.fadeMask!.Enabled;

        /// <summary>The scenes over the bootstrap, by build index.</summary>
        public string Loaded
        {
            get
            {
                var names = new List<int>();
                for (var i = 0; i < World.Scenes.SceneCount; i++)
                    names.Add(World.Scenes.GetSceneAt(i).BuildIndex);
                return string.Join(",", names);
            }
        }

        public void For(double seconds)
        {
            var end = Now + seconds - 1e-6;
            while (Now < end)
                World.Tick(Frame);
        }

        public bool Until(Func<bool> done, double seconds)
        {
            var end = Now + seconds;
            while (Now < end)
            {
                World.Tick(Frame);
                if (done())
                    return true;
            }

            return false;
        }

        /// <summary>A press in the coming frame, then a few frames for the interface to answer it.</summary>
        public void Press(Action<World> act, double settle = 0.1)
        {
            Keys.At(Now, act);
            For(settle);
        }

        public void Submit(double settle = 0.1) => Press(static w => w.Input.PressSubmit(), settle);

        public void Navigate(float x, float y) => Press(w => w.Input.NavigateBy(new Vector2(x, y)));

        /// <summary>A mouse click at the centre of <paramref name="target"/>, wherever it is drawn.</summary>
        public void Click(Selectable target)
        {
            var at = target.GameObject.RectTransform!.GetScreenRect().Center;
            Keys.At(Now, w => w.Input.SetPointer(at, true, false, true));
            World.Tick(Frame);
            Keys.At(Now, w => w.Input.SetPointer(at, false, true, false));
            For(0.3);
        }

        /// <summary>Start-up to the menu, play on level 0 and the start prompt answered: the match runs.</summary>
        public void IntoMatch()
        {
            Assert.True(Until(() => MenuShown, 4));
            Assert.Same(Ui.PlayButton.GameObject, Selected);
            Submit();
            Assert.True(Until(() => Statuses.Contains(GameManager.Status.Init) && !Ui.Loader.IsBusy, 10));
            For(0.2);
            Submit(0.5);
            Assert.True(GameManager.inGame);
        }

        /// <summary>The fighter strikes until a continue is worth offering, then stops and the hero falls.</summary>
        public void FightThenFall()
        {
            Assert.True(Until(() => GameManager.score > Gm.MinContinueScore + 2, 120), $"score {GameManager.score}");
            Fighter.Reach = 0f;
            Assert.True(Until(() => !GameManager.inGame, 60), "the hero fell");
        }

        public static float Alpha(PanelAnimation? panel) => panel?.GetComponent<CanvasGroup>()?.Alpha ?? -1f;

        private void Record(GameManager.Status s) => Statuses.Add(s);

        public void Dispose()
        {
            GameManager.OnGameStatus -= Record;
            for (var i = World.Scenes.SceneCount - 1; i >= 0; i--)
            {
                foreach (var root in World.Scenes.GetSceneAt(i).RootObjects.ToArray())
                    World.DestroyImmediate(root);
            }

            GameStatics.ResetMatch();
        }
    }

    [Fact]
    public void A_player_goes_from_app_start_through_a_continued_match_to_the_results_and_home()
    {
        using var run = new Run();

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
        Assert.Equal(1f, Run.Alpha(run.Gm.ContinueMenu));
        Assert.Equal("Accept", run.SelectedName);
        run.Submit();
        var card = run.Ads.Showing;
        Assert.NotNull(card);
        Assert.Equal("Close", run.SelectedName);
        run.For(run.Ads.Seconds - 1);
        Assert.Same(card, run.Ads.Showing);
        Assert.True(run.Until(() => run.Ads.Showing is null, 2));
        Assert.True(run.Gm.continueUsed);
        Assert.Contains(GameManager.Status.Continue, run.Statuses);

        // The resume panel; resume runs its 2 s countdown before the match moves again.
        run.For(0.5);
        Assert.Equal(1f, Run.Alpha(run.Gm.resumeMenu));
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
        Assert.Equal(1f, Run.Alpha(run.Gm.GameOverMenu));
        Assert.Equal(1f, hud.Stamp!.LocalScale.X, 3);
        Assert.Equal(1, run.Mixer.Count("rank_stamp"));
        Assert.False(string.IsNullOrEmpty(GameManager.rankLabel));
        var finalScore = GameManager.score;
        Assert.True(finalScore >= scoreAtDeath);
        output.WriteLine($"score {scoreAtDeath} at the first death, {finalScore} at the end, rank {GameManager.rankLabel}, {run.Fighter.Strikes} strikes, {run.Now:F1} s");

        // Home from the results' home button, the focus back on play.
        Assert.Equal("Restart", run.SelectedName);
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
        using var run = new Run();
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
        Assert.Equal(1f, Run.Alpha(run.Gm.GameOverMenu));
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
        using var run = new Run();
        Assert.True(run.Until(() => run.MenuShown, 4));

        // An interstitial that comes due just as the player gets home from the results.
        run.Ui.Ads.CallInterstitial();
        Assert.NotNull(run.Ads.Showing);
        run.Press(static w => w.Input.PressBack());
        Assert.Null(run.Ads.Showing);
        Assert.Equal(0, run.Quitter.Quits);
        Assert.True(run.MenuShown);

        // With the card gone, the back key is the menu's again.
        run.Press(static w => w.Input.PressBack());
        Assert.Equal(1, run.Quitter.Quits);
    }
}

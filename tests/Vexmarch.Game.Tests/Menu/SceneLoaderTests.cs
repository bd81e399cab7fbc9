/*
 * Runs the scene loader inside a MenuFixture, from start-up to the menu, into levels and home
 * again, and checks the carousel that picks the level. Shown holds a build index: the menu is 1
 * and carousel entry n is 2 + n, so entry 0 is shown as 2 and entry 1 as 3. Loading takes many
 * frames, so a test calls StartUp first and Settle after each request before it looks at the
 * result. The selection and its event are static on SceneLoader, and CloudVariables.totalScore is
 * static too.
 */
using Vexmarch.Engine;
using Vexmarch.Game.Content.Audio;

namespace Vexmarch.Game.Tests.Menu;

public class SceneLoaderTests
{
    [Fact]
    public void Start_up_shows_the_menu_after_its_wait_and_starts_the_cloud_once_per_run()
    {
        using var f = new MenuFixture();
        // At 1.5 s the menu scene is loaded but the 2 s wait still runs, so nothing is visible and
        // the cloud is untouched. The next 1.2 s bring the total to 2.7 s, past the 2.5 s of wait
        // and fade.
        f.Run(1.5f);
        Assert.Equal(1, f.Shown);
        Assert.False(f.MenuShown);
        Assert.Equal(0, f.Cloud.Initializations);

        f.Run(1.2f); // the 2 s wait and the 0.5 s fade are over
        Assert.True(f.MenuShown);
        Assert.Equal(1, f.Cloud.Initializations);
        Assert.Equal(1, f.Cloud.Completions);
        Assert.Contains("Vexmarch_Menu_Cymbal", f.Mixer.Played);

        // Into a level and home twice: the cloud service is not started again.
        for (var i = 0; i < 2; i++)
        {
            f.Loader.PlayScene();
            f.Settle();
            Assert.Equal(2, f.Shown);
            f.Loader.HomeScene();
            f.Settle();
            Assert.Equal(1, f.Shown);
        }

        Assert.Equal(1, f.Cloud.Initializations);
    }

    [Fact]
    public void The_first_run_date_is_made_when_the_cloud_service_is_ready()
    {
        using var f = new MenuFixture();
        // Still inside the 2 s wait, before the cloud service is started, so there must be no date
        // yet.
        f.Run(1.5f);
        Assert.Null(f.Ui.Ads.firstRunDate);

        f.StartUp();
        // Exact equality works because the fixture's clock reads the same now as when the date was
        // made.
        Assert.Equal(f.World.Clock.UtcNow, f.Ui.Ads.firstRunDate!.Value);
    }

    [Fact]
    public void Play_loads_the_level_and_initialises_the_match_with_its_build_index_once()
    {
        using var f = new MenuFixture();
        f.StartUp();
        // Going in at half speed makes the later check for 1 meaningful: it passes only if the
        // time scale is set back on the way into the level.
        f.World.Time.TimeScale = 0.5f;
        f.Loader.PlayScene();
        f.Loader.PlayScene(); // a second press while loading is dropped
        f.Settle();

        Assert.Equal(2, f.Shown);
        Assert.Equal(1, f.LevelBuilds[0]);
        Assert.Equal(0, GameManager.currentScene);
        // One Init entry, not two, shows that the second press did not start the match again.
        Assert.Equal(new[] { GameManager.Status.Init }, f.Statuses);
        Assert.Equal(1f, f.World.Time.TimeScale);
        Assert.Equal(0f, f.Loader.mainUI!.Alpha);
        Assert.Equal(1f, f.Loader.gameUI!.Alpha);
        Assert.Null(f.World.Scenes.GetLoadedByBuildIndex(1));
    }

    [Fact]
    public void Home_from_a_level_skips_the_wait_and_focuses_the_play_button()
    {
        using var f = new MenuFixture();
        f.StartUp();
        f.Loader.PlayScene();
        f.Settle();
        Assert.Equal(0f, f.Mixer.GetBusVolume(SoundTable.StingersBus));
        // Changed while the level is shown, so the menu has to read the total again on the way
        // back. The check below ends in a space, so a longer number such as 3210 would not pass.
        CloudVariables.totalScore = 321;

        f.Loader.HomeScene();
        // The run is shorter than the 2 s start-up wait on purpose: if that wait were repeated
        // here, the menu would not be visible yet.
        f.Run(1.2f); // fade out, unload, load, fade in: no 2 s wait on the way home
        Assert.Equal(1, f.Shown);
        Assert.True(f.MenuShown);
        Assert.Same(f.Ui.PlayButton.GameObject, f.Selected);
        Assert.StartsWith("Total score 321 ", f.Loader.scoreText!.Content);
        Assert.True(f.Loader.mainUI!.BlocksRaycasts);

        // The stingers faded out for the level are heard again on the carousel.
        Assert.Equal(1f, f.Mixer.GetBusVolume(SoundTable.StingersBus));
    }

    [Fact]
    public void The_carousel_wraps_and_stores_the_selection()
    {
        using var f = new MenuFixture();
        f.StartUp();
        var selections = new List<(int, int)>();
        // Kept in a variable so that the finally block removes the very same delegate. The event
        // is static, and a handler left on it would go on recording selections made by later
        // tests.
        Action<int, int> record = (a, b) => selections.Add((a, b));
        SceneLoader.OnSceneSelected += record;
        try
        {
            // False steps back and true steps forward. With three entries, back from 0 wraps to 2
            // and forward from 2 wraps to 0, and the event reports each step as (old, new).
            f.Loader.SceneSelect(false);
            Assert.Equal(2, SceneLoader.currentScene);
            Assert.Equal(2, Settings.GetInt("Current", -1));
            f.Loader.SceneSelect(true);
            Assert.Equal(0, SceneLoader.currentScene);
            Assert.Equal(new[] { (0, 2), (2, 0) }, selections);
            Assert.Equal("NINJA ALLEY", f.Loader.title!.Target!.Content);
        }
        finally
        {
            SceneLoader.OnSceneSelected -= record;
        }
    }

    [Theory]
    [InlineData(999, 3, true)] // one below the unlock score of level 1
    [InlineData(1000, 3, false)] // exactly at it
    [InlineData(99999, 1, true)] // no scene for level 1 yet: locked whatever the total
    public void A_locked_level_shows_its_notice_hides_play_and_cannot_be_played(int total, int levelScenes, bool locked)
    {
        using var f = new MenuFixture(total, levelScenes);
        f.StartUp();
        // One step forward from entry 0 selects level 1, the one the rows above describe.
        f.Loader.SceneSelect(true);

        var play = f.Loader.playButtons[0];
        Assert.Equal(!locked, f.Loader.UNLOCKED);
        Assert.Equal(locked ? 0f : 1f, play.Alpha);
        Assert.Equal(!locked, f.Ui.PlayButton.IsInteractable());
        Assert.Equal(locked ? 1f : 0f, f.Loader.unlockInfo!.Alpha);
        if (locked)
        {
            var notice = f.Loader.unlockInfoText!.Content;
            // The two locked rows differ in their notice: 999 points with a scene present names
            // the score still to reach, while a missing scene cannot be opened by any score and
            // says so.
            Assert.Equal(levelScenes > 1 ? "Reach a total score of 1000 to open this street" : "This street is still being built", notice);
        }

        f.Loader.PlayScene();
        f.Settle();
        // A locked level leaves the menu (1) on show even though PlayScene was called; an open one
        // ends at build index 3.
        Assert.Equal(locked ? 1 : 3, f.Shown);
    }

    [Fact]
    public void SceneSet_waits_for_the_menu_to_be_idle_and_ignores_the_level_already_played()
    {
        using var f = new MenuFixture();
        f.Run(0.5f); // still loading the menu
        f.Loader.SceneSet(0);
        // Two settles are needed: the start-up has to finish before the held request can begin its
        // own load.
        f.Settle();
        f.Settle();
        Assert.Equal(2, f.Shown);
        Assert.Equal(1, f.LevelBuilds[0]);

        // Level 0 is already being played, so its build count has to stay at 1.
        f.Loader.SceneSet(0);
        f.Settle();
        Assert.Equal(1, f.LevelBuilds[0]);
    }

    [Fact]
    public void The_carousel_decoration_follows_the_selection()
    {
        using var f = new MenuFixture();
        f.StartUp();
        var addon = f.World.Scenes.GetLoadedByBuildIndex(1)!.Find("Backdrop")!.GetComponent<UIAddon>()!;
        f.Loader.SceneSelect(true);
        // Gives the cross-fade time to end, so the old picture is fully clear and the new one
        // fully opaque.
        f.Run(0.4f);
        Assert.Equal(0f, addon.scenes[0].Color.A, 3);
        Assert.Equal(1f, addon.scenes[1].Color.A, 3);
        Assert.Equal(Color.White, addon.dashes[1].Color);
        Assert.Equal(addon.color, addon.dashes[0].Color);
    }

    [Fact]
    public void A_steady_menu_frame_allocates_nothing()
    {
        using var f = new MenuFixture();
        f.StartUp();
        f.Navigate(0, -1);
        // Lets the focus move and whatever start-up left running finish first, so that their
        // allocations fall before the baseline.
        f.Run(2f);
        // The counter covers the current thread alone, so tests running in parallel on other
        // threads do not disturb it. Nothing that allocates may be put between the two readings
        // except the frames being measured.
        var before = GC.GetAllocatedBytesForCurrentThread();
        f.Run(2f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void The_carousel_is_played_with_keys_alone()
    {
        using var f = new MenuFixture();
        f.StartUp();
        Assert.Same(f.Ui.PlayButton.GameObject, f.Selected);
        f.Navigate(1, 0);
        Assert.Same(f.Ui.RightArrow.GameObject, f.Selected);
        f.Submit();
        Assert.Equal(1, SceneLoader.currentScene);
        Assert.False(f.Ui.PlayButton.IsInteractable()); // level 1 is locked
        // The focus is still on the right arrow, so these two presses go from 1 to 2 and then wrap
        // to 0, where play can be used again.
        f.Submit();
        f.Submit();
        Assert.Equal(0, SceneLoader.currentScene);
        f.Navigate(-1, 0);
        Assert.Same(f.Ui.PlayButton.GameObject, f.Selected);
        f.Submit();
        f.Settle();
        Assert.Equal(2, f.Shown);
    }
}

/*
 * Drives the records panel inside a running menu and checks the texts, colours and focus a player
 * meets. The tests start from WithProfile, which waits for the menu and then fills the static
 * CloudVariables, Achievements and Leaderboards behind the panel. Keys and clicks go through
 * AppRun, and Rows turns the panel's name and value texts into pairs for comparison. Two tests go
 * further: one measures the texts against their boxes, the other holds the conditions shown
 * against what GameManager does. Figures such as 1200, 321 and 7 come from WithProfile, so a
 * change there moves the expectations.
 */
using Vexmarch.Engine;
using Vexmarch.Game;
using Vexmarch.Game.Phrases;

namespace Vexmarch.Game.Tests.EndToEnd;

/// <summary>
/// The records panel of the real menu: the profile's records, the achievements with what unlocks
/// them, the local boards with ranks; walked with keys, clicked with the mouse, in both languages.
/// </summary>
public class RecordsScreenTests
{
    [Fact]
    public void The_panel_shows_the_profile_and_is_walked_with_keys_through_tabs_and_pages()
    {
        using var run = WithProfile();
        var records = run.Ui.Records;

        // From the keyboard: the button in the corner, then each tab by the focus.
        run.Ui.Events.SetSelectedGameObject(run.Ui.RecordsButton.GameObject);
        run.Submit(0.6);
        Assert.True(records.panel!.IsOpen);
        Assert.Equal("Tab0", run.SelectedName);
        // The whole array is compared, so the blank fourth row counts too. AGENT RAIN shows its
        // opening score instead of a best because the profile's 1200 is below 2500.
        Assert.Equal(
            [("NINJA ALLEY", "Best 321"), ("ZOMBIE YARD", "Best 45"), ("AGENT RAIN", "Opens at 2500 total"), ("", ""),
             ("Total score", "1200"), ("Games played", "7"), ("Achievements", "2 of 28")],
            Rows(records));

        run.Navigate(1, 0);
        Assert.Equal(RecordsScreen.TabAchievements, records.Tab);
        Assert.Equal("Unlocked: 2 of 28", records.summary!.Content);
        // A row shows achievement page * 7 + row, so row 4 of the first page is number 4. Of the
        // two that WithProfile unlocks, only this one is on the page; the other is number 8.
        Assert.Equal(("Patron", "Tip the developer with an ad"), Rows(records)[0]);
        Assert.Equal(("First blood", "Finish your first match"), Rows(records)[4]);
        Assert.Equal(("Get in", "Reach a total of 50"), Rows(records)[5]);
        Assert.Equal(UiKit.Gold, records.markFills[4].Color); // unlocked
        Assert.Equal(UiKit.Gold, records.names[4].Color);
        Assert.Equal(UiKit.PanelFill, records.markFills[0].Color); // locked, dim
        Assert.Equal(UiKit.Dim, records.names[0].Color);
        Assert.Equal("1/4", records.pageText!.Content);

        // Down to Close; left and right there turn the pages, round the ends.
        run.Navigate(0, -1);
        Assert.Equal("Close", run.SelectedName);
        run.Navigate(1, 0);
        // The second page begins at number 7, which puts the unlocked Rookie, number 8, on row 1.
        Assert.Equal(("The one", "Reach a total of 2500"), Rows(records)[0]);
        Assert.Equal(("Rookie", "Score 0-9 in a match"), Rows(records)[1]);
        Assert.Equal(UiKit.Gold, records.names[1].Color);
        // The first press goes from page index 1 to 0, the second wraps to 3, shown as 4/4. That
        // page begins at 3 * 7 = 21, so row 2 is number 23 and row 6 is 27, the last of the 28.
        run.Navigate(-1, 0);
        run.Navigate(-1, 0);
        Assert.Equal("4/4", records.pageText.Content);
        Assert.Equal(("Legend", "Score 1000 or more in a match"), Rows(records)[2]);
        Assert.Equal(("Unstoppable", "Finish 500 matches"), Rows(records)[6]);
        Assert.Equal("Close", run.SelectedName);

        // Up goes to the tab shown, right to the boards: one page each, the player's rank first.
        run.Navigate(0, 1);
        Assert.Equal("Tab1", run.SelectedName);
        run.Navigate(1, 0);
        Assert.Equal(RecordsScreen.TabBoards, records.Tab);
        Assert.Equal("TOTAL SCORE", records.summary.Content);
        Assert.Equal(("Your rank", "#1 of 1"), Rows(records)[0]);
        Assert.Equal(("#1 Player (you)", "1200"), Rows(records)[1]);
        run.Navigate(0, -1);
        run.Navigate(1, 0);
        Assert.Equal("NINJA ALLEY", records.summary.Content);
        Assert.Equal(("#1 Player (you)", "321"), Rows(records)[1]);
        // Two presses lead from board page 1 to page 3. WithProfile submits nothing to that board,
        // hence the missing score.
        run.Navigate(1, 0);
        run.Navigate(1, 0);
        Assert.Equal("AGENT RAIN", records.summary.Content);
        Assert.Equal(("Your rank", "No score yet"), Rows(records)[0]);

        // Back closes it, gives the focus back to its button and asks nothing more.
        run.Press(static w => w.Input.PressBack(), 0.6);
        Assert.False(records.panel.IsOpen);
        // The panel has to use up the press of Back; if the menu acted on it as well, the quit
        // panel would be open here.
        Assert.False(run.Ui.Controller.quitPanel!.IsOpen);
        Assert.Equal("RecordsButton", run.SelectedName);
    }

    [Fact]
    public void The_mouse_opens_it_and_turns_pages_and_a_new_record_shows_when_it_opens_again()
    {
        using var run = WithProfile();
        var records = run.Ui.Records;
        run.Click(run.Ui.RecordsButton);
        run.For(0.5);
        Assert.True(records.panel!.IsOpen);
        run.Click(records.tabs[1]);
        Assert.Equal(RecordsScreen.TabAchievements, records.Tab);
        run.Click(records.next!);
        Assert.Equal(1, records.Page);
        // From page 1 the first click gives 0 and the second goes round to the last page, 3.
        run.Click(records.previous!);
        run.Click(records.previous!);
        Assert.Equal(3, records.Page);
        run.Click(records.close!);
        run.For(0.5);
        Assert.False(records.panel.IsOpen);

        // The score changes while the panel is closed, so the new text proves that the rows are
        // filled again on opening. The panel also returns to the records tab, although
        // achievements were shown last.
        CloudVariables.highScore0 = 400;
        run.Click(run.Ui.RecordsButton);
        run.For(0.5);
        Assert.Equal(RecordsScreen.TabRecords, records.Tab);
        Assert.Equal("Best 400", records.values[0].Content);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Every_page_fits_its_rows_in_both_languages(int language)
    {
        using var run = WithProfile();
        // The menu is already up when the language changes, so labels on screen have to be
        // rewritten; the Russian button text checked below depends on that.
        MenuLanguage.Choose(run.World, language);
        var records = run.Ui.Records;
        records.panel!.Open(run.Ui.RecordsButton);
        run.For(0.6);
        if (language == 1)
        {
            Assert.Equal(("ПЕРЕУЛОК НИНДЗЯ", "Рекорд 321"), Rows(records)[0]);
            Assert.Equal("Рекорды", run.Ui.RecordsButton.GetComponentInChildren<Text>()!.Content);
        }

        // The texts are collected once, before the pages turn, with inactive ones included so that
        // a row hidden now is still measured on a page that uses it. The corner button and the
        // Attract line are added by hand.
        var texts = new List<Text>();
        records.GameObject.GetComponentsInChildren(texts, includeInactive: true);
        texts.Add(run.Ui.RecordsButton.GetComponentInChildren<Text>()!);
        texts.Add(run.World.Scenes.GetSceneAt(0).Find("Attract")!.GetComponentInChildren<Text>()!);
        var phrases = PhraseTable.Of(run.World);
        for (var tab = 0; tab < 3; tab++)
        {
            for (var page = 0; page < RecordsScreen.PagesOf(tab); page++)
            {
                records.Show(tab, page);
                foreach (var text in texts)
                    AssertFits(text, $"{GamePhrases.Languages[language]} tab {tab} page {page}");
            }
        }

        // The loop above measures only the Attract wording on show, so both wordings are put in
        // and measured here.
        var attract = run.World.Scenes.GetSceneAt(0).Find("Attract")!.GetComponentInChildren<Text>()!;
        foreach (var key in new[] { RecordsPhrases.AttractKeys, RecordsPhrases.AttractPad })
        {
            attract.Content = phrases.Get(key);
            AssertFits(attract, key);
        }
    }

    [Fact]
    public void The_conditions_shown_are_the_rules_the_match_unlocks_by()
    {
        using var run = WithProfile();
        var phrases = PhraseTable.Of(run.World);

        // Each rank band's ends give that rank, and its achievement is the one the row names.
        for (var band = 0; band <= AchievementTexts.RankTops.Length; band++)
        {
            // Bands adjoin: each begins one above the top of the band before. The first is 0 to 9,
            // so the second begins at 9 + 1 = 10 and ends at 19. The last has no top, and 5000
            // serves as its high score.
            var low = band == 0 ? 0 : AchievementTexts.RankTops[band - 1] + 1;
            var high = band < AchievementTexts.RankTops.Length ? AchievementTexts.RankTops[band] : 5000;
            foreach (var score in new[] { low, high })
            {
                GameManager.score = score;
                run.Gm.RankCalc();
                Assert.Equal(AchievementTexts.NameKey(8 + band), GameManager.rankLabel);
            }
        }

        // Number 9 is band 1, since the rank achievements begin at 8.
        Assert.Equal("Score 10-19 in a match", AchievementTexts.Condition(phrases, 9, run.Ui.Loader.UnlockScore));

        // The match counts: one short of each, a recorded match unlocks it.
        for (var i = 0; i < AchievementTexts.MatchCounts.Length; i++)
        {
            // The achievements for match counts follow the ranks, from number 24. Each must still
            // be locked when its turn comes, so the count set for an earlier one may not open a
            // later one. The test never unlocks anything itself: a single frame after the two
            // assignments has to do it.
            var achievement = Achievements.All[24 + i];
            Assert.False(achievement.IsUnlocked);
            CloudVariables.gamesPlayed = AchievementTexts.MatchCounts[i] - 1;
            run.Gm.cloudHighScore = 0;
            run.World.Tick(AppRun.Frame);
            Assert.True(achievement.IsUnlocked, achievement.InternalId);
        }
    }

    /// <summary>A menu over a profile with some play in it: two records, a total, seven matches, two achievements, three board entries.</summary>
    private static AppRun WithProfile()
    {
        // The total goes in before the menu starts, the rest once it is shown. The third street
        // gets no best and no board entry, which the "No score yet" check relies on. The closing
        // tick gives the game one frame with the new values before a test reads them.
        var run = new AppRun(totalScore: 1200);
        Assert.True(run.Until(() => run.MenuShown, 4));
        CloudVariables.highScore0 = 321;
        CloudVariables.highScore1 = 45;
        CloudVariables.gamesPlayed = 7;
        Achievements.first.Unlock();
        Achievements.rookie.Unlock();
        Leaderboards.totalScore.SubmitScore(1200);
        Leaderboards.samurai.SubmitScore(321);
        Leaderboards.zombie.SubmitScore(45);
        run.World.Tick(AppRun.Frame);
        return run;
    }

    /// <summary>
    /// Returns every row, blank ones included, so text left over from a fuller page fails a
    /// comparison of the whole array.
    /// </summary>
    private static (string, string)[] Rows(RecordsScreen records)
    {
        var rows = new (string, string)[RecordsScreen.RowCount];
        for (var i = 0; i < rows.Length; i++)
            rows[i] = (records.names[i].Content, records.values[i].Content);
        return rows;
    }

    /// <summary>
    /// Measure gives the size in the font's own pixels, and FontSize / LineHeight scales it: at
    /// twice the line height, a string 40 wide takes 80. Width and height must both stay within
    /// SizeDelta, and an exact fit passes. The where text tells which of the many measured pages
    /// failed.
    /// </summary>
    private static void AssertFits(Text text, string where)
    {
        var (width, height) = PixelFont.Standard.Measure(text.Content);
        var scale = text.FontSize / (float)PixelFont.LineHeight;
        var box = text.RectTransform!.SizeDelta;
        Assert.True(width * scale <= box.X && height * scale <= box.Y,
            $"{where}: {text.Name} \"{text.Content}\": {width * scale}x{height * scale} in {box.X}x{box.Y}");
    }
}

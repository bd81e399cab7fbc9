/*
 * Fills one fixed grid of text rows with the player's records, achievements or local score lists.
 * Update notices the panel opening through wasOpen, loads the score lists, then turns focus and
 * sideways input into calls to Show. Show settles Tab and Page and calls Refresh, which blanks the
 * grid before one of the three fill methods writes into it, so a fill method sets only the rows it
 * uses. A language change goes straight to Refresh and keeps the tab and page. LateUpdate handles
 * closing, after Update has run.
 */
using Vexmarch.Engine;

namespace Vexmarch.Game;

/// <summary>
/// The records panel's logic: three tabs (the player's records, the 28 achievements, the local
/// leaderboards with ranks) over one set of rows, paged. The tabs follow the focus; left and right
/// on the close button (or the arrows, with the mouse) turn the page; back closes the panel. What
/// it shows is read from the profile each time the panel opens, and rewritten on a language change.
/// </summary>
public sealed class RecordsScreen : Component, IUpdatable, ILateUpdatable
{
    /// <summary>
    /// Refresh writes nothing unless names and values each hold at least this many entries; marks
    /// and markFills may be shorter.
    /// </summary>
    public const int RowCount = 7;
    public const int TabRecords = 0;
    public const int TabAchievements = 1;
    public const int TabBoards = 2;

    /// <summary>The longest player name a board row shows.</summary>
    public const int NameLength = 10;

    public MenuPanel? panel;
    public SceneLoader? loader;
    public EventSystem? events;
    public Button[] tabs = Array.Empty<Button>();
    public Button? close;
    public Button? previous;
    public Button? next;
    public Text? summary;
    public Text? pageText;
    public Text[] names = Array.Empty<Text>();
    public Text[] values = Array.Empty<Text>();
    public Image[] marks = Array.Empty<Image>();
    public Image[] markFills = Array.Empty<Image>();

    /// <summary>
    /// One list per leaderboard, in the order of Leaderboards.All; on the boards tab Page is the
    /// index into this array.
    /// </summary>
    private readonly List<ScoreEntry>[] boards = { new(), new(), new(), new() };
    private readonly Action onLanguageChanged;
    private PhraseTable? phrases;
    /// <summary>
    /// Whether the last Update saw the panel open; the change from false to true is what triggers a
    /// fresh load.
    /// </summary>
    private bool wasOpen;

    public RecordsScreen() => onLanguageChanged = Refresh;

    public int Tab { get; private set; }

    public int Page { get; private set; }

    public int PageCount => PagesOf(Tab);

    private PhraseTable Phrases => phrases ??= PhraseTable.Of(World);

    protected override void OnEnable() => Phrases.LanguageChanged += onLanguageChanged;

    protected override void OnDisable() => Phrases.LanguageChanged -= onLanguageChanged;

    /// <summary>
    /// The achievements division rounds up: 28 achievements in rows of 7 give (28 + 6) / 7 = 4
    /// pages, and a 29th would give 5. Each leaderboard takes one page. Show takes a remainder by
    /// this result, so it must stay above zero.
    /// </summary>
    public static int PagesOf(int tab) => tab switch
    {
        TabAchievements => (Achievements.All.Count + RowCount - 1) / RowCount,
        TabBoards => Leaderboards.All.Count,
        _ => 1,
    };

    /// <summary>Shows a tab at a page (wrapped into its pages).</summary>
    public void Show(int tab, int page)
    {
        Tab = Math.Clamp(tab, 0, tabs.Length > 0 ? tabs.Length - 1 : 2);
        var pages = PagesOf(Tab);
        // The remainder of a negative number is negative in C#, hence the added page count: with 4
        // pages, -1 becomes -1 + 4 = 3, the last page, and 4 becomes 0.
        Page = ((page % pages) + pages) % pages;
        // Up from the close button leads to the tab being shown. Since a focused tab becomes the
        // current one, landing on another tab would change what is on screen.
        if (close is not null && Tab < tabs.Length)
            close.Navigation = new Navigation(NavigationMode.Explicit, SelectOnUp: tabs[Tab]);
        Refresh();
    }

    public void Turn(int by) => Show(Tab, Page + by);

    public void Update()
    {
        if (panel is null || !panel.IsOpen)
        {
            // Clearing the flag while the panel is closed makes the next opening reload the scores
            // and start from the first tab.
            wasOpen = false;
            return;
        }

        if (!wasOpen)
        {
            // Freshly opened: the profile as it is now, from the first tab.
            wasOpen = true;
            // The lists are requested before Show, because the load itself does not redraw the
            // rows.
            LoadBoards();
            Show(TabRecords, 0);
        }

        var selected = events?.CurrentSelectedGameObject;
        if (selected is null)
            return;
        for (var i = 0; i < tabs.Length; i++)
        {
            // The Tab != i test matters because focus rests on a tab for many frames; without it
            // each frame would call Show again and rewrite every row.
            if (selected == tabs[i].GameObject && Tab != i)
                Show(i, 0);
        }

        var step = World.Input.Navigate.X;
        // Only the sign of the step counts, so 0.3 turns one whole page, just as 1 does.
        if (step != 0f && close is not null && selected == close.GameObject)
            Turn(step > 0f ? 1 : -1);
    }

    // After every Update, so the settings' own handling of back has seen a panel still open.
    public void LateUpdate()
    {
        // Requiring wasOpen means a panel opened after this frame's Update is not closed by the
        // same key press.
        if (panel is null || !panel.IsOpen || !wasOpen)
            return;
        var input = World.Input;
        if (input.BackKeyDown || input.ActiveDevice is { CommandPressed: true })
            panel.Close();
    }

    /// <summary>Reads every board's entries with their ranks, best first.</summary>
    public void LoadBoards()
    {
        for (var i = 0; i < boards.Length && i < Leaderboards.All.Count; i++)
        {
            var rows = boards[i];
            rows.Clear();
            Leaderboards.All[i].LoadScores(entries =>
            {
                // Cleared again inside the callback, so a repeated answer replaces the rows
                // instead of appending duplicates.
                rows.Clear();
                for (var e = 0; e < entries.Count; e++)
                    rows.Add(entries[e]);
            });
        }
    }

    /// <summary>Rewrites the rows for the tab and page shown.</summary>
    public void Refresh()
    {
        if (names.Length < RowCount || values.Length < RowCount)
            return;
        // Colours and alignment are reset along with the text, since the tabs change them:
        // left-aligned achievement conditions or gold board lines would otherwise carry over to
        // the next tab.
        for (var i = 0; i < RowCount; i++)
        {
            names[i].Content = string.Empty;
            names[i].Color = UiKit.Ink;
            values[i].Content = string.Empty;
            values[i].Color = UiKit.Ink;
            values[i].Alignment = TextAnchor.MiddleRight;
            if (i < marks.Length)
                marks[i].Enabled = false;
            if (i < markFills.Length)
                markFills[i].Enabled = false;
        }

        for (var i = 0; i < tabs.Length; i++)
        {
            if (tabs[i].GetComponentInChildren<Text>() is { } caption)
                caption.Color = i == Tab ? UiKit.Gold : UiKit.Ink;
        }

        if (summary is not null)
            summary.Content = string.Empty;
        switch (Tab)
        {
            case TabAchievements:
                FillAchievements();
                break;
            case TabBoards:
                FillBoard();
                break;
            default:
                FillRecords();
                break;
        }

        var pages = PagesOf(Tab);
        if (pageText is not null)
            pageText.Content = pages > 1 ? Phrases.Format(RecordsPhrases.Page, Page + 1, pages) : string.Empty;
        if (previous is not null)
            previous.GameObject.SetActive(pages > 1);
        if (next is not null)
            next.GameObject.SetActive(pages > 1);
    }

    private void FillRecords()
    {
        var p = Phrases;
        var titles = MenuPhrases.LevelTitles;
        for (var level = 0; level < titles.Length && level < RowCount; level++)
        {
            names[level].Content = p.Get(titles[level]);
            if (loader is not null && loader.IsLocked(level))
            {
                values[level].Content = Locked(level);
                values[level].Color = UiKit.Dim;
            }
            else
            {
                values[level].Content = p.Format(RecordsPhrases.Best, SceneLoader.HighScoreOf(level));
            }
        }

        // Skips one row as a gap between levels and totals. With three titles the levels take rows
        // 0 to 2, row 3 stays blank and the totals fill rows 4 to 6; Row drops anything beyond the
        // grid.
        var row = titles.Length + 1;
        Row(row++, p.Get(MenuPhrases.TotalScore), CloudVariables.totalScore.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Row(row++, p.Get(RecordsPhrases.GamesPlayed), CloudVariables.gamesPlayed.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Row(row, p.Get(RecordsPhrases.Achievements), p.Format(RecordsPhrases.Count, UnlockedCount(), Achievements.All.Count));
    }

    private string Locked(int level)
    {
        var unlock = loader?.UnlockScore;
        // The score needed is named only when the level has an unlock score and its scene is in
        // the build. Level 2 has build index 4, so the build list needs at least five scenes;
        // otherwise the text says the level comes later.
        return unlock is not null && level < unlock.Length && level + SceneLoader.FirstLevelBuildIndex < World.Scenes.BuildList.Count
            ? Phrases.Format(RecordsPhrases.Locked, unlock[level])
            : Phrases.Get(MenuPhrases.UnlockSoon);
    }

    private void Row(int row, string name, string value)
    {
        if (row >= RowCount)
            return;
        names[row].Content = name;
        values[row].Content = value;
    }

    private void FillAchievements()
    {
        var p = Phrases;
        var all = Achievements.All;
        if (summary is not null)
            summary.Content = p.Format(RecordsPhrases.Unlocked, UnlockedCount(), all.Count);
        var unlock = loader?.UnlockScore ?? Array.Empty<int>();
        for (var row = 0; row < RowCount; row++)
        {
            // The last page, 3, starts at index 21 and its row 6 shows index 27. Past the end of
            // the list the loop stops, leaving the remaining rows blank and their marks hidden.
            var index = Page * RowCount + row;
            if (index >= all.Count)
                break;
            var open = all[index].IsUnlocked;
            names[row].Content = AchievementTexts.Name(p, index);
            names[row].Color = open ? UiKit.Gold : UiKit.Dim;
            values[row].Content = AchievementTexts.Condition(p, index, unlock);
            values[row].Color = open ? UiKit.Ink : UiKit.Dim;
            values[row].Alignment = TextAnchor.MiddleLeft;
            if (row < marks.Length)
                marks[row].Enabled = true;
            if (row < markFills.Length)
            {
                markFills[row].Enabled = true;
                markFills[row].Color = open ? UiKit.Gold : UiKit.PanelFill;
            }
        }
    }

    private void FillBoard()
    {
        var p = Phrases;
        var board = Page;
        var rows = boards[board];
        if (summary is not null)
        {
            // Board 0 is the total score and board n belongs to level n - 1, so page 2 takes its
            // title from LevelTitles[1].
            summary.Content = board == 0 ? p.Get(RecordsPhrases.BoardTotal) : p.Get(MenuPhrases.LevelTitles[board - 1]);
            summary.Color = UiKit.Gold;
        }

        var me = Cloud.Service.PlayerId;
        // Stays -1 when the player has no entry, which selects the "none" text below and keeps any
        // row from being marked as theirs.
        var mine = -1;
        for (var i = 0; i < rows.Count; i++)
        {
            if (rows[i].UserId == me)
            {
                mine = i;
                break;
            }
        }

        names[0].Content = p.Get(RecordsPhrases.BoardRank);
        values[0].Content = mine >= 0 ? p.Format(RecordsPhrases.BoardRankOf, "#" + rows[mine].Rank, rows.Count) : p.Get(RecordsPhrases.BoardNone);

        // The best five, and the player's own line in the last row when it is further down.
        var shown = Math.Min(rows.Count, RowCount - 1);
        for (var i = 0; i < shown; i++)
        {
            // Row 0 holds the rank line, so at most six entries fit. With ten entries and the
            // player at index 8, the sixth line shows index 8 instead of 5; at index 5 or better
            // the player already appears in order and nothing is replaced.
            var index = i == shown - 1 && mine >= shown ? mine : i;
            var entry = rows[index];
            var row = i + 1;
            var name = string.IsNullOrEmpty(entry.UserName) ? LocalCloudService.DefaultPlayerName : entry.UserName;
            if (name.Length > NameLength)
                name = name[..NameLength]; // a long name setting must not run into the score
            // The name is cut before the "you" phrase wraps it, so the player's own line can be
            // longer than NameLength.
            names[row].Content = "#" + entry.Rank + " " + (index == mine ? p.Format(RecordsPhrases.BoardYou, name) : name);
            values[row].Content = entry.Value.ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (index == mine)
            {
                names[row].Color = UiKit.Gold;
                values[row].Color = UiKit.Gold;
            }
        }
    }

    private static int UnlockedCount()
    {
        var count = 0;
        var all = Achievements.All;
        for (var i = 0; i < all.Count; i++)
        {
            if (all[i].IsUnlocked)
                count++;
        }

        return count;
    }
}

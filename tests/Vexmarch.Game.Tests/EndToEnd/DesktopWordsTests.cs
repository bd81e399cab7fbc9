/*
 * Drives the game through AppRun, with simulated input and clock, and checks the words a player
 * reads, whether they fit their boxes, and what ends up in the analytics file, the settings and
 * the clipboard. Tests that need a link to fail pass a RefusingOpener, which brings up the link
 * notice; the support mail test keeps the run's own opener and reads the link it was given. Panel
 * tests wait for MenuShown, open the panel and let 0.6 s pass before they click in it. AssertFits
 * measures a text against its box, and PhraseKeys parses the phrase files for the keys of one
 * language.
 */
using Vexmarch.Engine;
using Vexmarch.Game;
using Vexmarch.Game.Phrases;

namespace Vexmarch.Game.Tests.EndToEnd;

/// <summary>
/// What a desktop player reads and what the game keeps about them: words of the desktop, the
/// consent panel's switches and what it says is recorded, and links that cannot open.
/// </summary>
public class DesktopWordsTests
{
    /// <summary>Words of a phone's screen and settings, per language, as parts of words (lower case).</summary>
    public static readonly TheoryData<string, string[]> PhoneWords = new()
    {
        { GamePhrases.English, new[] { "tap", "swipe", "device", "phone", "finger", "touch", "pinch" } },
        { GamePhrases.Russian, new[] { "касан", "касай", "коснит", "свайп", "проведите", "устройств", "телефон", "смартфон", "пальц", "палец", "тапн" } },
    };

    /// <summary>
    /// Runs once per language and collects hits instead of stopping at the first, so a failure
    /// lists each offending phrase with its key.
    /// </summary>
    [Theory]
    [MemberData(nameof(PhoneWords))]
    public void No_phrase_a_desktop_player_can_read_speaks_of_a_phone(string language, string[] banned)
    {
        var table = new PhraseTable();
        GamePhrases.Load(table);
        // Selecting the language must succeed, or Get below would not be reading the phrases whose
        // keys were gathered.
        Assert.True(table.SetLanguage(language));
        var keys = PhraseKeys(language);
        // Guards against a vacuous pass: if PhraseKeys stopped recognising the file format, the
        // loop would have nothing to check.
        Assert.True(keys.Count > 50, $"{keys.Count} keys");
        var found = new List<string>();
        foreach (var key in keys)
        {
            // The banned words are lower case and the comparison is ordinal, so the phrase is
            // lowered first: "Tap here" becomes "tap here" and matches "tap". Matching is by
            // substring, so a longer word that contains a banned one is reported too.
            var text = table.Get(key).ToLowerInvariant();
            foreach (var word in banned)
            {
                if (text.Contains(word, StringComparison.Ordinal))
                    found.Add($"{key}: \"{word}\" in \"{table.Get(key)}\"");
            }
        }

        Assert.True(found.Count == 0, string.Join("\n", found));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void The_consent_panel_and_the_link_notice_fit_their_boxes_in_both_languages(int language)
    {
        // The refusing opener is what makes PrivacyPolicy below raise the link notice; with a link
        // that opened there would be no notice to measure.
        using var run = new AppRun(links: new RefusingOpener());
        Assert.True(run.Until(() => run.MenuShown, 4));
        // The language is set before the panel and the notice open, so both are measured with the
        // words of that language.
        MenuLanguage.Choose(run.World, language);
        run.Ui.ConsentPanel.Open(null);
        run.For(0.6);
        run.Ui.Controller.PrivacyPolicy();
        run.World.Tick(AppRun.Frame);

        var panel = run.Ui.ConsentPanel.GameObject.RectTransform!.GetScreenRect();
        var texts = new List<Text>();
        // Inactive children are included, so a text that is hidden at this moment is still
        // measured.
        run.Ui.ConsentPanel.GameObject.GetComponentsInChildren(texts, includeInactive: true);
        // Keeps the loop from passing on an empty or nearly empty panel.
        Assert.True(texts.Count >= 8, $"{texts.Count} texts");
        foreach (var text in texts)
        {
            Assert.False(string.IsNullOrEmpty(text.Content), text.Name);
            AssertFits(text);
            var drawn = text.RectTransform!.GetScreenRect();
            // Two checks complement each other: AssertFits compares a text with its own box, this
            // one compares that box with the panel. Half a unit of slack on each side absorbs
            // rounding.
            Assert.True(drawn.X >= panel.X - 0.5f && drawn.Max.X <= panel.Max.X + 0.5f
                && drawn.Y >= panel.Y - 0.5f && drawn.Max.Y <= panel.Max.Y + 0.5f,
                $"{text.Name} \"{text.Content}\" at {drawn} outside the panel {panel}");
        }

        Assert.True(run.Ui.LinkNotice.IsShowing);
        AssertFits(run.Ui.LinkNotice.GetComponentInChildren<Text>()!);

        // The settings' two mouse layouts.
        AssertFits(run.Ui.TapToggle.GetComponentInChildren<Text>()!);
        AssertFits(run.Ui.SwipeToggle.GetComponentInChildren<Text>()!);

        // The in-match help, in each of its texts.
        var help = run.World.Scenes.GetSceneAt(0).Find("TapInfo")!.GetComponentInChildren<Text>()!;
        var phrases = PhraseTable.Of(run.World);
        // Each help text is written in turn into the one in-match label, so all four are held to
        // the same box.
        foreach (var key in new[] { MenuPhrases.ZoneHelp, MenuPhrases.SwipeHelp, MenuPhrases.KeysHelp, MenuPhrases.PadHelp })
        {
            // The pad text takes the controller's button names as arguments and the other three
            // take the keyboard's, since the length depends on the names filled in.
            var device = key == MenuPhrases.PadHelp ? InputDeviceClass.GameController : InputDeviceClass.Keyboard;
            help.Content = phrases.Format(key, DevicePrompt.ArgumentsFor(run.World, device));
            AssertFits(help);
        }
    }

    [Fact]
    public void The_in_match_help_names_the_keys_while_the_keyboard_plays_and_the_mouse_once_it_clicks()
    {
        using var run = new AppRun();
        run.IntoMatch();
        var help = run.World.Scenes.GetSceneAt(0).Find("TapInfo")!.GetComponentInChildren<Text>()!;
        Assert.StartsWith("Left/Right: strike", help.Content);

        // The mouse is attached as a Touch class device, and it is the press on it, not a joystick
        // flag, that switches the help text.
        var mouse = new InputDevice(9, "Mouse", InputDeviceClass.Touch, isJoystick: false);
        run.World.Input.Attach(mouse);
        run.Press(w => w.Input.Press(mouse, InputControl.Left));
        Assert.Equal("Click left or right to strike, the middle: special", help.Content);
    }

    /// <summary>
    /// Two runs share one folder and one SettingsStore, so the second sees the first one's file and
    /// stored choice. The first run is disposed before the file is read as the baseline for the
    /// second.
    /// </summary>
    [Fact]
    public void Analytics_wait_for_the_menu_and_the_ads_panel_switch_stops_them_for_good()
    {
        var folder = Directory.CreateTempSubdirectory("vexmarch-analytics-").FullName;
        try
        {
            var file = Path.Combine(folder, JsonLinesAnalyticsSink.FileName);
            var settings = new SettingsStore();
            using (var run = new AppRun(dataDirectory: folder, fileAnalytics: true, settings: settings))
            {
                // An event of the start-up, before the menu could be seen: held in memory.
                run.For(0.5);
                Analytics.Sink.ScreenVisit("StartUp");
                // An alpha just above zero catches the menu while it is still fading in, earlier
                // than MenuShown, and the file must not exist even then.
                Assert.True(run.Until(() => run.Ui.Loader.mainUI!.Alpha > 0f, 4));
                Assert.False(File.Exists(file));

                // Once the menu is up the held line goes to the file.
                Assert.True(run.Until(() => run.MenuShown, 2));
                // One more frame after the menu is up lets the held events be released before the
                // file is read.
                run.World.Tick(AppRun.Frame);
                Assert.Contains("\"screen_name\":\"StartUp\"", File.ReadAllText(file));

                // The Ads panel's switch, from the mouse: ticked, stored, nothing more is written.
                var optOut = run.Ui.ConsentOptOut;
                Assert.False(optOut.IsOn);
                run.Ui.ConsentPanel.Open(null);
                run.For(0.6);
                run.Click(optOut);
                Assert.True(optOut.IsOn);
                Assert.Equal(1, settings.GetInt(JsonLinesAnalyticsSink.OptOutKey));
                Assert.True(run.Ads.Showing is null && run.Ui.Ads.OptOut);
                Assert.Contains("Non-personalised", run.Ui.ConsentStatus.Content);
                run.Ui.ConsentPanel.Close();
                run.For(0.6);
                // The snapshot is taken after the opt-out; a whole match is then started, and an
                // unchanged file shows that none of its events were written.
                var before = File.ReadAllText(file);
                run.Ui.Events.SetSelectedGameObject(run.Ui.PlayButton.GameObject);
                run.IntoMatch();
                Assert.Equal(before, File.ReadAllText(file));
            }

            // The next run reads the choice back: the switch shows it and the file stays as it was.
            var kept = File.ReadAllText(file);
            using (var again = new AppRun(dataDirectory: folder, fileAnalytics: true, settings: settings))
            {
                again.IntoMatch();
                Assert.True(again.Ui.ConsentOptOut.IsOn);
                Assert.Equal(kept, File.ReadAllText(file));

                // Unticked, the game's events are written at once: the menu was seen on the first run.
                again.Ui.Ads.SetOptOut(false);
                Analytics.Sink.ScreenVisit("Again");
                Assert.Contains("\"screen_name\":\"Again\"", File.ReadAllText(file));
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Uses the sink directly, without AppRun, so that the test alone decides when Release is
    /// called.
    /// </summary>
    [Fact]
    public void A_run_that_never_shows_the_menu_writes_nothing_and_an_opt_out_drops_what_was_held()
    {
        var folder = Directory.CreateTempSubdirectory("vexmarch-analytics-").FullName;
        try
        {
            var file = Path.Combine(folder, JsonLinesAnalyticsSink.FileName);
            var world = new World(1);
            // A fresh store makes the opt-out start unset, whatever an earlier test left in the
            // static Settings.Current.
            Settings.Current = new SettingsStore();
            var sink = new JsonLinesAnalyticsSink(folder, world.Clock, holdUntilReleased: true);
            // Ten events more than the limit: going past HeldLimit must neither end the hold nor
            // spill to disk.
            for (var i = 0; i < JsonLinesAnalyticsSink.HeldLimit + 10; i++)
                sink.GameOver("level0");
            Assert.True(sink.IsHeld);
            Assert.False(File.Exists(file));

            // The order matters: the opt-out is set before Release, so the held events meet it at
            // the moment they would be written.
            Settings.SetInt(JsonLinesAnalyticsSink.OptOutKey, 1);
            sink.Release();
            Assert.False(File.Exists(file));
            Settings.SetInt(JsonLinesAnalyticsSink.OptOutKey, 0);
            sink.GameOver("level1");
            // Exactly one line, the level1 event sent after opting back in. Had Release only
            // postponed the level0 events, they would be here as well.
            Assert.Single(File.ReadAllLines(file));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void The_limit_tracking_switch_makes_the_ads_non_personalised_and_is_stored()
    {
        using var run = new AppRun();
        Assert.True(run.Until(() => run.MenuShown, 4));
        Assert.False(run.Ui.Ads.OptOut);
        run.Ui.ConsentPanel.Open(null);
        run.For(0.6);
        run.Click(run.Ui.ConsentLimitTracking);
        Assert.Equal(1, run.World.Settings.GetInt(InstallAdvertisingId.LimitTrackingKey));
        Assert.True(run.Ui.Ads.OptOut && run.Ui.Ads.disabledBySettings);
        Assert.Equal("Ad tracking limited", run.Ui.ConsentAdId.Content);
        Assert.False(run.Ui.ConsentOptOut.IsOn); // the analytics switch is its own

        // The second click undoes the first, which leaves the switch off for the keyboard part;
        // there a single submit must turn it on.
        run.Click(run.Ui.ConsentLimitTracking);
        Assert.False(run.Ui.Ads.OptOut);
        Assert.Contains("Personalised", run.Ui.ConsentStatus.Content);

        // From the keyboard: the switches first, then the policy and the close button below them.
        run.Ui.ConsentPanel.Close();
        run.For(0.6);
        // Reopening the panel puts the focus back on its first switch, the known starting point
        // for the moves below.
        run.Ui.ConsentPanel.Open(null);
        run.For(0.6);
        Assert.Equal("OptOut", run.SelectedName);
        run.Navigate(1, 0);
        Assert.Equal("LimitTracking", run.SelectedName);
        run.Submit();
        Assert.True(run.Ui.ConsentLimitTracking.IsOn);
        run.Navigate(0, -1);
        Assert.Equal("Policy", run.SelectedName);
        run.Navigate(0, -1);
        Assert.Equal("Close", run.SelectedName);
    }

    /// <summary>
    /// Each row holds a panel and child name joined by a slash, whether the clipboard accepts text,
    /// and the exact notice expected. The last row repeats the mail button with a refusing
    /// clipboard, which changes the wording.
    /// </summary>
    public static readonly TheoryData<string, bool, string> Links = new()
    {
        { "ReportPanel/Mail", true, "The link did not open; copied to the clipboard:\nsupport@vexmarch.example" },
        { "ConsentPanel/Policy", true, "The link did not open; copied to the clipboard:\nhttps://vexmarch.example/privacy" },
        { "ReportPanel/Mail", false, "The link did not open; open it yourself:\nsupport@vexmarch.example" },
    };

    [Theory]
    [MemberData(nameof(Links))]
    public void A_link_nothing_can_open_shows_its_address_in_the_menu_and_goes_to_the_clipboard(string button, bool clipboardTakes, string shown)
    {
        var opener = new RefusingOpener();
        using var run = new AppRun(links: opener);
        Assert.True(run.Until(() => run.MenuShown, 4));
        run.Clipboard.Refuses = !clipboardTakes;
        // "ReportPanel/Mail" splits into the panel to open and the name of the button inside it.
        // Any first part other than ReportPanel selects the consent panel.
        var path = button.Split('/');
        var panel = path[0] == "ReportPanel" ? run.Ui.ReportPanel : run.Ui.ConsentPanel;
        panel.Open(null);
        run.For(0.6);
        run.Click(panel.GameObject.Transform.Find(path[1])!.GameObject.GetComponent<Button>()!);

        Assert.Single(opener.Asked);
        var notice = run.Ui.LinkNotice;
        Assert.True(notice.IsShowing);
        Assert.Equal(shown, notice.GetComponentInChildren<Text>()!.Content);
        // The address is what follows the first line break: in "ab:\nxyz" the break is at index 3,
        // so the slice from 4 gives "xyz".
        var address = shown[(shown.IndexOf('\n', StringComparison.Ordinal) + 1)..];
        if (clipboardTakes)
            Assert.Equal(address, run.Clipboard.Text);

        // The notice goes after a few seconds; it never took the focus.
        Assert.NotSame(notice.GameObject, run.Selected);
        // The wait is computed from the notice's own timings plus a 0.1 s margin, so it follows
        // them if they change.
        run.For(notice.seconds + notice.fadeSeconds + 0.1);
        Assert.False(notice.IsShowing);
    }

    [Fact]
    public void A_long_address_keeps_its_ends_on_the_notice_and_whole_on_the_clipboard()
    {
        using var run = new AppRun(links: new RefusingOpener());
        // The address comes to 149 characters, with a distinct start and end so that the shortened
        // form can be checked at both.
        var url = "https://vexmarch.example/" + new string('p', 120) + "/end";
        // The settings are replaced before the menu appears and before the policy link is asked
        // for.
        run.World.SetService(new LinkSettings { privacyPolicyUrl = url });
        Assert.True(run.Until(() => run.MenuShown, 4));
        run.Ui.Controller.PrivacyPolicy();
        run.World.Tick(AppRun.Frame);
        var shown = run.Ui.LinkNotice.Shown;
        Assert.StartsWith("https://vexmarch.example/", shown);
        Assert.EndsWith("/end", shown);
        Assert.Contains("...", shown);
        AssertFits(run.Ui.LinkNotice.GetComponentInChildren<Text>()!);
        Assert.Equal(url, run.Clipboard.Text);
    }

    [Fact]
    public void The_support_mail_names_the_desktop_in_its_platform_line()
    {
        using var run = new AppRun();
        Assert.True(run.Until(() => run.MenuShown, 4));
        run.Ui.ReportPanel.Open(null);
        run.For(0.6);
        run.Click(run.Ui.ReportPanel.GameObject.Transform.Find("Mail")!.GameObject.GetComponent<Button>()!);
        var mail = Assert.Single(run.Links.Opened);
        // In the encoded link %0D%0A is a line break and %20 a space, so this requires "Platform:
        // Linux desktop" as a line of its own.
        Assert.Contains("%0D%0APlatform:%20Linux%20desktop%0D%0A", mail);
        Assert.False(run.Ui.LinkNotice.IsShowing);
    }

    /// <summary>
    /// Fails when the text, scaled to its font size, is wider or taller than its box; an exact fit
    /// passes. Line breaks must already be in the content, as it is measured as it stands.
    /// </summary>
    private static void AssertFits(Text text)
    {
        var (width, height) = PixelFont.Standard.Measure(text.Content);
        // Measure works at the font's native size, so the result is scaled by font size over line
        // height: at twice the line height, a measured width of 40 counts as 80. The cast makes it
        // a float division.
        var scale = text.FontSize / (float)PixelFont.LineHeight;
        var box = text.RectTransform!.SizeDelta;
        Assert.True(width * scale <= box.X && height * scale <= box.Y,
            $"{text.Name} \"{text.Content}\": {width * scale}x{height * scale} in {box.X}x{box.Y}");
    }

    /// <summary>Every key the phrase files give <paramref name="language"/>.</summary>
    private static List<string> PhraseKeys(string language)
    {
        var keys = new List<string>();
        foreach (var (_, text) in GamePhrases.Files)
        {
            // Reset for each file, so lines ahead of a file's first language header are skipped.
            var inLanguage = false;
            foreach (var raw in text.Split('\n'))
            {
                // Trimming also removes the carriage return left by splitting Windows line
                // endings, which would otherwise hide the closing bracket of a header.
                var line = raw.Trim();
                if (line.StartsWith('[') && line.EndsWith(']'))
                {
                    // A header such as "[xx]" gives "xx", and the lines below it count until the
                    // next header.
                    inLanguage = line[1..^1] == language;
                    continue;
                }

                // The first " = " ends the key, so "a = b = c" yields "a". Lines without it give
                // -1 and are passed over.
                var eq = line.IndexOf(" = ", StringComparison.Ordinal);
                if (inLanguage && eq > 0)
                    keys.Add(line[..eq]);
            }
        }

        return keys;
    }

    /// <summary>A desktop with nothing to open links with.</summary>
    private sealed class RefusingOpener : ILinkOpener
    {
        /// <summary>
        /// Records each address before refusing it, so a test can tell a link that was tried and
        /// failed from one never asked for.
        /// </summary>
        public List<string> Asked { get; } = new();

        public bool Open(string url)
        {
            Asked.Add(url);
            return false;
        }
    }
}

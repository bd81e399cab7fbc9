/*
 * Drives the comfort panel inside a running app and checks both its behaviour and its layout. The
 * first test goes through the real controls in one continuous sequence, so each step relies on the
 * selection and open panels left by the one before. The second opens the panels from code and
 * measures their texts once per language. Both wait for the menu first and look the panel up
 * through the settings panel.
 */
using Vexmarch.Engine;
using Vexmarch.Game;
using Vexmarch.Game.Tests.EndToEnd;

namespace Vexmarch.Game.Tests.Menu;

/// <summary>The settings' comfort panel, driven as a player does: mouse to open it, keys and back to use and leave it.</summary>
public class ComfortPanelTests
{
    /// <summary>
    /// The panel is a sibling of the settings panel, so the search starts at their shared parent.
    /// </summary>
    private static MenuPanel Comfort(AppRun run) =>
        run.Ui.SettingsPanel.Transform.Parent!.Find(ComfortPanel.Name)!.GameObject.GetComponent<MenuPanel>()!;

    /// <summary>
    /// Unlike the panel, the button is a direct child of the settings panel.
    /// </summary>
    private static Button ComfortButton(AppRun run) =>
        run.Ui.SettingsPanel.Transform.Find("ComfortButton")!.GameObject.GetComponent<Button>()!;

    [Fact]
    public void The_panel_stores_each_setting_and_applies_it_at_once_and_back_returns_to_the_settings()
    {
        using var run = new AppRun();
        Assert.True(run.Until(() => run.MenuShown, 4));
        run.Click(run.Ui.SettingsButton);
        Assert.True(run.Ui.SettingsPanel.IsOpen);
        run.Click(ComfortButton(run));
        var comfort = Comfort(run);
        Assert.True(comfort.IsOpen);
        Assert.False(run.Ui.SettingsPanel.group!.Interactable); // frozen behind, so the keys stay on this panel
        // The selection is read only after this wait, which gives the panel time to open and take
        // the focus.
        run.For(0.4);
        Assert.Equal("Bar", run.SelectedName);
        var logic = comfort.GameObject.GetComponent<ComfortSwitch>()!;
        Assert.Equal("100%", logic.speedValue!.Target!.Content);

        // Left twice: 80%, stored and in force for the world's next match at once.
        run.Navigate(-1f, 0f);
        run.Navigate(-1f, 0f);
        var settings = run.World.Settings;
        Assert.Equal(80, settings.GetInt(MatchSpeed.SettingsKey));
        // The setting is stored as a whole percentage and applied as a fraction: two steps of 10
        // take 100 to 80, which becomes 0.8.
        Assert.Equal(0.8f, TimeScaleOwner.Of(run.World).Assist, 5);
        Assert.Equal("80%", logic.speedValue.Target.Content);
        Assert.Equal(1f, run.World.Time.TimeScale); // the menus are not slowed

        run.Navigate(0f, -1f);
        Assert.Equal("FlashReduction", run.SelectedName);
        run.Submit();
        // The type is written in full because the plain name means the helper method in this
        // class.
        Assert.Equal(1, settings.GetInt(Vexmarch.Game.Comfort.FlashReductionKey));
        run.Navigate(0f, -1f);
        Assert.Equal("ReducedMotion", run.SelectedName);
        run.Submit();
        Assert.Equal(1, settings.GetInt(Vexmarch.Game.Comfort.ReducedMotionKey));
        // A second submit on the same control must switch it off again, so the stored value goes
        // from 1 back to 0.
        run.Submit();
        Assert.Equal(0, settings.GetInt(Vexmarch.Game.Comfort.ReducedMotionKey));

        // Back closes this panel only; the settings take the keys again, from the button that opened it.
        run.Press(static w => w.Input.PressBack(), 0.4);
        Assert.False(comfort.IsOpen);
        Assert.True(run.Ui.SettingsPanel.IsOpen);
        Assert.True(run.Ui.SettingsPanel.group!.Interactable);
        Assert.Equal("ComfortButton", run.SelectedName);
        run.Press(static w => w.Input.PressBack(), 0.4);
        Assert.False(run.Ui.SettingsPanel.IsOpen);
        // Two presses of back close two panels, one each; a press handled twice could have gone on
        // to open the quit panel.
        Assert.False(run.Ui.Controller.quitPanel!.IsOpen);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Every_text_of_the_panel_fits_its_box_in_both_languages(int language)
    {
        using var run = new AppRun();
        Assert.True(run.Until(() => run.MenuShown, 4));
        MenuLanguage.Choose(run.World, language);
        // Stored before the panel opens, so the 60% expected at the end shows that the panel reads
        // the setting instead of starting from 100%.
        run.World.Settings.SetInt(MatchSpeed.SettingsKey, 60);
        run.Ui.SettingsPanel.Open(null);
        Comfort(run).Open(null);
        run.For(0.6);
        var phrases = PhraseTable.Of(run.World);
        // A phrase that comes back equal to its key counts as missing from the chosen language.
        foreach (var key in ComfortPhrases.All)
            Assert.NotEqual(key, phrases.Get(key));

        var texts = new List<Text>();
        // Inactive texts are measured too, so one that is hidden at the moment cannot overflow
        // unnoticed.
        Comfort(run).GameObject.GetComponentsInChildren(texts, includeInactive: true);
        var panel = Comfort(run).GameObject.RectTransform!.GetScreenRect();
        foreach (var text in texts)
        {
            Assert.False(string.IsNullOrEmpty(text.Content), text.Name);
            var (width, height) = PixelFont.Standard.Measure(text.Content);
            // The font measures at its native line height, so a text set at half that height takes
            // up half the measured width. The cast keeps the fraction.
            var scale = text.FontSize / (float)PixelFont.LineHeight;
            var box = text.RectTransform!.SizeDelta;
            Assert.True(width * scale <= box.X && height * scale <= box.Y, $"{text.Name} \"{text.Content}\": {width * scale}x{height * scale} in {box.X}x{box.Y}");
            var drawn = text.RectTransform.GetScreenRect();
            // The box check above uses the text's own units, while this one compares screen
            // rectangles and allows half a pixel for rounding.
            Assert.True(drawn.X >= panel.X - 0.5f && drawn.Max.X <= panel.Max.X + 0.5f && drawn.Y >= panel.Y - 0.5f && drawn.Max.Y <= panel.Max.Y + 0.5f,
                $"{text.Name} \"{text.Content}\" at {drawn} outside the panel {panel}");
        }

        Assert.Equal(language == 0 ? "60%" : "60%", Comfort(run).GameObject.GetComponent<ComfortSwitch>()!.speedValue!.Target!.Content);
        var button = ComfortButton(run).GetComponentInChildren<Text>()!;
        var (w, _) = PixelFont.Standard.Measure(button.Content);
        // The caption is scaled like the panel's texts but held to a fixed width of 50 instead of
        // its own box.
        Assert.True(w * button.FontSize / (float)PixelFont.LineHeight <= 50f, $"\"{button.Content}\" is too wide for its button");
    }
}

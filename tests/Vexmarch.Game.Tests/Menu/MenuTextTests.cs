/*
 * Checks the menu's words from the phrase tables up to the text on screen. The first two tests use
 * reflection to compare the phrase classes with what GamePhrases loads and lists, so new keys and
 * files are covered without editing the tests. The others boot a MenuFixture, act on the real
 * panels, buttons or devices, run some frames so the texts can be rewritten, and read the Text
 * components. Button 1 of the language panel is Russian throughout.
 */
using System.Reflection;
using Vexmarch.Engine;
using Vexmarch.Game.Phrases;
using Vexmarch.Host.Diagnostics;

namespace Vexmarch.Game.Tests.Menu;

public class MenuTextTests
{
    [Fact]
    public void Every_menu_phrase_key_exists_in_every_language()
    {
        var table = new PhraseTable();
        GamePhrases.Load(table);
        // Keys are the public constants of both classes. IsLiteral drops other static fields, on
        // which GetRawConstantValue would throw.
        var keys = typeof(MenuPhrases).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Concat(typeof(RecordsPhrases).GetFields(BindingFlags.Public | BindingFlags.Static))
            .Where(f => f.IsLiteral)
            .Select(f => (string)f.GetRawConstantValue()!)
            .ToList();
        // With no keys found, the loop below would pass for any language.
        Assert.NotEmpty(keys);
        foreach (var language in GamePhrases.Languages)
        {
            // Must succeed before the lookup, or HasKey would be answered for a language other
            // than the one named in the message.
            Assert.True(table.SetLanguage(language), language);
            var missing = keys.Where(k => !table.HasKey(k)).ToList();
            Assert.True(missing.Count == 0, $"{language} lacks {string.Join(", ", missing)}");
        }
    }

    [Fact]
    public void Every_phrase_file_of_the_namespace_is_listed_once_in_name_order()
    {
        // The list is written out by hand for the native build; a new file left off it would be silent.
        var declared = typeof(GamePhrases).Assembly.GetTypes()
            .Where(t => t.Namespace == typeof(GamePhrases).Namespace && t != typeof(GamePhrases) && !t.IsNested)
            .Select(t => (t.Name, Text: (string)t.GetField("Text", BindingFlags.Public | BindingFlags.Static)!.GetRawConstantValue()!))
            .OrderBy(f => f.Name, StringComparer.Ordinal)
            .ToList();
        // Compares name and text pairs in sequence, so a missing, doubled or misplaced entry
        // fails, and so does a right name with another file's text.
        Assert.Equal(declared, GamePhrases.Files.ToList());
    }

    [Fact]
    public void The_shown_texts_of_the_menu_carry_its_words_in_the_chosen_language()
    {
        using var f = new MenuFixture(store: new SettingsStore(), levelScenes: 1);
        f.StartUp();
        f.Run(0.3f);
        var english = ShownTexts.Of(f.World);
        Assert.Contains("PLAY", english);
        Assert.Contains("Settings", english);
        Assert.DoesNotContain("Play", english); // a key shown as itself means its phrase file is missing

        f.Ui.LanguagePanel.Open(null);
        f.Run(0.3f);
        // Invoked directly, so the test does not depend on where the focus is.
        f.Ui.LanguageButtons[1].OnClick.Invoke();
        f.Ui.LanguagePanel.Close();
        f.Run(0.3f);
        Assert.StartsWith("Texts shown: ", ShownTexts.Line(f.World));
        Assert.Contains("ИГРАТЬ", ShownTexts.Of(f.World));
    }

    [Fact]
    public void Switching_the_language_in_its_panel_rewrites_the_menu_and_is_remembered()
    {
        var store = new SettingsStore();
        using var f = new MenuFixture(store: store, levelScenes: 1);
        f.StartUp();
        f.Loader.SceneSelect(true); // level 1: locked, with its notice
        f.Ui.LanguagePanel.Open(null);
        f.Run(0.3f);
        f.Ui.LanguageButtons[1].OnClick.Invoke();
        f.World.Tick(MenuFixture.Frame);

        // The title, button, score, notice and prompt are checked separately, since one of them
        // could keep its old words while the others change.
        Assert.Equal("ДВОР ЗОМБИ", f.Loader.title!.Target!.Content);
        Assert.Equal("ИГРАТЬ", f.Ui.PlayButton.GetComponentInChildren<Text>()!.Content);
        Assert.StartsWith("Всего очков 0 - Рекорд 0", f.Loader.scoreText!.Content);
        Assert.Equal("Эта улица ещё строится", f.Loader.unlockInfoText!.Content);
        Assert.Equal("Стрелки: выбор   Enter: да   Esc: назад", f.World.Scenes.GetSceneAt(0).Find("Prompt")!.GetComponent<Text>()!.Content);
        // The default of -1 tells a choice that was never stored from a stored index 0.
        Assert.Equal(1, store.GetInt(MenuLanguage.Key, -1));

        // A second run on the same store has to start in Russian with no button pressed.
        using var again = new MenuFixture(store: store);
        Assert.Equal(GamePhrases.Russian, PhraseTable.Of(again.World).CurrentLanguage);
    }

    [Fact]
    public void The_prompt_names_the_device_in_use()
    {
        using var f = new MenuFixture();
        f.StartUp();
        var prompt = f.World.Scenes.GetSceneAt(0).Find("Prompt")!.GetComponent<Text>()!;
        Assert.StartsWith("Arrows", prompt.Content);
        var pad = new InputDevice(7, "Pad", InputDeviceClass.GameController, isJoystick: true);
        f.World.Input.Attach(pad);
        // The press comes from the pad itself, timed for the tick below, so the prompt has a newly
        // used device to react to.
        f.Input.At(f.World.Time.UnscaledTime, w => w.Input.Press(pad, InputControl.Down));
        f.World.Tick(MenuFixture.Frame);
        Assert.StartsWith("D-pad", prompt.Content);
    }

    [Fact]
    public void No_menu_text_is_drawn_smaller_than_nine_pixels_at_1280_by_720()
    {
        using var f = new MenuFixture();
        f.StartUp();
        // Pins the scale the sizes below depend on; at 4, a font size of 4 gives 4 * 4 * 7 / 12,
        // about 9.3 pixels, and passes, while 3 gives 7 and fails.
        Assert.Equal(4f, f.Ui.TextCanvas.ScaleFactor);
        var texts = new List<Text>();
        // Inactive objects are included, so panels that are closed at this moment are measured as
        // well.
        foreach (var root in f.World.Scenes.GetSceneAt(0).RootObjects)
            root.GetComponentsInChildren(texts, includeInactive: true);
        Assert.NotEmpty(texts);
        foreach (var text in texts)
        {
            var canvas = text.GameObject.GetComponentInParent<Canvas>()!;

            // Capital letters take 7 of the font's 12 rows.
            var capitals = text.FontSize * canvas.ScaleFactor * 7f / PixelFont.LineHeight;
            Assert.True(capitals >= 9f, $"{text.Name} under {canvas.Name}: {capitals} px");
        }
    }
}

/*
 * Plays the match interface as a user would, from start panel to results, and checks its wiring,
 * layout, focus and allocations. Rig calls InMatchUi.Build on a bare canvas with a real
 * GameManager and AdManager, and ScriptedInput supplies key presses. A typical test calls
 * initScene, submits the start panel with Press, waits with Run for the panel change and reads
 * Selected to see where the focus went. To end a match it clears inGame and then calls GameOver.
 * Layout tests measure text and screen rectangles instead of comparing pictures.
 */
using System.Numerics;
using Vexmarch.Engine;
using Vexmarch.Game;
using Vexmarch.Game.Phrases;

namespace Vexmarch.Game.Tests.Hud;

public class InMatchUiTests
{
    private sealed class Rig : IDisposable
    {
        public readonly World World = new(9);
        public readonly ScriptedInput Keys;
        public readonly GameManager Game;
        public readonly AdManager Ads;
        public readonly AdCardMediator Mediator;
        public readonly EventSystem Events;
        public readonly Transform Root;

        public Rig()
        {
            GameStatics.ResetMatch();
            Audio.Mixer = new RecordingAudioMixer();
            World.Clock = new ManualClock(new DateTime(2026, 3, 2, 12, 0, 0, DateTimeKind.Utc));
            World.SetService<ICloudService>(new LocalCloudService(null, World.Clock));
            UiRegistry.Of(World).ScreenSize = new Vector2(1280, 720);
            GamePhrases.Load(PhraseTable.Of(World));
            // The ad card stays up for 3 s, which sets the wait in the test that accepts a
            // continue.
            Mediator = new AdCardMediator(World, seconds: 3f);
            World.SetService<IAdMediator>(Mediator);
            Time.TimeScale = 1f;
            Keys = new ScriptedInput().Install(World);
            Events = new GameObject(World, "EventSystem").AddComponent<EventSystem>();
            Events.BackKeyCancels = false;
            var canvas = new GameObject(World, "Canvas", rectTransform: true).AddComponent<Canvas>();
            canvas.ScaleFactor = 4f;
            Root = canvas.Transform;
            Game = new GameObject(World, "GameManager").AddComponent<GameManager>();
            Game.sceneNames = ["level0", "level1", "level2"];
            // GM is set in the initializer, so the ad manager already has its GameManager when it
            // joins the object.
            Ads = new GameObject(World, "AdManager").AddComponent(new AdManager { GM = Game });
            // Build fills fields on both managers, so they have to exist first; the tick after it
            // lets the new components start.
            InMatchUi.Build(Root, Game, Ads);
            World.Tick(0.02f);
        }

        public void Press(Action<World> act)
        {
            // Stamped with unscaled time, so a press still arrives while a pause holds the time
            // scale at 0. The 0.1 s run is five frames, enough to deliver the press and let the
            // focus move.
            Keys.At(World.Time.UnscaledTime, act);
            Run(0.1f);
        }

        public void Run(float seconds)
        {
            // Steps of 0.02 s, with a tolerance so that rounding in the sum does not add a frame:
            // 0.1 s is five ticks.
            for (var t = 0f; t < seconds - 1e-4f; t += 0.02f)
                World.Tick(0.02f);
        }

        public void Dispose()
        {
            TestWorlds.Tear(World);
            GameStatics.ResetMatch();
            Time.TimeScale = 1f;
        }

        public string Selected => Events.CurrentSelectedGameObject?.Name ?? "none";
    }

    [Fact]
    public void Every_scene_field_of_the_match_controller_and_the_hud_is_set()
    {
        using var rig = new Rig();
        var gm = rig.Game;
        // A reference the builder forgets would otherwise surface only when its panel or effect is
        // first used.
        Assert.All(new object?[] { gm.PauseTimer, gm.startInfo, gm.pauseMenu, gm.GameEndMenu, gm.ContinueMenu, gm.resumeMenu, gm.GameOverMenu, gm.indicator, gm.inGameUI, gm.CloseButton, gm.mfiInfo }, Assert.NotNull);
        Assert.NotNull(gm.ContinueMenu!.GetComponent<CanvasGroup>());
        var hud = rig.Root.GameObject.GetComponentInChildren<HUD>()!;
        Assert.All(new object?[] { hud.score, hud.HighScore, hud.topScore, hud.level, hud.Rank, hud.health, hud.healthShadow, hud.energy, hud.energyShadow, hud.clock, hud.clockContainer, hud.clockCanvas, hud.energyImg, hud.miss, hud.hitFX, hud.multiplier, hud.newSA, hud.Stamp, hud.photoFrame, hud.alert }, Assert.NotNull);
        Assert.All(new object?[] { rig.Ads.SpeedUpMenu, rig.Ads.SpeedUpText, rig.Ads.ExtraMenu, rig.Ads.Energy, rig.Ads.Health, rig.Ads.Info, rig.Ads.tipButton }, Assert.NotNull);
    }

    [Theory]
    [InlineData("English")]
    [InlineData("Russian")]
    public void Every_text_is_a_whole_font_line_or_more_and_fits_its_box(string language)
    {
        using var rig = new Rig();
        var phrases = PhraseTable.Of(rig.World);
        Assert.True(phrases.SetLanguage(language));
        // These calls put run-time wording into the ad texts, so the longer strings are measured
        // and not only the ones the builder wrote.
        rig.Ads.tipCounter = 2;
        rig.Ads.TIPComplete(true, "x");
        rig.Ads.CallSpeedUp();
        rig.World.Tick(0.02f);
        var texts = new List<Text>();
        // Inactive objects are included because most panels are closed at this point and their
        // texts must fit too.
        rig.Root.GameObject.GetComponentsInChildren(texts, includeInactive: true);
        // The ad card is reached through the mediator's Showing, so its texts are collected
        // separately and added to the rest.
        rig.Mediator.ShowRewardedVideo((_, _) => { });
        rig.World.Tick(0.02f);
        var card = new List<Text>();
        rig.Mediator.Showing!.GameObject.GetComponentsInChildren(card, includeInactive: true);
        texts.AddRange(card);
        // Guards against an empty search, which would let the loop below pass without checking
        // anything.
        Assert.True(texts.Count > 40);

        foreach (var text in texts)
        {
            // 12 canvas units is one line of the pixel font; at 1280 x 720 a unit is 4 pixels.
            Assert.True(text.FontSize >= PixelFont.LineHeight, $"{text.Name}: size {text.FontSize}");
            var scale = text.FontSize / PixelFont.LineHeight;
            foreach (var line in text.Content.Split('\n'))
            {
                // Width is measured line by line, since the widest line decides the fit. Tags are
                // removed first so their characters do not count as visible width.
                var (width, _) = PixelFont.Standard.Measure(StripTags(line), scale);
                Assert.True(width <= text.RectTransform!.SizeDelta.X, $"{language} {text.Name}: \"{line}\" is {width} wide in {text.RectTransform.SizeDelta.X}");
            }
        }
    }

    [Fact]
    public void A_match_is_played_through_its_panels_with_the_keyboard_alone()
    {
        using var rig = new Rig();
        var gm = rig.Game;
        gm.initScene(2);
        rig.Run(0.1f);
        Assert.Equal("StartInfo", rig.Selected);

        rig.Press(static w => w.Input.PressSubmit());
        rig.Run(0.4f);
        Assert.True(GameManager.inGame);

        // P pauses; the pause panel takes the focus and the arrows move through it.
        rig.Press(static w => w.Input.PressPause());
        rig.Run(0.4f);
        Assert.True(GameManager.isPaused);
        Assert.Equal("Resume", rig.Selected);
        // A negative Y moves the focus down the panel and a positive one up, here from Resume to
        // Restart and back.
        rig.Press(static w => w.Input.NavigateBy(new Vector2(0f, -1f)));
        Assert.Equal("Restart", rig.Selected);
        rig.Press(static w => w.Input.NavigateBy(new Vector2(0f, 1f)));
        rig.Press(static w => w.Input.PressSubmit());
        // The match does not resume at once after Resume is chosen; 2.2 s outlasts the delay.
        rig.Run(2.2f);
        Assert.False(GameManager.isPaused);

        // Death with a score worth a continue: accept it and sit through the ad card.
        GameManager.score = 20;
        GameManager.inGame = false;
        gm.GameOver();
        rig.Run(0.4f);
        Assert.Equal("Accept", rig.Selected);
        rig.Press(static w => w.Input.PressSubmit());
        Assert.NotNull(rig.Mediator.Showing);
        Assert.Equal("AdCard", rig.Selected);
        // Press has already run 0.1 s of the card's 3 s, so 3.2 s more takes it past its end and
        // the continue is granted.
        rig.Run(3.2f);
        Assert.Null(rig.Mediator.Showing);
        Assert.True(gm.continueUsed);
        rig.Run(0.4f);
        // A granted continue leads to a paused panel, not straight into play, so Resume has to be
        // submitted once more.
        Assert.Equal("Resume", rig.Selected);
        rig.Press(static w => w.Input.PressSubmit());
        rig.Run(2.2f);
        Assert.True(GameManager.inGame);
        Assert.False(GameManager.isPaused);

        // The second death goes straight to the results; Restart has the focus.
        GameManager.inGame = false;
        gm.GameOver();
        rig.Run(0.5f);
        Assert.Equal("Restart", rig.Selected);
        rig.Press(static w => w.Input.NavigateBy(new Vector2(1f, 0f)));
        Assert.Equal("Share", rig.Selected);
        rig.Press(static w => w.Input.NavigateBy(new Vector2(1f, 0f)));
        Assert.Equal("Home", rig.Selected);
    }

    [Fact]
    public void The_results_show_every_part_apart_on_screen_and_the_key_prompt_only_with_a_panel()
    {
        using var rig = new Rig();
        var gm = rig.Game;
        var hud = rig.Root.GameObject.GetComponentInChildren<HUD>()!;
        var prompt = rig.Root.Find("InMatchUI")!.Find("Prompt")!.GameObject.GetComponent<CanvasGroup>()!;
        gm.initScene(2);
        rig.Run(0.1f);
        Assert.Equal(0f, prompt.Alpha);
        rig.Press(static w => w.Input.PressSubmit());
        rig.Run(1f);
        Assert.True(GameManager.inGame);
        Assert.Equal(0f, prompt.Alpha);

        GameManager.inGame = false;
        gm.GameOver();
        // Long enough for the stamp to land and the prompt to fade in; the rectangles below are
        // meaningless while parts still move.
        rig.Run(3f);
        Assert.Equal(1f, prompt.Alpha);

        var results = gm.GameOverMenu!.Transform;
        var screen = new UiRect(0f, 0f, 1280f, 720f);
        var parts = new List<(string Name, UiRect Rect)>
        {
            ("record", hud.HighScore!.RectTransform!.GetScreenRect()),
            ("score", hud.score!.RectTransform!.GetScreenRect()),
            ("restart", ((RectTransform)results.Find("Restart")!).GetScreenRect()),
            ("home", ((RectTransform)results.Find("Home")!).GetScreenRect()),
            ("tip", ((RectTransform)results.Find("Tip")!).GetScreenRect()),
            ("prompt", prompt.GameObject.RectTransform!.GetScreenRect()),
        };
        var stamp = hud.Stamp!.GetScreenRect();
        Assert.Equal(1f, hud.Stamp.LocalScale.X, 3);

        // The frame rocks between its resting tilt and that plus the rock's swing.
        foreach (var tilt in new[] { hud.photoRotationReset.Z, hud.photoRotationReset.Z + hud.photoShakeAmount.Z })
        {
            hud.photoFrame!.LocalRotation = tilt;
            var all = new List<(string Name, UiRect Rect)>(parts) { ("frame", hud.photoFrame.GetScreenRect()) };
            // Starting j at i + 1 takes each pair once: the seven rectangles make 21 pairs.
            for (var i = 0; i < all.Count; i++)
            {
                Assert.True(Inside(screen, all[i].Rect), $"{all[i].Name} leaves the screen: {all[i].Rect}");
                for (var j = i + 1; j < all.Count; j++)
                    Assert.False(Overlap(all[i].Rect, all[j].Rect), $"{all[i].Name} {all[i].Rect} overlaps {all[j].Name} {all[j].Rect} at {tilt}");
            }

            // The stamp lands on the frame, so only the rest must keep clear of it.
            Assert.True(Inside(screen, stamp));
            // The frame was added last, so all[^1] is the frame.
            Assert.True(Overlap(stamp, all[^1].Rect));
            foreach (var (name, rect) in parts)
                Assert.False(Overlap(stamp, rect), $"the stamp {stamp} overlaps {name} {rect}");
        }
    }

    /// <summary>
    /// Allows half a pixel of overshoot on each side, so rounding in the layout does not fail the
    /// test.
    /// </summary>
    private static bool Inside(UiRect outer, UiRect r) =>
        r.X >= outer.X - 0.5f && r.Y >= outer.Y - 0.5f && r.Max.X <= outer.Max.X + 0.5f && r.Max.Y <= outer.Max.Y + 0.5f;

    /// <summary>
    /// Counts an overlap only when it is deeper than half a pixel on both axes. With a ending at
    /// 100, b starting at 99.6 merely touches it, while b starting at 99 overlaps.
    /// </summary>
    private static bool Overlap(UiRect a, UiRect b) =>
        a.X < b.Max.X - 0.5f && b.X < a.Max.X - 0.5f && a.Y < b.Max.Y - 0.5f && b.Y < a.Max.Y - 0.5f;

    [Fact]
    public void The_wave_word_stands_whole_while_its_number_types_in_and_the_miss_sits_on_a_plate()
    {
        using var rig = new Rig();
        var gm = rig.Game;
        gm.initScene(2);
        rig.Run(0.1f);
        rig.Press(static w => w.Input.PressSubmit());
        rig.Run(0.4f);
        var hud = rig.Root.GameObject.GetComponentInChildren<HUD>()!;
        var level = hud.level!;
        var word = PhraseTable.Of(rig.World).Get("Level");

        EnemyManager.wave = 12;
        // Collects the distinct visible-character limits seen, which later tells typing from a
        // label that appears whole.
        var seen = new HashSet<int>();
        for (var t = 0f; t < 2.2f; t += 0.02f)
        {
            rig.World.Tick(0.02f);
            Assert.StartsWith(word + " ", level.Content, StringComparison.Ordinal);
            var shown = level.MaxVisibleCharacters;
            // A negative limit means the whole text is shown. Any other value must cover at least
            // the word, so only what follows it may still be hidden.
            Assert.True(shown < 0 || shown >= word.Length, $"{shown} characters of \"{level.Content}\" at {t:F2} s");
            seen.Add(shown);
        }

        Assert.Equal(-1, level.MaxVisibleCharacters);
        Assert.True(seen.Count >= 3, "the number typed in rather than appearing at once");

        // The miss: a HUD plate behind the word, wider than the word, fading with it.
        hud.OnSpecialAttack(PlayerController.SAttack.Miss, 0f);
        rig.Run(0.3f);
        var miss = hud.miss!;
        var plate = hud.missPlate!;
        var text = miss.GameObject.GetComponentInChildren<Text>()!;
        Assert.Same(miss.Transform, plate.Parent);
        Assert.True(plate.GetSiblingIndex() < text.Transform.GetSiblingIndex(), "the plate is drawn behind the word");
        // Measured at scale 2, and the plate must be wider than the result for its edges to show
        // beside the word.
        var textWidth = PixelFont.Standard.Measure(text.Content, 2).Width;
        Assert.True(plate.SizeDelta.X > textWidth && plate.SizeDelta.Y >= 14f, $"plate {plate.SizeDelta} for a word {textWidth} wide");
        Assert.True(miss.Alpha > 0.9f);
    }

    [Fact]
    public void The_decline_control_stays_out_of_reach_until_the_countdown_brings_it()
    {
        using var rig = new Rig();
        var gm = rig.Game;
        gm.initScene(2);
        rig.Run(0.1f);
        rig.Press(static w => w.Input.PressSubmit());
        rig.Run(0.4f);
        GameManager.score = 20;
        GameManager.inGame = false;
        gm.GameOver();
        rig.Run(0.5f);
        // About half a second after the death the control must not yet take the focus; after 1.2 s
        // more the same key reaches it.
        rig.Press(static w => w.Input.NavigateBy(new Vector2(0f, -1f)));
        Assert.NotEqual("Decline", rig.Selected);
        rig.Run(1.2f);
        rig.Press(static w => w.Input.NavigateBy(new Vector2(0f, -1f)));
        Assert.Equal("Decline", rig.Selected);
        rig.Press(static w => w.Input.PressSubmit());
        rig.Run(0.5f);
        // Declining goes on to the results and leaves the continue unspent.
        Assert.Equal("Restart", rig.Selected);
        Assert.False(gm.continueUsed);
    }

    [Fact]
    public void A_running_match_frame_allocates_nothing_in_the_interface()
    {
        using var rig = new Rig();
        rig.Game.initScene(2);
        rig.Run(0.1f);
        rig.Press(static w => w.Input.PressSubmit());
        // A second of play runs first, so one-time work such as compiling methods and building the
        // first label strings falls outside the count.
        rig.Run(1f);
        Assert.True(GameManager.inGame);

        // The counter belongs to this thread, so allocations on other threads do not disturb it.
        // The 300 frames stand for 5 s of play with score and wave unchanged.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 300; i++)
            rig.World.Tick(1f / 60f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    private static string StripTags(string line)
    {
        var sb = new System.Text.StringBuilder();
        for (var i = 0; i < line.Length; i++)
        {
            if (PixelFont.TryParseTag(line.AsSpan(i), out var length, out _))
            {
                // Skips to the tag's last character, because the loop's own increment takes the
                // final step: a tag of length 3 at index 0 sets i to 2, and reading resumes at 3.
                // A bracket that does not parse as a tag is kept as text.
                i += length - 1;
                continue;
            }

            sb.Append(line[i]);
        }

        return sb.ToString();
    }
}

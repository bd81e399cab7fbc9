using System.Numerics;
using Vexmarch.Engine;
using Vexmarch.Game.Phrases;
using Vexmarch.Game.Tests.EndToEnd;

namespace Vexmarch.Game.Tests.Menu;

/// <summary>
/// The real game at window sizes of every common shape: the menu, each of its panels, the HUD in a
/// match and the match's panels, measured as drawn. Nothing that shows may fall outside the area
/// between the letterbox bars, cover another control or text of its panel, or hold more text than
/// its rect (measured in the pixel font at the text's own size), in any of the game's languages.
/// </summary>
public class LayoutTests
{
    private static readonly (int Width, int Height)[] Windows =
    [
        (640, 360), (800, 600), (1024, 768), (1280, 720), (1366, 768),
        (1920, 1080), (2560, 1080), (3440, 1440), (3840, 2160), (1280, 800),
    ];

    /// <summary>Every window in each of the game's languages: the longer wording must fit too.</summary>
    public static TheoryData<int, int, int> Sizes
    {
        get
        {
            var data = new TheoryData<int, int, int>();
            for (var language = 0; language < GamePhrases.Languages.Length; language++)
            {
                foreach (var (w, h) in Windows)
                    data.Add(w, h, language);
            }

            return data;
        }
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Every_panel_fits_between_the_bars(int width, int height, int language) => Walk(width, height, language, width, height);

    /// <summary>A window resized after the start: every canvas and camera follows it, not only the main one.</summary>
    [Theory]
    [InlineData(1920, 1080, 800, 600)]
    [InlineData(640, 360, 1024, 768)]
    [InlineData(1280, 720, 2560, 1080)]
    public void A_resized_window_lays_out_as_a_fresh_one(int bootWidth, int bootHeight, int width, int height) =>
        Walk(width, height, 0, bootWidth, bootHeight);

    private static void Walk(int width, int height, int language, int bootWidth, int bootHeight)
    {
        using var run = new AppRun(screen: new Vector2(bootWidth, bootHeight));
        var screen = Screen.Of(run.World);
        screen.Publish(bootWidth, bootHeight);
        run.For(0.1);
        screen.Publish(width, height);
        Assert.True(run.Until(() => run.MenuShown, 4));
        MenuLanguage.Choose(run.World, language);
        run.For(1.0); // the menu's entrance settles
        var ui = run.Ui;
        var problems = new List<string>();
        var visible = VisibleArea(run);

        // Taller screens than 16:9 are cut to about 16:9, never further.
        Assert.True(visible.Height >= MathF.Min(height, width / 1.777778f) - 2f * ui.OverlayCanvas.ScaleFactor, $"visible {visible}");

        var menu = Check(run, ui.Loader.mainUI!.Transform, "menu", visible, problems);
        Backdrop(run, menu, visible, problems);
        Open(run, ui.SettingsPanel, ui.SettingsButton, visible, problems);
        Open(run, ui.InfoPanel, ui.SettingsButton, visible, problems);
        Open(run, ui.LanguagePanel, ui.SettingsButton, visible, problems);
        Open(run, ui.ReportPanel, ui.SettingsButton, visible, problems);
        Open(run, ui.ConsentPanel, ui.SettingsButton, visible, problems);
        for (var tab = 0; tab < 3; tab++)
            Open(run, ui.Records.panel!, ui.RecordsButton, visible, problems, () => ui.Records.Show(tab, RecordsScreen.PagesOf(tab) - 1));

        ui.Events.SetSelectedGameObject(ui.PlayButton.GameObject);
        run.IntoMatch();
        screen.Publish(width, height);
        run.For(0.5);
        var match = ui.GameUi.Find("InMatchUI")!;
        Check(run, match, "HUD", visible, problems, Parked);

        run.Gm.pauseGame(false);
        run.For(0.6);
        Assert.True(GameManager.isPaused);
        Check(run, match.Find("PauseMenu")!, "pause", visible, problems);
        run.Gm.pauseGame(false);
        Assert.True(run.Until(() => !GameManager.isPaused, 5));

        // The continue offer and the results as the match's end shows them.
        run.FightThenFall();
        run.For(2.0);
        Check(run, run.Gm.ContinueMenu!.Transform, "continue", visible, problems);
        run.Gm.NoContinue();
        Assert.True(run.Until(() => AppRun.Alpha(run.Gm.GameOverMenu) == 1f, 5));
        run.For(3.5);

        // Measured at rest: the frame rocks about its place.
        match.GameObject.GetComponentInChildren<HUD>()!.photoFrame!.LocalRotation = 0f;
        Check(run, run.Gm.GameOverMenu!.Transform, "results", visible, problems, extra: match.Find("ScoreLayer"));

        // The ad offers, fully in.
        Show(run, ui.Ads.SpeedUpMenu!, visible, problems);
        Show(run, ui.Ads.ExtraMenu!, visible, problems);

        Assert.True(problems.Count == 0, $"{width}x{height} in {GamePhrases.Languages[language]} (visible {visible}):\n" + string.Join("\n", problems));
    }

    /// <summary>The record line and the stamp wait out of sight until the results bring them in.</summary>
    private static readonly string[] Parked = ["HighScore", "Stamp"];

    private static void Open(AppRun run, MenuPanel panel, Selectable from, UiRect visible, List<string> problems, Action? then = null)
    {
        panel.Open(from);
        run.For(0.8);
        then?.Invoke();
        Check(run, panel.Transform, panel.Name, visible, problems);
        panel.Close();
        run.For(0.8);
    }

    private static void Show(AppRun run, PanelAnimation panel, UiRect visible, List<string> problems, Action? then = null)
    {
        panel.PlayForward();
        run.For(0.6);
        then?.Invoke();
        Check(run, panel.Transform, panel.Name, visible, problems);
        panel.Rewind();
        run.For(0.1);
    }

    /// <summary>The screen between the letterbox bars, in pixels.</summary>
    private static UiRect VisibleArea(AppRun run)
    {
        var screen = UiRegistry.Of(run.World).ScreenSize;
        var overlay = run.Ui.OverlayCanvas.GetComponent<MyCanvasOverlay>()!;
        var bottom = 0f;
        var top = screen.Y;
        if (overlay.bottomMask is { ActiveSelf: true } b)
            bottom = b.RectTransform!.GetScreenRect().Max.Y;
        if (overlay.topMask is { ActiveSelf: true } t)
            top = t.RectTransform!.GetScreenRect().Y;
        return new UiRect(0f, bottom, screen.X, top - bottom);
    }

    /// <summary>What shows under <paramref name="root"/> on the text canvas, as the UI pass draws it.</summary>
    private static List<(Transform Owner, UiRect Rect, string Name)> Check(AppRun run, Transform root, string panel, UiRect visible, List<string> problems, string[]? parked = null, Transform? extra = null)
    {
        var canvas = run.Ui.TextCanvas;
        var screen = UiRegistry.Of(run.World).ScreenSize;
        var items = new List<UiDrawItem>();
        canvas.CollectDrawItems(items, screen);
        var elements = new List<(Transform Owner, UiRect Rect, string Name)>();
        foreach (var item in items)
        {
            var t = item.Graphic.Transform;
            if (item.GroupAlpha <= 0f || item.Color.A <= 0f || !(Under(t, root) || (extra is not null && Under(t, extra))))
                continue;
            var rect = OnScreen(canvas, item, screen);
            var name = Path(t, Under(t, root) ? root : extra!);
            var inside = rect.X >= visible.X - 0.5f && rect.Y >= visible.Y - 0.5f && rect.Max.X <= visible.Max.X + 0.5f && rect.Max.Y <= visible.Max.Y + 0.5f;
            if (parked is not null && Array.IndexOf(parked, name.Split('/')[^1]) >= 0 || parked is not null && Array.IndexOf(parked, name.Split('/')[0]) >= 0)
            {
                // Waiting out of sight is fine; peeking in at an edge is not.
                var outside = rect.Min.Y >= visible.Max.Y - 0.5f || rect.Max.Y <= visible.Y + 0.5f || rect.Min.X >= visible.Max.X - 0.5f || rect.Max.X <= visible.X + 0.5f;
                if (!outside)
                    problems.Add($"{panel}: {name} at {rect} should wait out of sight");
                continue;
            }

            if (!inside)
                problems.Add($"{panel}: {name} at {rect} is off the visible screen");

            var owner = ControlOf(t, root);
            if (item.Graphic is Text text)
            {
                if (string.IsNullOrWhiteSpace(text.Content))
                    continue;
                // At the text's own size: the pass rounds it to a whole scale for crisp glyphs.
                var scale = text.FontSize * (rect.Height / item.Rect.Height) / PixelFont.LineHeight;
                var (w1, h1) = PixelFont.Standard.Measure(text.Content, 1);
                var (w, h) = (w1 * scale, h1 * scale);
                if (w > rect.Width + 0.5f || h > rect.Height + 0.5f)
                    problems.Add($"{panel}: {name} \"{text.Content}\" needs {w}x{h} px in {rect.Width}x{rect.Height}");
                if (owner is null)
                    elements.Add((t, rect, name));
            }
            else if (owner == t)
            {
                elements.Add((t, rect, name));
            }
        }

        for (var i = 0; i < elements.Count; i++)
        {
            for (var j = i + 1; j < elements.Count; j++)
            {
                var (a, ra, na) = elements[i];
                var (b, rb, nb) = elements[j];
                if (Under(a, b) || Under(b, a))
                    continue;
                var ox = MathF.Min(ra.Max.X, rb.Max.X) - MathF.Max(ra.X, rb.X);
                var oy = MathF.Min(ra.Max.Y, rb.Max.Y) - MathF.Max(ra.Y, rb.Y);
                if (ox > 0.5f && oy > 0.5f)
                    problems.Add($"{panel}: {na} {ra} overlaps {nb} {rb}");
            }
        }

        return elements;
    }

    /// <summary>
    /// The menu's backdrop is drawn by its own camera into the art: it takes the menu's scale (one art
    /// pixel each), and its page markers sit in the visible area clear of the menu's texts and controls.
    /// </summary>
    private static void Backdrop(AppRun run, List<(Transform Owner, UiRect Rect, string Name)> menu, UiRect visible, List<string> problems)
    {
        Canvas? backdrop = null;
        foreach (var c in UiRegistry.Of(run.World).Canvases)
        {
            if (c.Name == "Backdrop")
                backdrop = c;
        }

        Assert.NotNull(backdrop);
        if (backdrop.ScaleFactor != run.Ui.TextCanvas.ScaleFactor)
            problems.Add($"backdrop: scale {backdrop.ScaleFactor}, menu {run.Ui.TextCanvas.ScaleFactor}");
        var markers = backdrop.Transform.Find("Content")!.Find("Markers")!.GameObject.RectTransform!.GetScreenRect();
        if (markers.X < visible.X || markers.Y < visible.Y || markers.Max.X > visible.Max.X || markers.Max.Y > visible.Max.Y)
            problems.Add($"backdrop: markers at {markers} are off the visible screen");
        foreach (var (_, rect, name) in menu)
        {
            var ox = MathF.Min(rect.Max.X, markers.Max.X) - MathF.Max(rect.X, markers.X);
            var oy = MathF.Min(rect.Max.Y, markers.Max.Y) - MathF.Max(rect.Y, markers.Y);
            if (ox > 0.5f && oy > 0.5f)
                problems.Add($"backdrop: markers {markers} overlap {name} {rect}");
        }
    }

    /// <summary>The control a graphic belongs to: the nearest button, toggle or navigable control at or above it.</summary>
    private static Transform? ControlOf(Transform t, Transform root)
    {
        for (var p = t; p is not null; p = p.Parent)
        {
            if (p.GameObject.GetComponent<Selectable>() is { } s && (s is Button || s.Navigation.Mode != NavigationMode.None))
                return p;
            if (p == root)
                break;
        }

        return null;
    }

    private static UiRect OnScreen(Canvas canvas, in UiDrawItem item, Vector2 screen)
    {
        var r = item.Rect;
        var a = canvas.CanvasToScreen(Vector2.Transform(r.Min, item.ToCanvas), screen);
        var b = canvas.CanvasToScreen(Vector2.Transform(r.Max, item.ToCanvas), screen);
        var c = canvas.CanvasToScreen(Vector2.Transform(new Vector2(r.X, r.Y + r.Height), item.ToCanvas), screen);
        var d = canvas.CanvasToScreen(Vector2.Transform(new Vector2(r.X + r.Width, r.Y), item.ToCanvas), screen);
        return UiRect.FromMinMax(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
    }

    private static bool Under(Transform t, Transform root)
    {
        for (var p = t; p is not null; p = p.Parent)
        {
            if (p == root)
                return true;
        }

        return false;
    }

    private static string Path(Transform t, Transform root)
    {
        var name = t.GameObject.Name;
        for (var p = t.Parent; p is not null && p != root; p = p.Parent)
            name = p.GameObject.Name + "/" + name;
        return name;
    }
}

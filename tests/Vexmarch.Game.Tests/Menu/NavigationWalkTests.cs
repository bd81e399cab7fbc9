using System.Numerics;
using Vexmarch.Engine;
using Vexmarch.Game;
using Vexmarch.Game.Tests.EndToEnd;

namespace Vexmarch.Game.Tests.Menu;

/// <summary>
/// Every panel of the real game opened in turn and every control on it walked with the four
/// directions: each move lands on the nearest control that lies that way on screen, or stays put,
/// and never on a control that is hidden or switched off.
/// </summary>
public class NavigationWalkTests
{
    private static readonly MoveDirection[] Directions = { MoveDirection.Up, MoveDirection.Down, MoveDirection.Left, MoveDirection.Right };

    [Fact]
    public void Every_panel_moves_the_focus_the_way_the_controls_lie_on_screen()
    {
        using var run = new AppRun();
        Assert.True(run.Until(() => run.MenuShown, 4));
        var ui = run.Ui;

        // The play button and the carousel's arrows make one row by design: left and right change the street.
        Walk(run, "home", ("Play", MoveDirection.Left, "Left"), ("Play", MoveDirection.Right, "Right"),
            ("Left", MoveDirection.Right, "Play"), ("Right", MoveDirection.Left, "Play"));

        MenuPanel[] panels = { ui.SettingsPanel, ui.InfoPanel, ui.LanguagePanel, ui.ReportPanel, ui.ConsentPanel };
        foreach (var panel in panels)
        {
            panel.Open(ui.SettingsButton);
            run.For(0.6);
            Walk(run, panel.Name);
            panel.Close();
            run.For(0.6);
        }

        // The records: up from Close is the tab shown; left and right there turn the page.
        ui.Records.panel!.Open(ui.RecordsButton);
        run.For(0.6);
        Walk(run, "records", ("Close", MoveDirection.Up, "Tab0"), ("Close", MoveDirection.Left, "none"), ("Close", MoveDirection.Right, "none"));
        ui.Records.panel.Close();
        run.For(0.6);

        ui.PlayButton.Select();
        run.IntoMatch();
        run.Press(static w => w.Input.PressPause(), 0.6);
        Assert.True(GameManager.isPaused);
        Walk(run, "pause");
        run.Submit(0.3);
        Assert.True(run.Until(() => !GameManager.isPaused, 3));

        run.FightThenFall();
        run.For(2.5);
        Assert.Equal("Accept", run.SelectedName);
        Walk(run, "continue");
        var decline = run.Gm.ContinueMenu!.Transform.Find("Body")!.Find("Decline")!.GameObject.GetComponent<Button>()!;
        run.Click(decline);
        Assert.True(run.Until(() => run.Statuses.Contains(GameManager.Status.EndGUI), 3));
        run.For(2.5);
        Assert.Equal(1f, AppRun.Alpha(run.Gm.GameOverMenu));
        Walk(run, "results");
    }

    [Fact]
    public void Down_from_the_results_top_row_reaches_the_tip_button_through_real_presses()
    {
        using var run = new AppRun();
        run.IntoMatch();
        run.FightThenFall();
        run.For(2.5);
        var decline = run.Gm.ContinueMenu!.Transform.Find("Body")!.Find("Decline")!.GameObject.GetComponent<Button>()!;
        run.Click(decline);
        Assert.True(run.Until(() => run.Statuses.Contains(GameManager.Status.EndGUI), 3));
        run.For(2.5);
        Assert.Equal("Restart", run.SelectedName);
        var tip = run.Gm.GameOverMenu!.Transform.Find("Tip")!.GameObject;
        var expected = tip.ActiveInHierarchy ? "Tip" : "Restart";
        run.Navigate(0, -1);
        Assert.Equal(expected, run.SelectedName);
        run.Navigate(0, 1);
        Assert.Equal(tip.ActiveInHierarchy ? "Share" : "Restart", run.SelectedName);
        run.Navigate(1, 0);
        Assert.Equal("Home", run.SelectedName);
        run.Navigate(1, 0);
        Assert.Equal("Home", run.SelectedName);
    }

    /// <summary>Walks every control the focus can reach now; <paramref name="links"/> are the deliberate exceptions.</summary>
    private static void Walk(AppRun run, string panel, params (string From, MoveDirection Dir, string To)[] links)
    {
        var reachable = Reachable(run.World);
        Assert.True(reachable.Count > 0, $"{panel}: no control takes the focus");
        var faults = new List<string>();
        foreach (var s in reachable)
        {
            foreach (var dir in Directions)
            {
                var across = dir is MoveDirection.Left or MoveDirection.Right;
                if (s is Slider slider && (slider.Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft) == across)
                    continue; // the slider's own axis moves its value
                var got = dir switch
                {
                    MoveDirection.Up => s.FindSelectableOnUp(),
                    MoveDirection.Down => s.FindSelectableOnDown(),
                    MoveDirection.Left => s.FindSelectableOnLeft(),
                    _ => s.FindSelectableOnRight(),
                };
                var where = $"{panel}: {dir} from {s.Name}";
                if (got is not null)
                {
                    Assert.True(got.IsActiveAndEnabled && got.IsInteractable() && CanvasGroup.EffectiveAlpha(got.GameObject) > 0.99f,
                        $"{where} lands on hidden {got.Name}");
                }

                var link = Array.Find(links, l => l.From == s.Name && l.Dir == dir);
                var expected = link.To is not null ? link.To : Nearest(s, dir, reachable)?.Name ?? "none";
                if (expected != (got?.Name ?? "none"))
                    faults.Add($"{where}: expected {expected}, got {got?.Name ?? "none"}");
            }
        }

        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>What a player can move to: shown, switched on, interactable and taking part in navigation.</summary>
    private static List<Selectable> Reachable(World world)
    {
        var list = new List<Selectable>();
        foreach (var s in UiRegistry.Of(world).Selectables)
        {
            if (s.IsActiveAndEnabled && s.IsInteractable() && s.Navigation.Mode != NavigationMode.None
                && CanvasGroup.EffectiveAlpha(s.GameObject) > 0.99f)
                list.Add(s);
        }

        return list;
    }

    /// <summary>
    /// The control a player means by the direction: of those wholly past this one's edge that way, the
    /// nearest one in line (sharing some of its row or column; of equals, the most nearly straight
    /// ahead), else the nearest by distance.
    /// </summary>
    private static Selectable? Nearest(Selectable from, MoveDirection dir, List<Selectable> all)
    {
        var own = Rect(from);
        var axis = dir switch
        {
            MoveDirection.Up => Vector2.UnitY,
            MoveDirection.Down => -Vector2.UnitY,
            MoveDirection.Left => -Vector2.UnitX,
            _ => Vector2.UnitX,
        };
        var vertical = axis.X == 0f;
        Selectable? best = null;
        var bestInLine = false;
        var bestDistance = float.MaxValue;
        var bestOffset = float.MaxValue;
        foreach (var s in all)
        {
            if (s == from)
                continue;
            var r = Rect(s);
            var gap = vertical
                ? (axis.Y > 0 ? r.Y - own.Y - own.Height : own.Y - r.Y - r.Height)
                : (axis.X > 0 ? r.X - own.X - own.Width : own.X - r.X - r.Width);
            if (gap < -1f)
                continue; // not wholly past this one's edge
            var inLine = vertical
                ? r.X < own.X + own.Width && own.X < r.X + r.Width
                : r.Y < own.Y + own.Height && own.Y < r.Y + r.Height;
            var distance = inLine ? Math.Max(gap, 0f) : Vector2.Distance(r.Center, own.Center);
            var offset = vertical ? Math.Abs(r.Center.X - own.Center.X) : Math.Abs(r.Center.Y - own.Center.Y);
            if ((inLine && !bestInLine)
                || (inLine == bestInLine && (distance < bestDistance || (distance == bestDistance && offset < bestOffset))))
            {
                bestOffset = offset;
                best = s;
                bestInLine = inLine;
                bestDistance = distance;
            }
        }

        return best;
    }

    private static UiRect Rect(Selectable s) => s.GameObject.RectTransform!.GetScreenRect();
}

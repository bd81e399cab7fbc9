using Vexmarch.Engine;
using Vexmarch.Game;
using Vexmarch.Game.Tests.EndToEnd;

namespace Vexmarch.Game.Tests.Ui;

/// <summary>
/// The mouse and the keys share one mark on the booted menu: hovering a button gives it the focus,
/// and a key press afterwards moves the focus without leaving a hover mark behind.
/// </summary>
public class HoverFocusTests
{
    [Fact]
    public void Hover_takes_the_focus_and_the_keys_take_it_on_with_one_button_marked_at_a_time()
    {
        using var run = new AppRun();
        Assert.True(run.Until(() => run.MenuShown, 4));
        Assert.Equal("Play", run.SelectedName);

        var settings = run.Ui.SettingsButton;
        var at = settings.GameObject.RectTransform!.GetScreenRect().Center;
        run.Press(w => w.Input.SetPointer(at, false, false, false));
        Assert.Equal("SettingsButton", run.SelectedName);
        Assert.Equal(new[] { "SettingsButton" }, Marked(run.World));

        // The pointer rests on settings while the keys move on: the new focus alone is marked.
        run.Navigate(0, -1);
        Assert.Equal("SupportButton", run.SelectedName);
        Assert.True(settings.IsPointerInside);
        Assert.Equal(new[] { "SupportButton" }, Marked(run.World));

        // Moving the mouse onto another button brings the focus back under it.
        var info = run.Ui.GameUi.Parent!.Find("MainUI")!.Find("Safe")!.Find("Top")!.Find("InfoButton")!.GameObject.GetComponent<Button>()!;
        var over = info.GameObject.RectTransform!.GetScreenRect().Center;
        run.Press(w => w.Input.SetPointer(over, false, false, false));
        Assert.Equal(new[] { "InfoButton" }, Marked(run.World));
    }

    private static string[] Marked(World world)
    {
        var marked = new List<string>();
        foreach (var s in UiRegistry.Of(world).Selectables)
        {
            if (s.IsActiveAndEnabled && s.CurrentSelectionState is SelectionState.Selected or SelectionState.Highlighted)
                marked.Add(s.Name);
        }

        return marked.ToArray();
    }
}

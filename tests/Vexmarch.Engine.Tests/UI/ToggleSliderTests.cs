/*
 * Drives toggles, a toggle group and sliders through the same entry points as a player: pointer
 * events, navigation steps and submit, besides plain property writes. Listeners collect each
 * change in a list, so the tests check the order and number of notifications as well as the final
 * state. Tests that need hit testing or focus build a canvas and an event system with UiFixture;
 * the others use a bare world.
 */
using System.Numerics;

namespace Vexmarch.Engine.Tests;

public class ToggleSliderTests
{
    [Fact]
    public void A_toggle_group_keeps_exactly_one_on()
    {
        var world = new World();
        var canvas = UiFixture.Canvas(world);
        var es = UiFixture.Events(world);
        var group = canvas.GameObject.AddComponent<ToggleGroup>();
        var toggles = new Toggle[3];
        var changes = new List<string>();
        for (var i = 0; i < 3; i++)
        {
            var t = UiFixture.Rect(canvas.Transform, "t" + i, i * 100, 0, 50, 50);
            t.AddComponent<Image>();
            toggles[i] = t.AddComponent<Toggle>();
            toggles[i].Group = group;
            // The listener captures this per-pass copy; capturing i would make each listener read
            // 3, its value after the loop.
            var name = "t" + i;
            toggles[i].OnValueChanged.AddListener(on => changes.Add($"{name}={on}"));
        }

        world.Tick(1f / 60f); // the group's Start turns the first on when the scene set none
        Assert.Equal(new[] { true, false, false }, Array.ConvertAll(toggles, t => t.IsOn));

        // The second toggle spans x 100 to 150 and y 0 to 50, so this tap lands on it.
        es.Tap(120, 10);
        Assert.Equal(new[] { false, true, false }, Array.ConvertAll(toggles, t => t.IsOn));

        es.Tap(121, 10); // clicking the one that is on keeps it on, silently
        toggles[1].IsOn = false;
        Assert.True(toggles[1].IsOn);
        // The old toggle reports off before the new one reports on, and the refused switch-off
        // leaves no entry.
        Assert.Equal(new[] { "t0=True", "t0=False", "t1=True" }, changes);

        group.AllowSwitchOff = true;
        // With AllowSwitchOff set, the same write that was refused above now goes through and
        // leaves the group empty.
        toggles[1].IsOn = false;
        Assert.False(group.AnyTogglesOn());
    }

    [Fact]
    public void A_toggle_shows_its_check_mark_only_while_on()
    {
        var world = new World();
        var toggle = new GameObject(world, "t", rectTransform: true).AddComponent<Toggle>();
        var check = new GameObject(world, "check", toggle.Transform, rectTransform: true).AddComponent<Image>();
        toggle.Graphic = check;
        // Assigning Graphic applies the current state at once; no tick is needed.
        Assert.Equal(0f, check.RendererAlpha);
        toggle.OnSubmit(null!);
        Assert.Equal(1f, check.RendererAlpha);
        // Skipping the notification must not skip the check mark.
        toggle.SetIsOnWithoutNotify(false);
        Assert.Equal(0f, check.RendererAlpha);
    }

    [Fact]
    public void A_slider_clamps_rounds_and_reports_each_change_once()
    {
        var world = new World();
        var slider = new GameObject(world, "s", rectTransform: true).AddComponent<Slider>();
        var heard = new List<float>();
        slider.OnValueChanged.AddListener(heard.Add);
        slider.MaxValue = 10f;

        slider.Value = 4f;
        slider.Value = 4f;
        slider.Value = 25f;
        slider.Value = 11f; // already at the maximum
        slider.Value = -3f;
        slider.Value = float.NaN;
        slider.SetValueWithoutNotify(5f);
        slider.WholeNumbers = true;
        slider.Value = 7.4f;
        slider.MaxValue = 6f; // the value follows the new maximum
        // Heard in turn: 4, 25 cut to 10, -3 raised to 0, 7.4 rounded to 7, and 6 from the lowered
        // maximum. The repeated 4, the 11, the NaN and the silent 5 add nothing.
        Assert.Equal(new[] { 4f, 10f, 0f, 7f, 6f }, heard);
        Assert.Equal(1f, slider.NormalizedValue);
    }

    [Fact]
    public void Left_and_right_step_a_selected_slider_and_up_and_down_move_the_focus()
    {
        var world = new World();
        var canvas = UiFixture.Canvas(world);
        var es = UiFixture.Events(world);
        var slider = UiFixture.Rect(canvas.Transform, "s", 100, 100, 200, 20).With<Slider>();
        var below = UiFixture.Button(canvas.Transform, "below", 100, 20);
        slider.MaxValue = 10f;
        slider.WholeNumbers = true;
        slider.Value = 5f;
        var fill = new GameObject(world, "fill", slider.Transform, rectTransform: true).RectTransform!;
        slider.FillRect = fill;

        // Navigation goes to the selected object, so the slider must be selected before the steps.
        slider.Select();
        es.Navigate(Vector2.UnitX);
        es.Navigate(Vector2.UnitX);
        es.Navigate(-Vector2.UnitX);
        // Two steps right and one left take 5 to 6, and 6 of 10 puts the fill's right anchor at
        // 0.6.
        Assert.Equal(6f, slider.Value);
        Assert.Equal(new Vector2(0.6f, 1f), fill.AnchorMax);

        // Down runs across the slider's axis, so it moves the selection to the button below.
        es.Navigate(-Vector2.UnitY);
        Assert.Same(below.GameObject, es.CurrentSelectedGameObject);
    }

    [Fact]
    public void Pressing_and_dragging_a_slider_sets_the_value_along_it()
    {
        var world = new World();
        var canvas = UiFixture.Canvas(world, scale: 2f);
        var es = UiFixture.Events(world);
        var slider = UiFixture.Rect(canvas.Transform, "s", 50, 50, 100, 10).With<Slider>();
        slider.GameObject.AddComponent<Image>();

        // At scale 2 the slider covers screen x 100 to 300 and y 100 to 120; x 150 is 50 of 200
        // pixels.
        es.ProcessPointer(new Vector2(150, 110), true, false, true); // a quarter along, in screen pixels
        Assert.Equal(0.25f, slider.Value, 3);
        // Still held but not newly pressed, so this counts as a drag: 150 of 200 pixels gives
        // 0.75.
        es.ProcessPointer(new Vector2(250, 110), false, false, true);
        Assert.Equal(0.75f, slider.Value, 3);
    }
}

/*
 * Checks listener removal on UI events, switching off a whole toggle group, and the event system's
 * record of whether the pointer is over an object. Callbacks are counted in local variables, so
 * silence shows as an unchanged count.
 */
using System.Numerics;

namespace Vexmarch.Engine.Tests;

public class ListenersAndTogglesTests
{
    [Fact]
    public void Removing_all_listeners_leaves_an_event_silent()
    {
        var calls = 0;
        var plain = new UiEvent();
        // Both events share one counter, so a listener left on either would show.
        var typed = new UiEvent<bool>();
        plain.AddListener(() => calls++);
        typed.AddListener(_ => calls++);
        typed.AddListener(_ => calls++);

        plain.RemoveAllListeners();
        typed.RemoveAllListeners();
        plain.Invoke();
        typed.Invoke(true);

        Assert.Equal(0, calls);
        Assert.Equal(0, plain.ListenerCount);
    }

    [Fact]
    public void A_group_lists_its_toggles_and_can_switch_them_all_off_even_when_one_must_stay_on()
    {
        var world = new World();
        var canvas = UiFixture.Canvas(world);
        var group = canvas.GameObject.AddComponent<ToggleGroup>();
        var toggles = new Toggle[2];
        var changes = 0;
        for (var i = 0; i < toggles.Length; i++)
        {
            toggles[i] = UiFixture.Rect(canvas.Transform, "t" + i, i * 50, 0, 40, 40).AddComponent<Toggle>();
            toggles[i].Group = group;
            toggles[i].OnValueChanged.AddListener(_ => changes++);
        }

        toggles[1].IsOn = true;
        // Switching the toggle on may have raised changes, so the count restarts before the silent
        // switch-off.
        changes = 0;
        Assert.Equal(toggles, group.Toggles);

        // This overrides the rule that one toggle stays on, without changing AllowSwitchOff
        // itself.
        group.SetAllTogglesOff(notify: false);
        Assert.False(group.AnyTogglesOn());
        Assert.Equal(0, changes);
        Assert.False(group.AllowSwitchOff);
    }

    [Fact]
    public void The_event_system_knows_whether_the_pointer_is_over_an_object()
    {
        var world = new World();
        var canvas = UiFixture.Canvas(world);
        UiFixture.Button(canvas.Transform, "button", 100, 100);
        var events = UiFixture.Events(world);

        // A plain move is enough to update the hover state; no press is needed.
        events.ProcessPointer(new Vector2(120, 120), down: false, up: false, held: false);
        Assert.True(events.IsPointerOverGameObject);
        events.ProcessPointer(new Vector2(600, 500), down: false, up: false, held: false);
        Assert.False(events.IsPointerOverGameObject);
    }
}

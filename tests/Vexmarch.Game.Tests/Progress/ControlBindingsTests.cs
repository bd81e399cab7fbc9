/*
 * Checks that key and pad bindings can be changed, swapped, refused, reset, stored and loaded
 * again. Each test gets a world and its bindings from Fresh, changes them through Bind, and reads
 * them back through Get or as text in the SettingsStore. The store is the state that outlives a
 * world, so the loading tests fill it before calling Fresh. An action's entry holds its two slots
 * joined by a comma, under BindKey or BindPad plus the action's name.
 */
using Vexmarch.Engine;
using Vexmarch.Game;

namespace Vexmarch.Game.Tests.Progress;

public class ControlBindingsTests
{
    /// <summary>
    /// Pass a store to seed it beforehand or inspect it afterwards; null gives an empty one, so the
    /// bindings start from their defaults.
    /// </summary>
    private static (World World, ControlBindings Bindings) Fresh(SettingsStore? store = null)
    {
        var world = new World { Settings = store ?? new SettingsStore() };
        return (world, ControlBindings.Of(world));
    }

    [Fact]
    public void Binding_a_held_key_swaps_it_with_the_old_key_and_keeps_both_in_the_store()
    {
        var store = new SettingsStore();
        var (_, b) = Fresh(store);
        var version = b.Version;

        Assert.Equal(BindOutcome.Bound, b.Bind(ControlDevice.Keyboard, ControlAction.StrikeLeft, 0, "J", out _));
        Assert.Equal("J", b.Get(ControlDevice.Keyboard, ControlAction.StrikeLeft, 0));
        // Strike left starts as "Left,A"; only slot 0 was replaced, and the entry is written with
        // both slots.
        Assert.Equal("J,A", store.GetString("BindKeyStrikeLeft"));

        // D belongs to strike right: it moves to strike left, and strike right gets J in exchange.
        Assert.Equal(BindOutcome.Swapped, b.Bind(ControlDevice.Keyboard, ControlAction.StrikeLeft, 0, "D", out var other));
        Assert.Equal(ControlAction.StrikeRight, other);
        Assert.Equal("D", b.Get(ControlDevice.Keyboard, ControlAction.StrikeLeft, 0));
        // The displaced J lands in the very slot D came from, so strike right goes from "Right,D"
        // to "Right,J".
        Assert.Equal("J", b.Get(ControlDevice.Keyboard, ControlAction.StrikeRight, 1));
        Assert.Equal("Right,J", store.GetString("BindKeyStrikeRight"));

        // Within one action the two slots trade places.
        Assert.Equal(BindOutcome.Bound, b.Bind(ControlDevice.Keyboard, ControlAction.StrikeLeft, 1, "D", out _));
        // Slots "D,A" become "A,D". The outcome is Bound rather than Swapped because no other
        // action lost or gained a key.
        Assert.Equal("A", b.Get(ControlDevice.Keyboard, ControlAction.StrikeLeft, 0));
        Assert.Equal("D", b.Get(ControlDevice.Keyboard, ControlAction.StrikeLeft, 1));
        Assert.Equal(BindOutcome.Unchanged, b.Bind(ControlDevice.Keyboard, ControlAction.StrikeLeft, 1, "D", out _));
        // Compared with the version read before the first bind, so this shows that the series of
        // changes raised it, not that each one did.
        Assert.True(b.Version > version);

        // The controllers' bindings are their own.
        Assert.Equal("X", b.Get(ControlDevice.Controller, ControlAction.StrikeLeft, 0));
        // A is a name on both devices: the keyboard's A belongs to strike left while the
        // controller's A belongs to special, and neither counts as a conflict.
        Assert.True(b.Holds(ControlDevice.Controller, ControlAction.Special, "A"));
    }

    [Fact]
    public void A_swap_that_would_leave_an_action_without_a_key_is_refused_and_unknown_keys_are_refused()
    {
        var (_, b) = Fresh();

        // Pause's second slot is free: taking Backspace, back's only key, into it would leave back with none.
        Assert.Equal(BindOutcome.Refused, b.Bind(ControlDevice.Keyboard, ControlAction.Pause, 1, "Backspace", out var other));
        Assert.Equal(ControlAction.Back, other);
        // A refusal must change neither side: back keeps its key and pause's second slot stays
        // empty.
        Assert.Equal("Backspace", b.Get(ControlDevice.Keyboard, ControlAction.Back, 0));
        Assert.Equal(string.Empty, b.Get(ControlDevice.Keyboard, ControlAction.Pause, 1));

        // Into a slot that holds a key, the exchange leaves back with P: allowed.
        Assert.Equal(BindOutcome.Swapped, b.Bind(ControlDevice.Keyboard, ControlAction.Pause, 0, "Backspace", out _));
        // Pause's first slot held P, so back gets P in return for Backspace and still has a key.
        Assert.Equal("P", b.Get(ControlDevice.Keyboard, ControlAction.Back, 0));

        // Some of these are real key names that may not be bound, others name no key; the outcome
        // is Refused for both kinds.
        foreach (var name in new[] { "Escape", "Enter", "F11", "", "Nonsense" })
            Assert.Equal(BindOutcome.Refused, b.Bind(ControlDevice.Keyboard, ControlAction.Special, 0, name, out _));
        // Names are checked against the device: Space is a keyboard key, so the controller does
        // not accept it.
        Assert.Equal(BindOutcome.Refused, b.Bind(ControlDevice.Controller, ControlAction.Special, 0, "Space", out _));

        // Start always pauses: it binds to pause alone, and no exchange hands it to another action.
        Assert.Equal(BindOutcome.Refused, b.Bind(ControlDevice.Controller, ControlAction.StrikeLeft, 0, "Start", out _));
        // X belongs to strike left, so the exchange would hand it Start. The refusal still reports
        // strike left as the action in the way.
        Assert.Equal(BindOutcome.Refused, b.Bind(ControlDevice.Controller, ControlAction.Pause, 0, "X", out other));
        Assert.Equal(ControlAction.StrikeLeft, other);
        // The second slot can change freely because Start stays in the first; RS had no owner,
        // hence Bound and not Swapped.
        Assert.Equal(BindOutcome.Bound, b.Bind(ControlDevice.Controller, ControlAction.Pause, 1, "RS", out _));
        Assert.Equal("Start", b.Get(ControlDevice.Controller, ControlAction.Pause, 0));
    }

    [Fact]
    public void Reset_brings_every_default_back_and_clears_the_stored_bindings()
    {
        var store = new SettingsStore();
        var (_, b) = Fresh(store);
        b.Bind(ControlDevice.Keyboard, ControlAction.Special, 0, "K", out _);
        b.Bind(ControlDevice.Controller, ControlAction.Special, 0, "RB", out _);
        var changed = 0;
        // Subscribed after the two binds, so the count holds only what ResetAll raises.
        b.Changed += () => changed++;

        b.ResetAll();
        // Walks every action, slot and device by the class's own counts, so an action added later
        // is covered without editing the test.
        for (var a = 0; a < ControlBindings.ActionCount; a++)
        {
            for (var s = 0; s < ControlBindings.Slots; s++)
            {
                foreach (var device in new[] { ControlDevice.Keyboard, ControlDevice.Controller })
                    Assert.Equal(ControlBindings.Default(device, (ControlAction)a, s), b.Get(device, (ControlAction)a, s));
            }
        }

        // Reset removes the entries instead of writing the default text into them; HasKey tells
        // the two apart, which Get could not.
        Assert.False(store.HasKey("BindKeySpecial"));
        Assert.False(store.HasKey("BindPadSpecial"));
        Assert.True(changed > 0);
    }

    [Fact]
    public void Bindings_come_back_from_the_settings_file()
    {
        var dir = Path.Combine(Path.GetTempPath(), "vexmarch-bind-" + Guid.NewGuid().ToString("N"));
        try
        {
            var (world, b) = Fresh(new SettingsStore(dir));
            b.Bind(ControlDevice.Keyboard, ControlAction.StrikeRight, 0, "L", out _);
            b.Bind(ControlDevice.Controller, ControlAction.Pause, 1, "RT", out _);
            Assert.True(world.Settings.Save());

            // The second store shares only the folder with the first, so the changed bindings can
            // reach it only through the saved file.
            var (_, again) = Fresh(new SettingsStore(dir));
            Assert.Equal("L", again.Get(ControlDevice.Keyboard, ControlAction.StrikeRight, 0));
            Assert.Equal("RT", again.Get(ControlDevice.Controller, ControlAction.Pause, 1));
            // Strike left was never rebound and must still read its default after the reload.
            Assert.Equal("A", again.Get(ControlDevice.Keyboard, ControlAction.StrikeLeft, 1));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// Each row breaks one rule, such as an unknown name, a single slot, no key at all, the same
    /// key twice, a key that may not be bound, three slots, or another device's key. The expected
    /// value is the default, so "J,J" gives Left and not J. In the "Left" row the value would look
    /// right either way, and only the log line shows that the entry was rejected.
    /// </summary>
    public static readonly TheoryData<string, string, string> Damaged = new()
    {
        // setting key, stored text, what the action's first slot reads after loading
        { "BindKeyStrikeLeft", "Hyperspace,A", "Left" },
        { "BindKeyStrikeLeft", "Left", "Left" },
        { "BindKeyStrikeLeft", ",", "Left" },
        { "BindKeyStrikeLeft", "J,J", "Left" },
        { "BindKeyStrikeLeft", "Escape,A", "Left" },
        { "BindKeyStrikeLeft", "J,A,K", "Left" },
        { "BindKeyStrikeLeft", "\u0000", "Left" },
        { "BindPadSpecial", "Space,Y", "A" },
        { "BindPadSpecial", "", "A" },
        { "BindPadSpecial", "Start,Y", "A" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_or_unknown_stored_binding_falls_back_to_the_default_with_a_log_line(string key, string stored, string expected)
    {
        var store = new SettingsStore();
        store.SetString(key, stored);
        // Opened before Fresh so that lines logged while the bindings load are caught.
        using var log = new LogCapture();
        var (_, b) = Fresh(store);
        var device = key.StartsWith("BindKey", StringComparison.Ordinal) ? ControlDevice.Keyboard : ControlDevice.Controller;
        // Device and action are worked out from the key's text: BindPadSpecial gives the
        // controller and special. Any other ending means strike left, so a row for a third action
        // needs this mapping extended.
        var action = key.EndsWith("Special", StringComparison.Ordinal) ? ControlAction.Special : ControlAction.StrikeLeft;
        Assert.Equal(expected, b.Get(device, action, 0));
        Assert.True(log.Contains(key));

        // The other actions keep theirs.
        Assert.Equal(ControlBindings.Default(device, ControlAction.Pause, 0), b.Get(device, ControlAction.Pause, 0));
    }

    [Fact]
    public void A_number_in_a_binding_key_or_one_key_on_two_actions_falls_back_too()
    {
        var store = new SettingsStore();
        store.SetInt("BindKeyBack", 7);
        // An empty second slot is acceptable by itself; the trouble appears only when this entry
        // is compared with strike right's, which also claims RB.
        store.SetString("BindPadStrikeLeft", "RB,");
        store.SetString("BindPadStrikeRight", "RB,B");
        using var log = new LogCapture();
        var (_, b) = Fresh(store);
        Assert.Equal("Backspace", b.Get(ControlDevice.Keyboard, ControlAction.Back, 0));

        // Two actions on RB: the whole controller set is back to its defaults.
        Assert.Equal("X", b.Get(ControlDevice.Controller, ControlAction.StrikeLeft, 0));
        // The stored text had B in the second slot, so finding it in the first shows that the
        // default came back.
        Assert.Equal("B", b.Get(ControlDevice.Controller, ControlAction.StrikeRight, 0));
        Assert.True(log.Contains("BindKeyBack"));
        Assert.True(log.Contains("\"RB\""));
    }
}

using Vexmarch.Engine;

namespace Vexmarch.Game;

/// <summary>
/// The player's keys and buttons for the five actions, two of each per device, kept in the settings
/// store ("BindKeyStrikeLeft" = "Left,A"; "BindPad..." for controllers) and in effect at once: the
/// host reads them each frame, the prompts follow <see cref="Version"/>. Binding a key that another
/// action holds swaps the two, unless that would leave the other action without any key or give it
/// one it may not have (then it is refused). A stored binding that is damaged, unknown or clashes falls back to the default, logged.
/// </summary>
public sealed class ControlBindings
{
    public const int Slots = 2;
    public const int ActionCount = 5;

    private static readonly string[] ActionNames = { "StrikeLeft", "StrikeRight", "Special", "Pause", "Back" };

    private static readonly string[] KeyDefaults =
    {
        "Left", "A", "Right", "D", "Space", "Up", "P", "", "Backspace", "",
    };

    private static readonly string[] PadDefaults =
    {
        "X", "DPadLeft", "B", "DPadRight", "A", "Y", "Start", "", "Back", "",
    };

    private readonly World world;
    private readonly object?[][] arguments = { new object?[ActionCount * 2], new object?[ActionCount * 2] };
    private readonly int[] argumentsVersion = new int[2];
    private readonly string[] argumentsLanguage = { string.Empty, string.Empty };
    private readonly string[] keys = new string[ActionCount * Slots];
    private readonly string[] pads = new string[ActionCount * Slots];

    public ControlBindings(World world)
    {
        this.world = world;
        Load(ControlDevice.Keyboard);
        Load(ControlDevice.Controller);
    }

    /// <summary>Raised after any binding changed.</summary>
    public event Action? Changed;

    /// <summary>Goes up with every change, so readers can cache what they derive from the bindings.</summary>
    public int Version { get; private set; } = 1;

    /// <summary>The world's bindings, read from its settings store the first time they are asked for.</summary>
    public static ControlBindings Of(World world) => world.GetService(static w => new ControlBindings(w));

    public static string SettingKey(ControlDevice device, ControlAction action) =>
        (device == ControlDevice.Keyboard ? "BindKey" : "BindPad") + ActionNames[(int)action];

    public static string Default(ControlDevice device, ControlAction action, int slot) =>
        (device == ControlDevice.Keyboard ? KeyDefaults : PadDefaults)[(int)action * Slots + slot];

    /// <summary>The name bound in a slot; empty when the slot is free.</summary>
    public string Get(ControlDevice device, ControlAction action, int slot) => Table(device)[(int)action * Slots + slot];

    /// <summary>Whether <paramref name="name"/> does <paramref name="action"/> on the device.</summary>
    public bool Holds(ControlDevice device, ControlAction action, string name)
    {
        var t = Table(device);
        var i = (int)action * Slots;
        return name.Length > 0 && (t[i] == name || t[i + 1] == name);
    }

    /// <summary>The action a name does on the device, if any.</summary>
    public bool TryFind(ControlDevice device, string name, out ControlAction action, out int slot)
    {
        var t = Table(device);
        for (var i = 0; i < t.Length; i++)
        {
            if (name.Length > 0 && t[i] == name)
            {
                action = (ControlAction)(i / Slots);
                slot = i % Slots;
                return true;
            }
        }

        action = default;
        slot = -1;
        return false;
    }

    /// <summary>
    /// Puts <paramref name="name"/> in a slot. A name another slot holds moves here and that slot
    /// takes this one's old name; <paramref name="other"/> tells which action it was.
    /// </summary>
    public BindOutcome Bind(ControlDevice device, ControlAction action, int slot, string name, out ControlAction other)
    {
        other = action;
        if (slot is < 0 or >= Slots || !ControlKeys.Allows(device, action, name))
            return BindOutcome.Refused;
        var t = Table(device);
        var here = (int)action * Slots + slot;
        if (t[here] == name)
            return BindOutcome.Unchanged;
        var outcome = BindOutcome.Bound;
        if (TryFind(device, name, out var holder, out var holderSlot))
        {
            var there = (int)holder * Slots + holderSlot;
            var rest = t[(int)holder * Slots + (1 - holderSlot)];

            // The holder keeps a key (its other slot or the one it gets in exchange), and one it may have.
            if (holder != action && ((t[here].Length == 0 && rest.Length == 0) || (t[here].Length > 0 && !ControlKeys.Allows(device, holder, t[here]))))
            {
                other = holder;
                return BindOutcome.Refused;
            }

            t[there] = t[here];
            other = holder;
            outcome = holder == action ? BindOutcome.Bound : BindOutcome.Swapped;
            if (holder != action)
                Save(device, holder);
        }

        t[here] = name;
        Save(device, action);
        Touch();
        return outcome;
    }

    /// <summary>Every binding of the device back to its default.</summary>
    public void Reset(ControlDevice device)
    {
        var t = Table(device);
        var d = device == ControlDevice.Keyboard ? KeyDefaults : PadDefaults;
        Array.Copy(d, t, t.Length);
        for (var a = 0; a < ActionCount; a++)
            world.Settings.DeleteKey(SettingKey(device, (ControlAction)a));
        Touch();
    }

    public void ResetAll()
    {
        Reset(ControlDevice.Keyboard);
        Reset(ControlDevice.Controller);
    }

    /// <summary>
    /// The arguments every prompt is formatted with: {0}-{4} the first key of strike left, strike
    /// right, special, pause and back; {5}-{9} both keys of each ("Left/A"). Built again only after a
    /// change of binding or language, so a prompt may ask every frame.
    /// </summary>
    public object?[] PromptArguments(ControlDevice device, PhraseTable phrases)
    {
        var d = (int)device;
        var args = arguments[d];
        if (argumentsVersion[d] == Version && ReferenceEquals(argumentsLanguage[d], phrases.CurrentLanguage))
            return args;
        for (var a = 0; a < ActionCount; a++)
        {
            var first = Get(device, (ControlAction)a, 0);
            var second = Get(device, (ControlAction)a, 1);
            var one = Label(phrases, first.Length > 0 ? first : second);
            args[a] = one;
            args[ActionCount + a] = first.Length > 0 && second.Length > 0 ? one + "/" + Label(phrases, second) : one;
        }

        // A fresh array, so a text that kept the old one sees the change.
        arguments[d] = args = (object?[])args.Clone();
        argumentsVersion[d] = Version;
        argumentsLanguage[d] = phrases.CurrentLanguage;
        return args;
    }

    /// <summary>How a key or button name reads in the current language ("-" for none).</summary>
    public static string Label(PhraseTable phrases, string name)
    {
        if (name.Length == 0)
            return "-";
        var phrase = ControlKeys.PhraseOf(name);
        return phrase.Length > 0 && phrases.TryGet(phrase, out var text) ? text : ControlKeys.ShortLabel(name);
    }

    private string[] Table(ControlDevice device) => device == ControlDevice.Keyboard ? keys : pads;

    private void Touch()
    {
        Version++;
        Changed?.Invoke();
    }

    private void Save(ControlDevice device, ControlAction action)
    {
        var i = (int)action * Slots;
        var t = Table(device);
        world.Settings.SetString(SettingKey(device, action), t[i] + "," + t[i + 1]);
    }

    private void Load(ControlDevice device)
    {
        var t = Table(device);
        var defaults = device == ControlDevice.Keyboard ? KeyDefaults : PadDefaults;
        Array.Copy(defaults, t, t.Length);
        var store = world.Settings;
        for (var a = 0; a < ActionCount; a++)
        {
            var key = SettingKey(device, (ControlAction)a);
            if (!store.HasKey(key))
                continue;
            var stored = store.GetString(key, "\0");
            var parts = stored.Split(',');
            var good = parts.Length == Slots && (parts[0].Length > 0 || parts[1].Length > 0) && parts[0] != parts[1];
            for (var s = 0; good && s < Slots; s++)
                good = parts[s].Length == 0 || ControlKeys.Allows(device, (ControlAction)a, parts[s]);
            if (!good)
            {
                Log.Warning($"Controls: the stored binding {key} = \"{stored.Replace("\0", "(not text)", StringComparison.Ordinal)}\" is not usable; the default is kept.");
                continue;
            }

            t[a * Slots] = parts[0];
            t[a * Slots + 1] = parts[1];
        }

        // Two actions on one key cannot both be meant: the whole device goes back to its defaults.
        for (var i = 0; i < t.Length; i++)
        {
            for (var j = i + 1; j < t.Length; j++)
            {
                if (t[i].Length > 0 && t[i] == t[j])
                {
                    Log.Warning($"Controls: the stored {device} bindings give \"{t[i]}\" to two actions; the defaults are kept.");
                    Array.Copy(defaults, t, t.Length);
                    return;
                }
            }
        }
    }
}

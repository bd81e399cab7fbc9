using Microsoft.Xna.Framework.Input;
using Vexmarch.Engine;
using Vexmarch.Game;

namespace Vexmarch.Desktop.Input;

/// <summary>
/// The game's bindings translated to the framework's keys and the pad's button numbers, rebuilt only
/// when <see cref="ControlBindings.Version"/> moves, so reading them each frame costs no lookups.
/// A name this host cannot translate binds nothing (logged once per change).
/// </summary>
public sealed class BoundControls
{
    private const int Count = ControlBindings.ActionCount * ControlBindings.Slots;

    private readonly Keys[] keys = new Keys[Count];
    private readonly int[] buttons = new int[Count];
    private int version = -1;

    /// <summary>The default bindings, for readers without a world.</summary>
    public static BoundControls Defaults { get; } = MakeDefaults();

    /// <summary>Follows the bindings; cheap when nothing changed.</summary>
    public void Sync(ControlBindings bindings)
    {
        if (bindings.Version == version)
            return;
        version = bindings.Version;
        for (var a = 0; a < ControlBindings.ActionCount; a++)
        {
            for (var s = 0; s < ControlBindings.Slots; s++)
            {
                var i = a * ControlBindings.Slots + s;
                var key = bindings.Get(ControlDevice.Keyboard, (ControlAction)a, s);
                keys[i] = key.Length > 0 && KeyNames.TryKey(key, out var k) ? k : Keys.None;
                if (key.Length > 0 && keys[i] == Keys.None)
                    Log.Warning($"Controls: no key \"{key}\" on this keyboard; {(ControlAction)a} keeps its other key.");
                var pad = bindings.Get(ControlDevice.Controller, (ControlAction)a, s);
                buttons[i] = PadButtonNames.IndexOf(pad);
            }
        }
    }

    /// <summary>Whether a key of <paramref name="action"/> is held.</summary>
    public bool Held(in KeyboardState state, ControlAction action)
    {
        var i = (int)action * ControlBindings.Slots;
        return (keys[i] != Keys.None && state.IsKeyDown(keys[i])) || (keys[i + 1] != Keys.None && state.IsKeyDown(keys[i + 1]));
    }

    /// <summary>Whether a button of <paramref name="action"/> is held.</summary>
    public bool Held(in GamePadState state, ControlAction action)
    {
        var i = (int)action * ControlBindings.Slots;
        return (buttons[i] >= 0 && PadButtonNames.IsDown(state, buttons[i])) || (buttons[i + 1] >= 0 && PadButtonNames.IsDown(state, buttons[i + 1]));
    }

    private static BoundControls MakeDefaults()
    {
        var bound = new BoundControls();
        for (var a = 0; a < ControlBindings.ActionCount; a++)
        {
            for (var s = 0; s < ControlBindings.Slots; s++)
            {
                var i = a * ControlBindings.Slots + s;
                var key = ControlBindings.Default(ControlDevice.Keyboard, (ControlAction)a, s);
                bound.keys[i] = key.Length > 0 && KeyNames.TryKey(key, out var k) ? k : Keys.None;
                bound.buttons[i] = PadButtonNames.IndexOf(ControlBindings.Default(ControlDevice.Controller, (ControlAction)a, s));
            }
        }

        return bound;
    }
}

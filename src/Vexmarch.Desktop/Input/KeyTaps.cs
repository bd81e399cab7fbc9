using Microsoft.Xna.Framework.Input;

namespace Vexmarch.Desktop.Input;

/// <summary>
/// Keys the window reported going down since the last poll, so a key pressed and released between
/// two polls still counts. Reading them allocates nothing: the keys stay in one array whose unused
/// slots hold <see cref="Keys.None"/>, which maps to no control.
/// </summary>
public sealed class KeyTaps
{
    public const int Capacity = 16;

    private readonly Keys[] keys = new Keys[Capacity];
    private int count;

    public bool Any => count > 0;

    /// <summary>Remembers a key until the next <see cref="Drain"/>; taps past the capacity are dropped.</summary>
    public void Add(Keys key)
    {
        if (count < keys.Length)
            keys[count++] = key;
    }

    /// <summary>The remembered keys as if held together.</summary>
    public KeyboardState State => new(keys);

    /// <summary>The controls the remembered keys press by the default bindings; forgets them.</summary>
    public ControlState Drain() => Drain(BoundControls.Defaults);

    /// <summary>The controls the remembered keys press; forgets them.</summary>
    public ControlState Drain(BoundControls bound)
    {
        var controls = KeyboardMapper.Read(new KeyboardState(keys), bound);
        Array.Clear(keys, 0, count);
        count = 0;
        return controls;
    }
}

using Microsoft.Xna.Framework.Input;
using Microsoft.Xna.Framework.Input.Touch;
using Vexmarch.Engine;
using Vexmarch.Game;
using NVector2 = System.Numerics.Vector2;

namespace Vexmarch.Desktop.Input;

/// <summary>
/// Feeds the input layer from the keyboard, the controllers (polled for hot-plug every frame) and the
/// mouse as a touch screen. The keyboard is attached from the start; the touch device attaches the
/// first time the mouse is pressed, so a keyboard player with one pad counts two devices.
/// </summary>
public sealed class DesktopInput : IInputSource
{
    public const string TouchDeviceName = "Touch Input Device";
    private readonly InputDevice keyboard = new(1, "Keyboard", InputDeviceClass.Keyboard);
    private readonly InputDevice touch = new(2, TouchDeviceName, InputDeviceClass.Touch);
    private readonly Func<NVector2> windowSize;
    private ControlState keysBefore;
    private bool installed;
    private ControlBindings? bindings;

    public DesktopInput(Func<NVector2> windowSize) => this.windowSize = windowSize;

    public TouchMapper Touch { get; } = new();

    public GamepadSlots Pads { get; } = GamepadSlots.System();

    /// <summary>The player's bindings as this host's keys and buttons.</summary>
    public BoundControls Bound { get; } = new();

    /// <summary>Real keyboard state of this frame, for the host's own keys (F3, F11).</summary>
    public KeyboardState Keys { get; private set; }

    public KeyboardState PreviousKeys { get; private set; }

    private readonly KeyTaps tapped = new();

    /// <summary>The window's key-down event: remembered until the next poll.</summary>
    public void KeyWentDown(Keys key) => tapped.Add(key);

    public void Poll(World world)
    {
        var layer = world.Input;
        if (!installed)
        {
            installed = true;
            layer.Attach(keyboard);
        }

        bindings ??= ControlBindings.Of(world);
        Bound.Sync(bindings);

        PreviousKeys = Keys;
        Keys = Keyboard.GetState();
        var keysNow = KeyboardMapper.Read(Keys, Bound);
        if (layer.Listening)
        {
            // A rebinding screen waits for a key: it hears the key's name and nothing else acts.
            var raw = KeyboardMapper.FirstDown(Keys, PreviousKeys);
            if (raw.Length == 0 && tapped.Any)
                raw = KeyboardMapper.FirstDown(tapped.State, default);
            if (raw.Length > 0)
            {
                layer.PressRaw(InputDeviceClass.Keyboard, raw);
                layer.ActiveDevice = keyboard;
            }
        }

        // A key pressed and released between two polls still counts as a press this frame.
        if (tapped.Any)
        {
            layer.PressAnyKey(); // the window saw a key go down, mapped to a control or not
            keysNow = keysNow.Or(tapped.Drain(Bound));
        }

        if (!layer.Listening)
            keysNow.ApplyEdges(keysBefore, layer, keyboard);
        keysBefore = keysNow;

        Pads.Poll(layer, GamePad.MaximumGamePadCount, Bound);

        var mouse = Mouse.GetState();
        var position = new NVector2(mouse.X, mouse.Y);
        var down = mouse.LeftButton == ButtonState.Pressed;

        // A finger on a touch screen is the same pointer as the mouse: the system may report both for
        // one touch, so they merge into one press rather than striking twice.
        if (FirstTouch() is { } finger)
        {
            position = finger;
            down = true;
        }

        if (down && !touch.IsAttached)
            layer.Attach(touch);
        if (touch.IsAttached)
        {
            // The settings' control layout: strike zones, or swipes.
            Touch.Layout = Vexmarch.Game.GameController.controlMode ? TouchLayout.Swipe : TouchLayout.Zones;
            Touch.Update(position, down, windowSize(), layer, touch);
        }
        else
            layer.SetPointer(UiPointer.FromWindow(position, windowSize()), false, false, false); // hover before the first press
    }

    private static NVector2? FirstTouch()
    {
        var touches = TouchPanel.GetState();
        for (var i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            if (t.State is TouchLocationState.Pressed or TouchLocationState.Moved)
                return new NVector2(t.Position.X, t.Position.Y);
        }

        return null;
    }

    /// <summary>A connected pad with rumble motors, the active one first; -1 when there is none.</summary>
    public int RumblePad(InputLayer layer) => Pads.RumblePad(layer.ActiveDevice);
}

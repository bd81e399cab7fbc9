/*
 * Keeps two flags per control, indexed by the InputControl value: pressed lasts until
 * InputLayer.BeginFrame clears it, held until a release.
 */
namespace Vexmarch.Engine;

/// <summary>One input device and what was pressed on it this frame.</summary>
public sealed class InputDevice
{
    /// <summary>
    /// Must cover every InputControl value (0 to 5, Command last); a seventh control would index
    /// past both arrays.
    /// </summary>
    private const int ControlCount = 6;
    private readonly bool[] pressed = new bool[ControlCount];
    private readonly bool[] held = new bool[ControlCount];

    public InputDevice(int id, string name, InputDeviceClass deviceClass, bool isJoystick = false)
    {
        Id = id;
        Name = name;
        DeviceClass = deviceClass;
        IsJoystick = isJoystick;
    }

    public int Id { get; }

    public string Name { get; }

    public InputDeviceClass DeviceClass { get; }

    /// <summary>A game controller read through joystick input (as opposed to a remote or a keyboard).</summary>
    public bool IsJoystick { get; }

    public bool IsAttached { get; internal set; }

    public bool WasPressed(InputControl control) => pressed[(int)control];

    public bool IsHeld(InputControl control) => held[(int)control];

    public bool ActionPressed => pressed[(int)InputControl.Action];

    public bool LeftPressed => pressed[(int)InputControl.Left];

    public bool RightPressed => pressed[(int)InputControl.Right];

    public bool CommandPressed => pressed[(int)InputControl.Command];

    /// <summary>
    /// Sets both flags, so a press released within the same frame still reads as pressed, though no
    /// longer held.
    /// </summary>
    internal void SetPressed(InputControl control)
    {
        pressed[(int)control] = true;
        held[(int)control] = true;
    }

    internal void SetHeld(InputControl control, bool value) => held[(int)control] = value;

    /// <summary>
    /// Leaves held alone, so a control kept down stays held across frames without a new press.
    /// </summary>
    internal void ClearFrame() => Array.Clear(pressed);
}

using System.Numerics;
using Vexmarch.Engine;

namespace Vexmarch.Game;

/// <summary>
/// Whether the player did anything this frame: any key, a control of any device, a menu step, back,
/// submit or pause, a click, or a pointer that moved. Reads the input layer only.
/// </summary>
public sealed class InputActivity
{
    private Vector2 pointer;
    private bool pointerKnown;

    public bool Seen(InputLayer input)
    {
        var moved = pointerKnown && Vector2.DistanceSquared(pointer, input.PointerPosition) > 0.25f;
        pointer = input.PointerPosition;
        pointerKnown = true;
        if (moved || input.PointerDown || input.PointerUp || input.BackKeyDown || input.SubmitDown || input.PauseKeyDown || input.AnyKeyDown || input.Navigate != Vector2.Zero)
            return true;
        var devices = input.AttachedDevices;
        for (var i = 0; i < devices.Count; i++)
        {
            var device = devices[i];
            for (var c = InputControl.Action; c <= InputControl.Command; c++)
            {
                if (device.WasPressed(c))
                    return true;
            }
        }

        return false;
    }

    /// <summary>Takes the pointer's place as it is now, so a show's start does not count as a move.</summary>
    public void Settle(InputLayer input)
    {
        pointer = input.PointerPosition;
        pointerKnown = true;
    }
}

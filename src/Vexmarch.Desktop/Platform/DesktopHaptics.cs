using Microsoft.Xna.Framework.Input;
using Vexmarch.Game.Platform;

namespace Vexmarch.Desktop.Platform;

/// <summary>Haptics as controller rumble on the most recently used pad that has motors.</summary>
public sealed class DesktopHaptics : IHaptics
{
    private readonly Func<int> rumblePad;
    private float remaining;
    private int pad = -1;

    /// <param name="rumblePad">The index of a connected pad with motors, or -1.</param>
    public DesktopHaptics(Func<int> rumblePad) => this.rumblePad = rumblePad;

    public void Impact(HapticStrength strength)
    {
        var (power, seconds) = strength switch
        {
            HapticStrength.Light => (0.25f, 0.05f),
            HapticStrength.Medium => (0.5f, 0.08f),
            _ => (1f, 0.12f),
        };
        Rumble(power, seconds);
    }

    public bool Pulse() => Rumble(0.6f, 0.1f);

    /// <summary>Ends a rumble when its time is up; call once a frame with real time.</summary>
    public void Update(float realDelta)
    {
        if (pad < 0)
            return;
        remaining -= realDelta;
        if (remaining <= 0f)
        {
            GamePad.SetVibration(pad, 0f, 0f);
            pad = -1;
        }
    }

    private bool Rumble(float power, float seconds)
    {
        var p = rumblePad();
        if (p < 0)
            return false;
        if (pad >= 0 && pad != p)
            GamePad.SetVibration(pad, 0f, 0f);
        pad = p;
        remaining = seconds;
        return GamePad.SetVibration(p, power, power);
    }
}

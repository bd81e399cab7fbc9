/*
 * Names three haptic strengths in rising order.
 */
namespace Vexmarch.Game;

public enum HapticStrength
{
    /// <summary>
    /// Value 0, so an unset field reads as this.
    /// </summary>
    Light,
    Medium,
    Heavy,
}

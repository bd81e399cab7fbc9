/*
 * Grades haptics in three steps; an unset value reads as Light, which is 0.
 */
namespace Vexmarch.Game.Platform;

public enum HapticStrength
{
    Light,
    Medium,
    Heavy,
}

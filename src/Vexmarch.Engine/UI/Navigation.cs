/*
 * Pairs a navigation mode with optional per-direction targets; both presets leave the targets
 * null.
 */
namespace Vexmarch.Engine;

/// <summary>How focus leaves a selectable by direction.</summary>
public record struct Navigation(NavigationMode Mode, Selectable? SelectOnUp = null, Selectable? SelectOnDown = null, Selectable? SelectOnLeft = null, Selectable? SelectOnRight = null)
{
    public static readonly Navigation Automatic = new(NavigationMode.Automatic);

    /// <summary>
    /// Equal to default(Navigation), since NavigationMode.None is zero.
    /// </summary>
    public static readonly Navigation None = new(NavigationMode.None);
}

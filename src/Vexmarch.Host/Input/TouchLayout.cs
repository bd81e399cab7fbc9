namespace Vexmarch.Host.Input;

/// <summary>How pointer input strikes: taps in zones (or on touch buttons), or horizontal swipes.</summary>
public enum TouchLayout
{
    Zones,
    Swipe,
}

namespace Vexmarch.Game;

/// <summary>
/// Draw layers of a level: the backdrop, the street where figures, their shadows (order -999) and
/// effects sort by order, and the front layer over everything.
/// </summary>
public static class SortingLayers
{
    public const int Backdrop = 0;
    public const int Street = 1;
    public const int Front = 2;
}

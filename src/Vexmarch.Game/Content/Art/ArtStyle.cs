namespace Vexmarch.Game;

/// <summary>The fixed scale of all generated art: a 320 × 180 view at 50 pixels per world unit.</summary>
public static class ArtStyle
{
    public const float PixelsPerUnit = 50f;
    public const int ViewWidth = 320;
    public const int ViewHeight = 180;
}

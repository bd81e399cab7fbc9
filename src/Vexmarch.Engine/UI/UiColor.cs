namespace Vexmarch.Engine;

/// <summary>Colour arithmetic the UI needs.</summary>
public static class UiColor
{
    public static Color Multiply(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);
}

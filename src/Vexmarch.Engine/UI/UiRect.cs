using System.Numerics;

namespace Vexmarch.Engine;

/// <summary>
/// An axis-aligned rectangle, y up: (X, Y) is the lower-left corner. Canvas and screen rectangles
/// both use this origin; <see cref="FlipY"/> gives the top-left form a renderer may want.
/// </summary>
public readonly record struct UiRect(float X, float Y, float Width, float Height)
{
    public Vector2 Min => new(X, Y);

    public Vector2 Max => new(X + Width, Y + Height);

    public Vector2 Size => new(Width, Height);

    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);

    public static UiRect FromMinMax(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);

    /// <summary>Lower and left edges inside, upper and right edges outside, so neighbours never share a point.</summary>
    public bool Contains(Vector2 p) => p.X >= X && p.X < X + Width && p.Y >= Y && p.Y < Y + Height;

    /// <summary>The same rectangle measured from the top-left corner of a screen of this height.</summary>
    public UiRect FlipY(float screenHeight) => new(X, screenHeight - Y - Height, Width, Height);
}

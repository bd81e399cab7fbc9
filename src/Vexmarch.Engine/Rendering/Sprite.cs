using System.Numerics;

namespace Vexmarch.Engine;

/// <summary>
/// A rectangle of a generated image with a pivot (0..1 from the bottom left) and a pixel density.
/// The host packs every sprite's pixels into one atlas and fills in <see cref="AtlasX"/> and <see cref="AtlasY"/>.
/// </summary>
public sealed class Sprite
{
    public Sprite(string name, PixelImage image, int x, int y, int width, int height, Vector2 pivot, float pixelsPerUnit)
    {
        Name = name;
        Image = image;
        X = x;
        Y = y;
        Width = width;
        Height = height;
        Pivot = pivot;
        PixelsPerUnit = pixelsPerUnit;
    }

    public Sprite(string name, PixelImage image, float pixelsPerUnit)
        : this(name, image, 0, 0, image.Width, image.Height, new Vector2(0.5f, 0.5f), pixelsPerUnit)
    {
    }

    public string Name { get; }

    public PixelImage Image { get; }

    public int X { get; }

    public int Y { get; }

    public int Width { get; }

    public int Height { get; }

    public Vector2 Pivot { get; set; }

    public float PixelsPerUnit { get; }

    /// <summary>Size in world units.</summary>
    public Vector2 Size => new(Width / PixelsPerUnit, Height / PixelsPerUnit);

    public int AtlasX { get; set; } = -1;

    public int AtlasY { get; set; } = -1;

    public override string ToString() => Name;
}

namespace Vexmarch.Engine;

/// <summary>One character of a <see cref="PixelFont"/>: a small bitmap placed on the text line.</summary>
public sealed class PixelFontGlyph
{
    public PixelFontGlyph(char character, int width, int height, int top, byte[] bits)
    {
        Character = character;
        Width = width;
        Height = height;
        Top = top;
        Bits = bits;
    }

    public char Character { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Row of the line (0 at the top) where the bitmap starts.</summary>
    public int Top { get; }

    /// <summary>Row-major, one byte a pixel, 1 where ink is.</summary>
    public byte[] Bits { get; }

    /// <summary>Horizontal distance to the next character.</summary>
    public int Advance => Width + PixelFont.Spacing;

    public bool this[int x, int y] => Bits[y * Width + x] != 0;

    /// <summary>Where the host put the bitmap in its texture atlas (-1 until packed).</summary>
    public int AtlasX { get; set; } = -1;

    public int AtlasY { get; set; } = -1;
}

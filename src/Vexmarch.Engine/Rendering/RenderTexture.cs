namespace Vexmarch.Engine;

/// <summary>A target a camera can draw into; the host reads it back as pixels (and PNG).</summary>
public sealed class RenderTexture
{
    public RenderTexture(int width, int height)
    {
        Width = width;
        Height = height;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The last frame drawn into it, filled by the host; null until then.</summary>
    public PixelImage? Contents { get; set; }
}

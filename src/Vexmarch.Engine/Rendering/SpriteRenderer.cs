namespace Vexmarch.Engine;

/// <summary>Draws a sprite at its object's transform, tinted, in sorting order (higher on top).</summary>
public class SpriteRenderer : Component
{
    private RenderRegistry? registry;

    public Sprite? Sprite { get; set; }

    public Color Color { get; set; } = Color.White;

    /// <summary>Sorting layer first, then order within it; higher draws later.</summary>
    public int SortingLayer { get; set; }

    public int SortingOrder { get; set; }

    public bool FlipX { get; set; }

    public bool FlipY { get; set; }

    /// <summary>Optional shader parameters (a shadow's stretch, a flash); null draws plainly.</summary>
    public Material? Material { get; set; }

    /// <summary>Set when a camera saw it in the last drawn frame (the host writes it).</summary>
    public bool IsVisible { get; set; }

    protected internal override void OnEnable()
    {
        registry ??= RenderRegistry.Of(World);
        registry.Sprites.Add(this);
    }

    protected internal override void OnDisable() => registry?.Sprites.Remove(this);
}

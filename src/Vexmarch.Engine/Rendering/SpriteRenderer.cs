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

    // Where culling last measured it (world pivot, larger scaled side), kept while its transform
    // chain and sprite stay: a street of corpses is not put through its parents' matrices every frame.
    internal long CullStamp = -1;
    internal Sprite? CullSprite;
    internal System.Numerics.Vector2 CullPosition;
    internal float CullSize;

    protected internal override void OnEnable()
    {
        registry ??= RenderRegistry.Of(World);
        registry.Sprites.Add(this);
    }

    protected internal override void OnDisable() => registry?.Sprites.Remove(this);
}

namespace Vexmarch.Engine;

/// <summary>Draws a sprite at its object's transform, tinted, in sorting order (higher on top).</summary>
public class SpriteRenderer : Component
{
    private RenderRegistry? registry;

    private Sprite? sprite;
    private Color color = Color.White;
    private int sortingLayer;
    private int sortingOrder;
    private bool flipX;
    private bool flipY;

    /// <summary>
    /// Taken a step by every change of what the renderer shows (sprite, colour, sorting, flips, its
    /// object's layer; a shadow's height), so a drawer that keeps its quads can tell a still sprite by one number.
    /// </summary>
    public int Version { get; private set; }

    public Sprite? Sprite
    {
        get => sprite;
        set
        {
            if (!ReferenceEquals(sprite, value))
            {
                sprite = value;
                Version++;
            }
        }
    }

    public Color Color
    {
        get => color;
        set => Set(ref color, value);
    }

    /// <summary>Sorting layer first, then order within it; higher draws later.</summary>
    public int SortingLayer
    {
        get => sortingLayer;
        set => Set(ref sortingLayer, value);
    }

    public int SortingOrder
    {
        get => sortingOrder;
        set => Set(ref sortingOrder, value);
    }

    public bool FlipX
    {
        get => flipX;
        set => Set(ref flipX, value);
    }

    public bool FlipY
    {
        get => flipY;
        set => Set(ref flipY, value);
    }

    /// <summary>Optional shader parameters (a shadow's stretch, a flash); null draws plainly.</summary>
    public Material? Material { get; set; }

    /// <summary>Set when a camera saw it in the last drawn frame (the host writes it).</summary>
    public bool IsVisible { get; set; }

    // Where culling last measured it (world pivot, larger scaled side), kept while its transform
    // chain and sprite stay: a street of corpses is not put through its parents' matrices every frame.
    internal long CullStamp = -1;
    internal int CullVersion = -1;
    internal bool CullDrawable;
    internal int CullLayer;
    internal float CullPixelsPerUnit;
    internal System.Numerics.Vector2 CullPosition;
    internal float CullSize;

    internal void LayerChanged() => Version++;

    /// <summary>Stores a shown value, taking <see cref="Version"/> a step when it differs.</summary>
    protected void Set<T>(ref T field, T value)
        where T : IEquatable<T>
    {
        if (!field.Equals(value))
        {
            field = value;
            Version++;
        }
    }

    protected internal override void OnEnable()
    {
        registry ??= RenderRegistry.Of(World);
        registry.Sprites.Add(this);
    }

    protected internal override void OnDisable() => registry?.Sprites.Remove(this);
}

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
                Changed();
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

    /// <summary>Set when a camera saw it in the last drawn frame (the screen's late step writes it).</summary>
    public bool IsVisible
    {
        get => isVisible;
        set
        {
            if (isVisible == value)
                return;
            isVisible = value;
            // Set from outside: the next marking must look at it again.
            registry?.Changes.Note(this);
        }
    }

    private bool isVisible;

    /// <summary>Its place in the registry's <see cref="RenderRegistry.Sprites"/> while it is there, else -1.</summary>
    public int RegistryIndex { get; internal set; } = -1;

    // Its newest place in the change log.
    internal long NotedAt = -1;

    internal void LayerChanged() => Changed();

    /// <summary>Its transform chain moved, turned or scaled.</summary>
    internal void Moved() => registry?.Changes.Note(this);

    /// <summary>The screen's own mark, which is no change to be noted.</summary>
    internal void Mark(bool seen) => isVisible = seen;

    /// <summary>Stores a shown value, taking <see cref="Version"/> a step when it differs.</summary>
    protected void Set<T>(ref T field, T value)
        where T : IEquatable<T>
    {
        if (!field.Equals(value))
        {
            field = value;
            Changed();
        }
    }

    /// <summary>Takes <see cref="Version"/> a step for a change of what it shows.</summary>
    protected void Changed()
    {
        Version++;
        registry?.Changes.Note(this);
    }

    protected internal override void OnEnable()
    {
        registry ??= RenderRegistry.Of(World);
        registry.Join(this);
    }

    protected internal override void OnDisable() => registry?.Leave(this);
}

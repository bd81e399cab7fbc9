namespace Vexmarch.Engine;

/// <summary>
/// Something a canvas draws in its object's rectangle. <see cref="Color"/> is the scene's colour;
/// <see cref="TintColor"/> and <see cref="RendererAlpha"/> are written by selectables and toggles so
/// that their looks never overwrite it.
/// </summary>
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the UI ray cast can hit this graphic.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The selectable's colour-tint state; white unless a selectable tints it.</summary>
    public Color TintColor { get; set; } = Color.White;

    /// <summary>Extra alpha (a toggle's check mark shows or hides by it).</summary>
    public float RendererAlpha { get; set; } = 1f;

    public RectTransform? RectTransform => GameObject.RectTransform;
}

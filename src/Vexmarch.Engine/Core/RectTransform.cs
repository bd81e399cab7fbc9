using System.Numerics;

namespace Vexmarch.Engine;

/// <summary>
/// A transform for UI: anchors and pivot in the parent's rectangle (0..1), an anchored position
/// and a size delta in canvas units. Resolution to screen rectangles lives with the UI model.
/// </summary>
public partial class RectTransform : Transform
{
    internal RectTransform(GameObject owner)
        : base(owner)
    {
    }

    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchoredPosition { get; set; }

    public Vector2 SizeDelta { get; set; } = new(100f, 100f);
}

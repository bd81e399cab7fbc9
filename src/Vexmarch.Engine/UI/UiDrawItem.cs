using System.Numerics;

namespace Vexmarch.Engine;

/// <summary>
/// One graphic to draw: its layout rectangle, the matrix from that rectangle's space into canvas
/// space (identity unless something moved, scaled or rotated it), and the values of the canvas
/// groups above it. The host multiplies the graphic's colour by <see cref="Modulate"/>.
/// </summary>
public readonly struct UiDrawItem
{
    public UiDrawItem(Graphic graphic, UiRect rect, Matrix3x2 toCanvas, float groupAlpha, bool interactable, bool blocksRaycasts)
    {
        Graphic = graphic;
        Rect = rect;
        ToCanvas = toCanvas;
        GroupAlpha = groupAlpha;
        Interactable = interactable;
        BlocksRaycasts = blocksRaycasts;
    }

    public Graphic Graphic { get; }

    public UiRect Rect { get; }

    public Matrix3x2 ToCanvas { get; }

    public float GroupAlpha { get; }

    public bool Interactable { get; }

    public bool BlocksRaycasts { get; }

    /// <summary>The selectable tint times the alpha of the groups and of the graphic's renderer.</summary>
    public Color Modulate
    {
        get
        {
            var t = Graphic.TintColor;
            return new Color(t.R, t.G, t.B, t.A * GroupAlpha * Graphic.RendererAlpha);
        }
    }

    /// <summary>The graphic's own colour, modulated: what a plain sprite or text run without a colour tag draws in.</summary>
    public Color Color => UiColor.Multiply(Graphic.Color, Modulate);
}

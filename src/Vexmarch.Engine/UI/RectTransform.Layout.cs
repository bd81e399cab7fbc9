using System.Numerics;

namespace Vexmarch.Engine;

/// <summary>
/// Layout of a rect transform inside its canvas. Canvas space has its origin at the lower-left corner
/// of the root canvas and y up, in canvas units (screen pixels divided by the scale factor).
/// <see cref="Transform.LocalPosition"/> moves the pivot on top of the anchored layout, and
/// <see cref="Transform.LocalScale"/> and <see cref="Transform.LocalRotation"/> act about the pivot,
/// on the object and its children, so shakes, punches and press offsets show without disturbing the layout.
/// </summary>
public partial class RectTransform
{
    /// <summary>The lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - SizeDelta * Pivot;
        set
        {
            var offset = value - OffsetMin;
            SizeDelta -= offset;
            AnchoredPosition += offset * (Vector2.One - Pivot);
        }
    }

    /// <summary>The upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + SizeDelta * (Vector2.One - Pivot);
        set
        {
            var offset = value - OffsetMax;
            SizeDelta += offset;
            AnchoredPosition += offset * Pivot;
        }
    }

    /// <summary>The resolved rectangle relative to the pivot, in canvas units (for the screen size the UI registry holds).</summary>
    public UiRect Rect
    {
        get
        {
            Resolve(this, UiRegistry.Of(GameObject.World).ScreenSize, out var r, out _, out _);
            var p = RectLayout.PivotPoint(r, Pivot);
            return new UiRect(r.X - p.X, r.Y - p.Y, r.Width, r.Height);
        }
    }

    /// <summary>The bounding rectangle on screen in pixels (origin lower left), for the registry's screen size.</summary>
    public UiRect GetScreenRect() => GetScreenRect(UiRegistry.Of(GameObject.World).ScreenSize);

    /// <summary>The bounding rectangle on screen in pixels (origin lower left) for a screen of this size.</summary>
    public UiRect GetScreenRect(Vector2 screenSize)
    {
        Resolve(this, screenSize, out var r, out var m, out var canvas);
        var a = Vector2.Transform(r.Min, m);
        var b = Vector2.Transform(r.Max, m);
        var c = Vector2.Transform(new Vector2(r.X, r.Y + r.Height), m);
        var d = Vector2.Transform(new Vector2(r.X + r.Width, r.Y), m);
        if (canvas is not null)
        {
            a = canvas.CanvasToScreen(a, screenSize);
            b = canvas.CanvasToScreen(b, screenSize);
            c = canvas.CanvasToScreen(c, screenSize);
            d = canvas.CanvasToScreen(d, screenSize);
        }

        return UiRect.FromMinMax(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
    }

    /// <summary>
    /// A screen point (pixels, origin lower left) in this rect's layout space, where its resolved
    /// rectangle is <paramref name="rect"/>. False when no canvas maps the point.
    /// </summary>
    public bool ScreenPointToLayout(Vector2 screenPoint, out Vector2 layoutPoint, out UiRect rect)
    {
        var screen = UiRegistry.Of(GameObject.World).ScreenSize;
        Resolve(this, screen, out rect, out var m, out var canvas);
        layoutPoint = default;
        if (canvas is null || !canvas.ScreenToCanvas(screenPoint, screen, out var cp) || !Matrix3x2.Invert(m, out var inv))
            return false;
        layoutPoint = Vector2.Transform(cp, inv);
        return true;
    }

    /// <summary>The matrix of this rect's own offset, scale and rotation about its pivot, or identity.</summary>
    internal Matrix3x2 LayoutMatrix(UiRect rect)
    {
        var lp = LocalPosition;
        var s = LocalScale;
        var rot = LocalRotation;
        if (lp.X == 0f && lp.Y == 0f && s.X == 1f && s.Y == 1f && rot == 0f)
            return Matrix3x2.Identity;
        var pivot = RectLayout.PivotPoint(rect, Pivot);
        return Matrix3x2.CreateTranslation(-pivot)
            * Matrix3x2.CreateScale(s.X, s.Y)
            * Matrix3x2.CreateRotation(rot * (MathF.PI / 180f))
            * Matrix3x2.CreateTranslation(pivot + new Vector2(lp.X, lp.Y));
    }

    /// <summary>Resolves a transform's layout rectangle and its matrix into canvas space, up through its parents.</summary>
    internal static void Resolve(Transform t, Vector2 screenSize, out UiRect rect, out Matrix3x2 toCanvas, out Canvas? canvas)
    {
        var own = t.GameObject.GetComponent<Canvas>();
        if (own is not null && own.IsActiveAndEnabled && own.IsRootCanvas)
        {
            rect = own.RootRect(screenSize);
            toCanvas = Matrix3x2.Identity;
            canvas = own;
            return;
        }

        var rt = t as RectTransform;
        if (t.Parent is null)
        {
            // Outside any canvas: the rect sits centred on its pivot at the origin.
            var size = rt?.SizeDelta ?? Vector2.Zero;
            var pv = rt?.Pivot ?? new Vector2(0.5f, 0.5f);
            rect = new UiRect(-pv.X * size.X, -pv.Y * size.Y, size.X, size.Y);
            toCanvas = Matrix3x2.Identity;
            canvas = null;
            return;
        }

        Resolve(t.Parent, screenSize, out var parentRect, out var parentMatrix, out canvas);
        if (rt is null)
        {
            rect = parentRect;
            toCanvas = parentMatrix;
            return;
        }

        rect = RectLayout.Resolve(parentRect, rt.AnchorMin, rt.AnchorMax, rt.Pivot, rt.AnchoredPosition, rt.SizeDelta);
        toCanvas = rt.LayoutMatrix(rect) * parentMatrix;
    }
}

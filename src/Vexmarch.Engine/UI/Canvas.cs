using System.Numerics;

namespace Vexmarch.Engine;

/// <summary>
/// The root of a UI tree. Screen-space canvases cover the screen (or their camera's viewport) and
/// measure it in canvas units: pixels divided by <see cref="ScaleFactor"/>. A world canvas is its own
/// rect transform's size, in its object's local space. A canvas below another canvas is laid out
/// and drawn as part of the outer one.
/// </summary>
public sealed class Canvas : Component
{
    private float scaleFactor = 1f;
    private UiRegistry? registry;

    public CanvasRenderMode RenderMode { get; set; } = CanvasRenderMode.ScreenSpaceOverlay;

    /// <summary>Screen pixels per canvas unit; values that are not positive are refused.</summary>
    public float ScaleFactor
    {
        get => scaleFactor;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value))
            {
                Log.Warning($"Canvas \"{Name}\": scale factor {value} refused, keeping {scaleFactor}");
                return;
            }

            scaleFactor = value;
        }
    }

    /// <summary>
    /// The component that sets <see cref="ScaleFactor"/> (a scaler of the game). While it exists the
    /// screen leaves the scale alone; without one a screen canvas takes the art ratio each frame.
    /// </summary>
    public Component? ScaleOwner { get; set; }

    /// <summary>Higher draws later (on top) among canvases of the same kind and camera.</summary>
    public int SortingOrder { get; set; }

    /// <summary>The camera that draws a screen-space camera canvas, or sees a world canvas.</summary>
    public Camera? WorldCamera { get; set; }

    /// <summary>True when no enabled canvas lies above this one.</summary>
    public bool IsRootCanvas
    {
        get
        {
            for (var p = Transform.Parent; p is not null; p = p.Parent)
            {
                var c = p.GameObject.GetComponent<Canvas>();
                if (c is not null && c.IsActiveAndEnabled)
                    return false;
            }

            return true;
        }
    }

    /// <summary>Size in canvas units for the registry's screen size.</summary>
    public Vector2 Size => RootRect(UiRegistry.Of(World).ScreenSize).Size;

    /// <summary>Overlays, and camera canvases without a camera, draw over everything else.</summary>
    internal bool DrawsAsOverlay => RenderMode == CanvasRenderMode.ScreenSpaceOverlay
        || (RenderMode == CanvasRenderMode.ScreenSpaceCamera && !Camera.Exists(WorldCamera));

    internal float CameraDepth => EventCamera?.Depth ?? 0f;

    /// <summary>The pixels a screen-space canvas covers: its camera's viewport or the whole screen.</summary>
    public UiRect PixelRect(Vector2 screenSize)
    {
        if (RenderMode == CanvasRenderMode.ScreenSpaceCamera && Camera.Exists(WorldCamera))
        {
            var v = WorldCamera!.Viewport;
            return new UiRect(v.X * screenSize.X, v.Y * screenSize.Y, v.Z * screenSize.X, v.W * screenSize.Y);
        }

        return new UiRect(0f, 0f, screenSize.X, screenSize.Y);
    }

    internal UiRect RootRect(Vector2 screenSize)
    {
        if (RenderMode == CanvasRenderMode.WorldSpace)
        {
            var rt = GameObject.RectTransform;
            var size = rt?.SizeDelta ?? Vector2.Zero;
            var pivot = rt?.Pivot ?? new Vector2(0.5f, 0.5f);
            return new UiRect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        }

        var px = PixelRect(screenSize);
        return new UiRect(0f, 0f, px.Width / scaleFactor, px.Height / scaleFactor);
    }

    /// <summary>A canvas point in screen pixels (origin lower left).</summary>
    public Vector2 CanvasToScreen(Vector2 canvasPoint, Vector2 screenSize)
    {
        if (RenderMode != CanvasRenderMode.WorldSpace)
            return PixelRect(screenSize).Min + canvasPoint * scaleFactor;
        var cam = EventCamera;
        var world = Transform.TransformPoint(canvasPoint);
        if (cam is null)
            return world;
        var vp = ViewportPixels(cam, screenSize);
        var c = cam.Transform.Position;
        var h = cam.OrthographicSize;
        var aspect = vp.Height > 0f ? vp.Width / vp.Height : 1f;
        var n = new Vector2((world.X - c.X) / (h * aspect) * 0.5f + 0.5f, (world.Y - c.Y) / h * 0.5f + 0.5f);
        return vp.Min + n * vp.Size;
    }

    /// <summary>A screen point (pixels, origin lower left) in canvas space; false when it misses the canvas's viewport.</summary>
    public bool ScreenToCanvas(Vector2 screenPoint, Vector2 screenSize, out Vector2 canvasPoint)
    {
        if (RenderMode != CanvasRenderMode.WorldSpace)
        {
            var px = PixelRect(screenSize);
            canvasPoint = (screenPoint - px.Min) / scaleFactor;
            return px.Contains(screenPoint) || DrawsAsOverlay;
        }

        canvasPoint = default;
        var cam = EventCamera;
        if (cam is null)
            return false;
        var vp = ViewportPixels(cam, screenSize);
        if (!vp.Contains(screenPoint) || vp.Width <= 0f || vp.Height <= 0f)
            return false;
        var n = (screenPoint - vp.Min) / vp.Size;
        var world = cam.ViewportToWorld(n, vp.Width / vp.Height);
        canvasPoint = Transform.InverseTransformPoint(world);
        return true;
    }

    private Camera? EventCamera => Camera.Exists(WorldCamera) ? WorldCamera : Camera.Main is { IsAlive: true } m ? m : null;

    private static UiRect ViewportPixels(Camera cam, Vector2 screenSize)
    {
        var v = cam.Viewport;
        return new UiRect(v.X * screenSize.X, v.Y * screenSize.Y, v.Z * screenSize.X, v.W * screenSize.Y);
    }

    /// <summary>
    /// The canvas's graphics in draw order (hierarchy order: parents before children, siblings in
    /// order), with their rectangles, matrices into canvas space and group values. Allocates nothing
    /// once the list has grown.
    /// </summary>
    public void CollectDrawItems(List<UiDrawItem> into) => CollectDrawItems(into, UiRegistry.Of(World).ScreenSize);

    /// <summary>
    /// As above; with <paramref name="visibleOnly"/>, branches whose groups bring the alpha to 0 are
    /// left out (nothing there can show), for drawing. Ray casts need them: a hidden group may
    /// still block.
    /// </summary>
    public void CollectDrawItems(List<UiDrawItem> into, Vector2 screenSize, bool visibleOnly = false)
    {
        into.Clear();
        if (!IsActiveAndEnabled)
            return;
        var prune = visibleOnly && (registry ?? UiRegistry.Of(World)).IgnoringGroups == 0;
        Walk(Transform, RootRect(screenSize), Matrix3x2.Identity, 1f, true, true, true, prune, into);
    }

    private static void Walk(Transform t, UiRect parentRect, Matrix3x2 parentMatrix, float alpha, bool interactable, bool blocks, bool root, bool prune, List<UiDrawItem> into)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy)
            return;
        var rect = parentRect;
        var matrix = parentMatrix;
        if (!root && t is RectTransform rt)
        {
            rect = RectLayout.Resolve(parentRect, rt.AnchorMin, rt.AnchorMax, rt.Pivot, rt.AnchoredPosition, rt.SizeDelta);
            matrix = rt.LayoutMatrix(rect) * parentMatrix;
        }

        Graphic? graphic = null;
        var comps = go.AllComponents;
        var ignoreParents = false;
        float ownAlpha = 1f;
        bool ownInteractable = true, ownBlocks = true;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.IsActiveAndEnabled)
                continue;
            if (c is CanvasGroup g)
            {
                ownAlpha *= g.Alpha;
                ownInteractable &= g.Interactable;
                ownBlocks &= g.BlocksRaycasts;
                ignoreParents |= g.IgnoreParentGroups;
            }
            else if (graphic is null && c is Graphic gr)
            {
                graphic = gr;
            }
        }

        if (ignoreParents)
        {
            alpha = ownAlpha;
            interactable = ownInteractable;
            blocks = ownBlocks;
        }
        else
        {
            alpha *= ownAlpha;
            interactable &= ownInteractable;
            blocks &= ownBlocks;
        }

        if (prune && alpha <= 0f)
            return;
        if (graphic is not null)
            into.Add(new UiDrawItem(graphic, rect, matrix, alpha, interactable, blocks));
        var children = t.Children;
        for (var i = 0; i < children.Count; i++)
            Walk(children[i], rect, matrix, alpha, interactable, blocks, false, prune, into);
    }

    protected internal override void OnEnable()
    {
        registry ??= UiRegistry.Of(World);
        registry.AddCanvas(this);
    }

    protected internal override void OnDisable() => registry?.RemoveCanvas(this);
}

using System.Numerics;
using Vexmarch.Engine;

namespace Vexmarch.Game;

/// <summary>
/// Scales the overlay canvases to the pixel-perfect camera: the text canvas by its exact ratio, the
/// overlay canvas by a whole number, and insets the overlay's content with black bars on screens
/// taller than the layout's 16:9.
/// </summary>
public sealed class MyCanvasOverlay : Component, ILateUpdatable
{
    public Canvas? _canvas;
    public Canvas? _textCanvas;
    public RectTransform? _target;
    public GameObject? topMask;
    public GameObject? bottomMask;
    public float maskRatio = 1.777778f;

    /// <summary>The camera whose ratio the canvases follow.</summary>
    public PixelPerfectCamera? pixelPerfectCamera;

    private float appliedRatio;
    private Vector2 appliedScreen;

    protected override void Start() => AdjustCanvas();

    /// <summary>A resized window changes the ratio or the bars: follow it.</summary>
    public void LateUpdate()
    {
        if (Exists(pixelPerfectCamera) && pixelPerfectCamera!.isInitialized
            && (pixelPerfectCamera.ratio != appliedRatio || UiRegistry.Of(World).ScreenSize != appliedScreen))
            AdjustCanvas();
    }

    public void AdjustCanvas()
    {
        if (!Exists(pixelPerfectCamera) || !pixelPerfectCamera!.isInitialized || pixelPerfectCamera.ratio <= 0f)
        {
            Log.Info($"MyCanvasOverlay on \"{Name}\": the pixel-perfect camera has no ratio yet");
            return;
        }

        var ratio = pixelPerfectCamera.ratio;
        var screen = UiRegistry.Of(World).ScreenSize;
        appliedRatio = ratio;
        appliedScreen = screen;
        if (Exists(_textCanvas))
        {
            _textCanvas!.ScaleOwner = this;
            _textCanvas.ScaleFactor = ratio;
        }

        var scale = OverlayScale(ratio, maskRatio);
        if (Exists(_canvas))
        {
            _canvas!.ScaleOwner = this;
            _canvas.ScaleFactor = scale;
        }
        var bar = BarHeight(screen, maskRatio, scale);

        // The text canvas carries the menus and the HUD: its content keeps out from under the bars too.
        InsetTextContent(bar > 0f ? bar * scale / ratio : 0f);
        if (bar > 0f)
        {
            if (_target is not null)
            {
                _target.OffsetMin = new Vector2(_target.OffsetMin.X, bar);
                _target.OffsetMax = new Vector2(_target.OffsetMax.X, -bar);
            }

            ShowBar(topMask, bar);
            ShowBar(bottomMask, bar);
        }
        else
        {
            if (_target is not null)
            {
                _target.OffsetMin = Vector2.Zero;
                _target.OffsetMax = Vector2.Zero;
            }

            topMask?.SetActive(false);
            bottomMask?.SetActive(false);
        }
    }

    /// <summary>
    /// Insets the text canvas's full-height content by <paramref name="inset"/> canvas units at both
    /// ends: the bars' height in pixels over the text canvas's scale, so the content ends at the bars' edges.
    /// </summary>
    private void InsetTextContent(float inset)
    {
        if (!Exists(_textCanvas))
            return;
        var t = _textCanvas!.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            if (t.GetChild(i) is not RectTransform rt || rt.AnchorMin.Y != 0f || rt.AnchorMax.Y != 1f)
                continue;
            rt.OffsetMin = new Vector2(rt.OffsetMin.X, inset);
            rt.OffsetMax = new Vector2(rt.OffsetMax.X, -inset);
        }
    }

    /// <summary>Below the layout's aspect the ratio rounded up; otherwise rounded (halves to even) plus one.</summary>
    public static float OverlayScale(float ratio, float maskRatio) =>
        ratio < maskRatio ? MathF.Ceiling(ratio) : MathF.Round(ratio, MidpointRounding.ToEven) + 1f;

    /// <summary>The bar height in canvas units: half of what the screen is taller than the layout.</summary>
    public static float BarHeight(Vector2 screen, float maskRatio, float scale) =>
        MathF.Round((screen.Y - screen.X / maskRatio) * 0.5f / scale, MidpointRounding.ToEven);

    private static void ShowBar(GameObject? bar, float height)
    {
        if (bar is null)
            return;
        if (bar.RectTransform is { } rt)
            rt.SizeDelta = new Vector2(rt.SizeDelta.X, height);
        bar.SetActive(true);
    }
}

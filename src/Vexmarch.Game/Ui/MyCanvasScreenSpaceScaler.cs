/*
 * Initialize looks up the canvas on this object and the pixel-perfect camera that renders it; only
 * when both are found does it set _isInitialized and call AdjustCanvas, which does the sizing.
 * OnEnable runs it with log messages on, and Start tries again silently if that did not succeed.
 * From then on LateUpdate calls AdjustCanvas whenever the camera's ratio or the screen size
 * differs from what was last applied.
 */
using System.Numerics;
using Vexmarch.Engine;

namespace Vexmarch.Game;

/// <summary>
/// Scales a canvas drawn by a camera to that camera's pixel-perfect ratio, caps the height of its
/// content and letterboxes a second camera when the cap bites.
/// </summary>
public sealed class MyCanvasScreenSpaceScaler : Component, ILateUpdatable
{
    public Canvas? _canvas;
    public bool _isInitialized;
    public int heightLimit = 285;
    public Camera? Mask;
    public RectTransform? source;
    public RectTransform? target;
    public Vector4 masked = new(0f, 0.125f, 1f, 0.75f);
    public Vector4 full = new(0f, 0f, 1f, 1f);

    private PixelPerfectCamera? pixelCamera;
    private Vector2 appliedScreen;

    protected override void OnEnable() => Initialize(true);

    protected override void Start()
    {
        if (!_isInitialized)
            Initialize(false);
        if (_isInitialized && _canvas!.RenderMode == CanvasRenderMode.ScreenSpaceCamera && _canvas.ScaleFactor != pixelCamera!.ratio)
            AdjustCanvas();
    }

    /// <summary>A resized window changes the ratio: follow it.</summary>
    public void LateUpdate()
    {
        // The screen size is checked as well because a window can change height while the ratio
        // stays the same, and the height cap must then be worked out again.
        if (_isInitialized && pixelCamera!.isInitialized
            && (_canvas!.ScaleFactor != pixelCamera.ratio || UiRegistry.Of(World).ScreenSize != appliedScreen))
            AdjustCanvas();
    }

    public void Initialize(bool warn)
    {
        _canvas = GetComponent<Canvas>();
        if (_canvas is null)
        {
            if (warn)
                Log.Info($"MyCanvasScreenSpaceScaler on \"{Name}\": no canvas on this object");
            return;
        }

        if (_canvas.RenderMode != CanvasRenderMode.ScreenSpaceCamera)
        {
            if (warn)
                Log.Info($"MyCanvasScreenSpaceScaler on \"{Name}\": render mode {_canvas.RenderMode} is not supported");
            return;
        }

        pixelCamera = _canvas.WorldCamera?.GetComponent<PixelPerfectCamera>();
        if (pixelCamera is null)
        {
            if (warn)
                Log.Info($"MyCanvasScreenSpaceScaler on \"{Name}\": the canvas's render camera has no pixel-perfect camera");
            return;
        }

        source = GameObject.RectTransform;
        target = Transform.ChildCount > 0 ? Transform.GetChild(0) as RectTransform : null;
        // Set even if the camera has no ratio yet: AdjustCanvas then returns without applying
        // anything, and LateUpdate tries again once the camera is initialized.
        _isInitialized = true;
        AdjustCanvas();
    }

    public void AdjustCanvas()
    {
        if (pixelCamera is null || !pixelCamera.isInitialized || pixelCamera.ratio == 0f)
            return;
        appliedScreen = UiRegistry.Of(World).ScreenSize;
        _canvas!.ScaleOwner = this;
        _canvas.ScaleFactor = pixelCamera.ratio;
        var height = source?.Rect.Height ?? 0f;
        // With the default limit of 285, a source 300 high gives a target of 285 and the masked
        // viewport; one of exactly 285 keeps its height and the full viewport.
        var limited = height > heightLimit;
        if (target is not null)
            target.SizeDelta = new Vector2(0f, limited ? heightLimit : height);
        if (Mask is not null)
            Mask.Viewport = limited ? masked : full;
    }
}

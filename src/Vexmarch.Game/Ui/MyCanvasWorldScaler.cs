/*
 * Initialize needs a world-space canvas on this object and a pixel-perfect camera on uiCamera
 * before it sets _isInitialized and calls AdjustCanvas. That method stores the camera size and
 * pixels per unit it worked from, and Changed compares the camera with those stored values. Start
 * and LateUpdate use Changed to resize only when the view differs.
 */
using System.Numerics;
using Vexmarch.Engine;

namespace Vexmarch.Game;

/// <summary>
/// Sizes a world canvas to cover the UI camera's pixel-perfect view in art pixels, caps its height
/// and letterboxes a second camera when the cap bites.
/// </summary>
public sealed class MyCanvasWorldScaler : Component, ILateUpdatable
{
    public Camera? uiCamera;
    public int heightLimit = 360;
    public Vector2 _cameraSize;
    public float _assetsPixelsPerUnit;
    public Canvas? _canvas;
    public bool _isInitialized;
    public Camera? Mask;
    public Vector4 masked = new(0f, 0.125f, 1f, 0.75f);
    public Vector4 full = new(0f, 0f, 1f, 1f);

    private PixelPerfectCamera? pixelCamera;

    protected override void OnEnable() => Initialize(true);

    protected override void Start()
    {
        if (!_isInitialized)
            Initialize(false);
        if (_isInitialized && _canvas!.RenderMode == CanvasRenderMode.WorldSpace && Changed())
            AdjustCanvas();
    }

    /// <summary>A resized window changes the view: follow it.</summary>
    public void LateUpdate()
    {
        if (_isInitialized && Changed())
            AdjustCanvas();
    }

    /// <summary>
    /// Call only once _isInitialized is set, since pixelCamera is null before that.
    /// </summary>
    private bool Changed() => pixelCamera!.assetsPixelsPerUnit != _assetsPixelsPerUnit || pixelCamera.cameraSize != _cameraSize;

    public void Initialize(bool warn)
    {
        _canvas = GetComponent<Canvas>();
        if (_canvas is null || _canvas.RenderMode != CanvasRenderMode.WorldSpace)
        {
            Log.Info($"MyCanvasWorldScaler on \"{Name}\": render mode {(_canvas is null ? "(no canvas)" : _canvas.RenderMode.ToString())} is not supported");
            return;
        }

        string message;
        if (!Exists(uiCamera))
        {
            message = "You have to assign a UI camera!";
        }
        else
        {
            pixelCamera = uiCamera!.GetComponent<PixelPerfectCamera>();
            if (pixelCamera is not null)
            {
                _isInitialized = true;
                AdjustCanvas();
                return;
            }

            message = $"MyCanvasWorldScaler on \"{Name}\": the UI camera \"{uiCamera.Name}\" has no pixel-perfect camera";
        }

        if (warn)
            Log.Info(message);
    }

    public void AdjustCanvas()
    {
        // Returning before the two fields below are stored leaves Changed comparing with the old
        // values, so a camera that gets its size later is still picked up by LateUpdate.
        if (pixelCamera is null || !pixelCamera.isInitialized || pixelCamera.cameraSize.X == 0f)
            return;
        _cameraSize = pixelCamera.cameraSize;
        _assetsPixelsPerUnit = pixelCamera.assetsPixelsPerUnit;
        // The camera size counts as half the view, hence the doubling: 16 pixels per unit and a
        // size of (20, 11.25) give 640 by 360, which the default limit lets through. A size of
        // (20, 12) gives a height of 384, so the canvas is cut to 360 and Mask gets the masked
        // viewport.
        var size = _assetsPixelsPerUnit * 2f * _cameraSize;
        var limited = size.Y > heightLimit;
        if (GameObject.RectTransform is { } rt)
            rt.SizeDelta = limited ? new Vector2(size.X, heightLimit) : size;
        if (Mask is not null)
            Mask.Viewport = limited ? masked : full;
    }
}

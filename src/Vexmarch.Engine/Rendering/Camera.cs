using System.Numerics;

namespace Vexmarch.Engine;

/// <summary>An orthographic camera: half the view height in world units, a viewport, a depth.</summary>
public class Camera : Component
{
    private RenderRegistry? registry;

    public float OrthographicSize { get; set; } = 2.5f;

    /// <summary>Normalised viewport rectangle (x, y, width, height) with y from the bottom.</summary>
    public Vector4 Viewport { get; set; } = new(0, 0, 1, 1);

    /// <summary>Cameras draw in ascending depth.</summary>
    public float Depth { get; set; }

    public Color Background { get; set; } = Color.Black;

    /// <summary>Clear to the background before drawing (false draws over what lower cameras drew).</summary>
    public bool ClearBackground { get; set; } = true;

    /// <summary>Bit n set: draws objects on layer n.</summary>
    public uint CullingMask { get; set; } = uint.MaxValue;

    public RenderTexture? TargetTexture { get; set; }

    /// <summary>The current world's main camera: the last enabled one tagged "MainCamera", else the first one enabled.</summary>
    public static Camera? Main => World.HasCurrent ? World.Current.FindService<RenderRegistry>()?.MainCamera : null;

    protected internal override void OnEnable()
    {
        registry ??= RenderRegistry.Of(World);
        registry.Cameras.Add(this);
        if (GameObject.CompareTag("MainCamera") || registry.MainCamera is not { IsAlive: true })
            registry.MainCamera = this;
    }

    protected internal override void OnDisable()
    {
        if (registry is null)
            return;
        registry.Cameras.Remove(this);
        if (registry.MainCamera == this)
            registry.MainCamera = registry.Cameras.Count > 0 ? registry.Cameras[0] : null;
    }

    /// <summary>World position seen at a normalised viewport point (0..1, y up), turned with the camera as its picture is.</summary>
    public Vector2 ViewportToWorld(Vector2 viewportPoint, float aspect)
    {
        var c = Transform.Position;
        var h = OrthographicSize;
        var x = (viewportPoint.X * 2f - 1f) * h * aspect;
        var y = (viewportPoint.Y * 2f - 1f) * h;
        var turn = Transform.Rotation;
        if (turn != 0f)
        {
            var (sin, cos) = MathF.SinCos(turn * (MathF.PI / 180f));
            (x, y) = (x * cos - y * sin, x * sin + y * cos);
        }

        return new Vector2(c.X + x, c.Y + y);
    }
}

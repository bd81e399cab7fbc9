using System.Numerics;

namespace Vexmarch.Engine;

/// <summary>
/// Where a camera lands in its target (the art canvas or its render texture): the viewport in target
/// pixels (y down, rounded to whole pixels), pixels per world unit, the camera's position and its
/// rotation. The host draws through it and the screen's late step culls with it, so both agree on
/// what is seen.
/// <para>Drawing happens in the unrotated view (<see cref="WorldToTarget"/>); the host turns the
/// finished view about the viewport's centre by <see cref="Rotation"/> (<see cref="ViewToTarget"/>),
/// so everything the camera draws turns together and a still camera costs nothing.</para>
/// </summary>
public readonly struct CameraView
{
    private readonly float cos;
    private readonly float sin;

    private CameraView(Camera camera, int x, int y, int width, int height, float pixelsPerUnit, Vector2 position, float rotation)
    {
        Camera = camera;
        X = x;
        Y = y;
        Width = width;
        Height = height;
        PixelsPerUnit = pixelsPerUnit;
        Position = position;
        Rotation = rotation;
        (sin, cos) = rotation == 0f ? (0f, 1f) : MathF.SinCos(rotation);
    }

    public Camera Camera { get; }

    /// <summary>Left edge of the viewport in target pixels.</summary>
    public int X { get; }

    /// <summary>Top edge of the viewport in target pixels (y down).</summary>
    public int Y { get; }

    public int Width { get; }

    public int Height { get; }

    public float PixelsPerUnit { get; }

    public Vector2 Position { get; }

    /// <summary>
    /// How far the view turns on the target, in radians, clockwise (y down): a camera turned
    /// anticlockwise in the world shows the world turned clockwise.
    /// </summary>
    public float Rotation { get; }

    /// <summary>Unrotated view pixels to viewport pixels, about the viewport's centre.</summary>
    public Matrix3x2 ViewToTarget => Rotation == 0f
        ? Matrix3x2.Identity
        : Matrix3x2.CreateRotation(Rotation, new Vector2(Width * 0.5f, Height * 0.5f));

    /// <summary>
    /// The camera's view in a target of this size; false when it covers no pixel or has no height
    /// (such a camera draws nothing).
    /// </summary>
    public static bool TryMake(Camera cam, int targetWidth, int targetHeight, out CameraView view)
    {
        var v = cam.Viewport;
        var x0 = (int)MathF.Round(Math.Clamp(v.X, 0f, 1f) * targetWidth);
        var x1 = (int)MathF.Round(Math.Clamp(v.X + v.Z, 0f, 1f) * targetWidth);
        var yTop = (int)MathF.Round(Math.Clamp(1f - v.Y - v.W, 0f, 1f) * targetHeight);
        var yBottom = (int)MathF.Round(Math.Clamp(1f - v.Y, 0f, 1f) * targetHeight);
        var w = x1 - x0;
        var h = yBottom - yTop;
        if (w <= 0 || h <= 0 || cam.OrthographicSize <= 0f)
        {
            view = default;
            return false;
        }

        var p = cam.Transform.Position;
        var degrees = cam.Transform.Rotation % 360f;
        view = new CameraView(cam, x0, yTop, w, h, h / (2f * cam.OrthographicSize), new Vector2(p.X, p.Y), degrees * (MathF.PI / 180f));
        return true;
    }

    /// <summary>A world point to unrotated view pixels (y down); the same as viewport pixels while the camera is upright.</summary>
    public Vector2 WorldToTarget(Vector2 world) =>
        new(Width * 0.5f + (world.X - Position.X) * PixelsPerUnit, Height * 0.5f - (world.Y - Position.Y) * PixelsPerUnit);

    /// <summary>Whether the camera draws objects on this layer.</summary>
    public bool SeesLayer(int layer) => (uint)layer >= 32 || (Camera.CullingMask & (1u << layer)) != 0;

    /// <summary>
    /// Whether the sprite is drawn in this view: it has pixels, is not fully transparent (a shadow
    /// tints itself and is drawn anyway), lies on a layer the camera sees, and a circle round its
    /// pivot that holds it at any rotation meets the viewport.
    /// </summary>
    public bool Sees(SpriteRenderer r) => Sees(SpriteCull.Of(r));

    /// <summary>The same rule for a renderer measured earlier.</summary>
    public bool Sees(in SpriteCull c) => c.Drawable && SeesLayer(c.Layer) && Sees(c.Position, Reach(c.SpritePixelsPerUnit, c.Size));

    /// <summary>
    /// How far round its pivot a sprite can reach in view pixels, from the larger of its scaled width
    /// and height in its own pixels (what <see cref="Sees(SpriteRenderer)"/> culls by).
    /// </summary>
    public float SpriteReach(Sprite s, float scaledSize) => Reach(s.PixelsPerUnit, scaledSize);

    private float Reach(float spritePixelsPerUnit, float scaledSize) => scaledSize * (PixelsPerUnit / spritePixelsPerUnit) * 1.5f;

    /// <summary>Whether a circle of this reach (view pixels) round a world point meets the viewport: the culling rule for a sprite already measured.</summary>
    public bool Sees(Vector2 world, float reach)
    {
        var p = OnTarget(WorldToTarget(world));
        return !(p.X + reach < 0 || p.X - reach > Width || p.Y + reach < 0 || p.Y - reach > Height);
    }

    /// <summary>Whether the emitter is drawn in this view at all (enabled, with particles, on a seen layer).</summary>
    public bool Draws(ParticleEmitter e) => e.RendererEnabled && e.ParticleCount > 0 && SeesLayer(e.GameObject.Layer);

    /// <summary>Whether a particle's square of its size round its centre (at any turn) meets the viewport.</summary>
    public bool Sees(in Particle p) => SeesSquare(WorldToTarget(p.Position), p.Size * PixelsPerUnit);

    /// <summary>The same rule for a centre already in view pixels (<see cref="WorldToTarget"/>) and a side in pixels.</summary>
    public bool SeesSquare(Vector2 centre, float side)
    {
        // The full side round the centre holds the square at any rotation.
        var at = Rotation == 0f ? centre : OnTarget(centre);
        return !(at.X + side < 0 || at.X - side > Width || at.Y + side < 0 || at.Y - side > Height);
    }

    /// <summary>Where an unrotated view point lands in the viewport.</summary>
    private Vector2 OnTarget(Vector2 p)
    {
        if (Rotation == 0f)
            return p;
        var cx = Width * 0.5f;
        var cy = Height * 0.5f;
        var dx = p.X - cx;
        var dy = p.Y - cy;
        return new Vector2(cx + dx * cos - dy * sin, cy + dx * sin + dy * cos);
    }
}

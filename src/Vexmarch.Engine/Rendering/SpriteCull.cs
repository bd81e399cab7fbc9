using System.Numerics;

namespace Vexmarch.Engine;

/// <summary>
/// What culling reads of a renderer, measured once: whether it can be drawn at all, its layer, its
/// world pivot and the larger of its scaled sides in its sprite's pixels. A reader that keeps these
/// (the screen's marks) culls a still sprite without a look at the renderer.
/// </summary>
public struct SpriteCull
{
    public bool Drawable;
    public int Layer;
    public Vector2 Position;
    public float Size;
    public float SpritePixelsPerUnit;

    /// <summary>
    /// The renderer as it stands: drawable when its sprite has pixels and it is not fully transparent
    /// (a shadow tints itself and is drawn anyway).
    /// </summary>
    public static SpriteCull Of(SpriteRenderer r)
    {
        var s = r.Sprite;
        var c = new SpriteCull
        {
            Drawable = s is { Width: > 0, Height: > 0 } && (!(r.Color.A <= 0f) || r is ShadowRenderer),
            Layer = r.GameObject.Layer,
        };
        if (c.Drawable)
        {
            var t = r.Transform;
            var pos = t.Position;
            var scale = t.LossyScale;
            c.Position = new Vector2(pos.X, pos.Y);
            c.Size = MathF.Max(s!.Width * MathF.Abs(scale.X), s.Height * MathF.Abs(scale.Y));
            c.SpritePixelsPerUnit = s.PixelsPerUnit;
        }

        return c;
    }
}

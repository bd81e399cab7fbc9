using Microsoft.Xna.Framework.Graphics;
using Vexmarch.Engine;

namespace Vexmarch.Desktop.Rendering;

/// <summary>
/// What a render pass draws with: the open sprite batch (deferred, point sampling, premultiplied
/// alpha) on the atlas, the target's size, and for camera passes the camera and its mapping.
/// </summary>
public sealed class RenderContext
{
    internal RenderContext(TextureAtlas atlas) => Atlas = atlas;

    public TextureAtlas Atlas { get; }

    public SpriteBatch Batch { get; internal set; } = null!;

    public World World { get; internal set; } = null!;

    /// <summary>The camera being drawn, or null in the overlay phase (full art canvas).</summary>
    public Camera? Camera { get; internal set; }

    /// <summary>Size in pixels of the area being drawn (the camera's viewport or the whole canvas).</summary>
    public int Width { get; internal set; }

    public int Height { get; internal set; }

    /// <summary>Target pixels per world unit for the current camera.</summary>
    public float PixelsPerUnit { get; internal set; }

    public System.Numerics.Vector2 CameraPosition { get; internal set; }

    /// <summary>A world point to target pixels (y down) for the current camera.</summary>
    public System.Numerics.Vector2 WorldToTarget(System.Numerics.Vector2 world) =>
        new(Width * 0.5f + (world.X - CameraPosition.X) * PixelsPerUnit, Height * 0.5f - (world.Y - CameraPosition.Y) * PixelsPerUnit);
}

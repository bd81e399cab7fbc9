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

    /// <summary>The open batch as a sink for sprites and fills.</summary>
    public ISpriteSink Sink { get; internal set; } = null!;

    public World World { get; internal set; } = null!;

    /// <summary>The camera being drawn, or null in the overlay phase (the whole window).</summary>
    public Camera? Camera { get; internal set; }

    /// <summary>Size in pixels of the area being drawn (the camera's viewport or the whole canvas).</summary>
    public int Width { get; internal set; }

    public int Height { get; internal set; }

    /// <summary>Target pixels per world unit for the current camera; window pixels per art pixel in the overlay phase.</summary>
    public float PixelsPerUnit { get; internal set; }

    public System.Numerics.Vector2 CameraPosition { get; internal set; }

    /// <summary>The current camera's view in its target (camera passes only).</summary>
    public CameraView View { get; internal set; }

    /// <summary>A world point to target pixels (y down) for the current camera.</summary>
    public System.Numerics.Vector2 WorldToTarget(System.Numerics.Vector2 world) =>
        new(Width * 0.5f + (world.X - CameraPosition.X) * PixelsPerUnit, Height * 0.5f - (world.Y - CameraPosition.Y) * PixelsPerUnit);
}

namespace Vexmarch.Desktop.Rendering;

/// <summary>
/// A layer of drawing the renderer runs in order: camera passes after each camera's sprites (particles,
/// canvases drawn by a camera or in the world), overlay passes once over the whole canvas (overlay
/// canvases), before the fade. Passes draw into the open batch so they share its draw calls.
/// </summary>
public interface IRenderPass
{
    void Draw(RenderContext context);
}

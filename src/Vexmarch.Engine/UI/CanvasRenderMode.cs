namespace Vexmarch.Engine;

public enum CanvasRenderMode
{
    /// <summary>Drawn over everything, in screen pixels times the scale factor.</summary>
    ScreenSpaceOverlay,

    /// <summary>Drawn by its camera, over the camera's viewport; without a camera it behaves as an overlay.</summary>
    ScreenSpaceCamera,

    /// <summary>A rectangle in the world, placed by its transform and seen through a camera.</summary>
    WorldSpace,
}

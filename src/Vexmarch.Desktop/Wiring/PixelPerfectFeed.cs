using Vexmarch.Desktop.Rendering;
using Vexmarch.Engine;

namespace Vexmarch.Desktop.Wiring;

/// <summary>
/// Feeds the scene's pixel-perfect camera (on the main camera, else on the first camera that has
/// one) with the window size whenever the size or the camera changes, and turns its view into the
/// host's scale: the art canvas is the camera's view at its pixels per unit. Without one the host
/// keeps its default art size.
/// </summary>
public sealed class PixelPerfectFeed
{
    private PixelPerfectCamera? fed;
    private int fedWidth;
    private int fedHeight;

    public PixelPerfectCamera? Current => fed is { IsAlive: true } ? fed : null;

    public PixelScale Update(World world, int windowWidth, int windowHeight)
    {
        var ppc = Find(world);
        if (ppc is not null && (ppc != fed || fedWidth != windowWidth || fedHeight != windowHeight))
        {
            fed = ppc;
            fedWidth = windowWidth;
            fedHeight = windowHeight;
            ppc.Apply(windowWidth, windowHeight);
        }

        if (ppc is { isInitialized: true, ViewWidth: > 0, ViewHeight: > 0 })
            return PixelScale.Compute(windowWidth, windowHeight, ppc.ViewWidth, ppc.ViewHeight, ppc.assetsPixelsPerUnit);
        return PixelScale.Compute(windowWidth, windowHeight);
    }

    private static PixelPerfectCamera? Find(World world)
    {
        if (Camera.Main is { IsAlive: true } main && main.GetComponent<PixelPerfectCamera>() is { IsActiveAndEnabled: true } onMain)
            return onMain;
        var cameras = RenderRegistry.Of(world).Cameras;
        for (var i = 0; i < cameras.Count; i++)
        {
            if (cameras[i].GetComponent<PixelPerfectCamera>() is { IsActiveAndEnabled: true } p)
                return p;
        }

        return null;
    }
}

using Vexmarch.Engine;

namespace Vexmarch.Host.Rendering;

/// <summary>
/// Takes a picture of what a camera sees: a copy of the camera draws into a render texture for one
/// frame, and the result is saved as PNG (the share card is made this way).
/// </summary>
public sealed class CameraCapture
{
    private GameObject? capturing;
    private RenderTexture? texture;
    private string? path;

    public bool IsPending => capturing is not null;

    /// <summary>Asks for a capture in the next drawn frame; false while another one is pending.</summary>
    public bool Request(World world, Camera source, string file, int width, int height)
    {
        if (capturing is not null)
            return false;
        capturing = new GameObject(world, "Capture Camera");
        capturing.Transform.Position = source.Transform.Position;
        texture = new RenderTexture(width, height);
        var cam = capturing.AddComponent<Camera>();
        cam.OrthographicSize = source.OrthographicSize;
        cam.Background = source.Background;
        cam.CullingMask = source.CullingMask;
        cam.Depth = source.Depth - 1000f;
        cam.TargetTexture = texture;
        path = file;
        return true;
    }

    /// <summary>Call after the frame was drawn: saves the picture and removes the camera copy.</summary>
    public void AfterDraw()
    {
        if (capturing is null || texture?.Contents is not { } image)
            return;
        try
        {
            PngWriter.WriteFile(image, path!);
            Log.Info($"Camera picture saved: {path}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Camera picture not saved: {e.Message}");
        }

        capturing.World.DestroyImmediate(capturing);
        capturing = null;
        texture = null;
    }
}

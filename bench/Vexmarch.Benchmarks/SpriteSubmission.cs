using System.Runtime.InteropServices;
using Vexmarch.Desktop.Rendering;
using Vexmarch.Engine;

namespace Vexmarch.Benchmarks;

/// <summary>
/// The desktop's sprite walk without the graphics device: every camera of the render registry makes
/// its view of the art canvas (or of its render texture) and the desktop's own painter culls, orders
/// and computes each visible sprite's quad into a sink that only counts. Sprites not yet on an atlas
/// page are given a place at its corner first and measured, as the renderer packs them before it paints.
/// </summary>
public sealed class SpriteSubmission
{
    private const int ArtWidth = 320;
    private const int ArtHeight = 180;

    private readonly SpritePainter painter = new();
    private readonly SpriteSubmissionSink sink = new();
    private readonly RenderChangeReader reader = new();

    /// <summary>Measures every sprite anew each walk, as the painter did before it kept its quads.</summary>
    public bool Uncached { get; init; }

    /// <summary>What the last walk handed over: sprites, and a sum of their places so none is skipped as unused.</summary>
    public int Submitted { get; private set; }

    public float Checksum => sink.Checksum;

    /// <summary>Walks every camera of the world once; returns the sprites submitted.</summary>
    public int Submit(World world)
    {
        var registry = RenderRegistry.Of(world);
        var sprites = registry.Sprites;
        var cameras = registry.Cameras;
        Place(registry);
        sink.Checksum = 0f;
        Submitted = 0;
        for (var c = 0; c < cameras.Count; c++)
        {
            var cam = cameras[c];
            var (w, h) = cam.TargetTexture is { } rt ? (Math.Max(1, rt.Width), Math.Max(1, rt.Height)) : (ArtWidth, ArtHeight);
            if (CameraView.TryMake(cam, w, h, out var view))
                Submitted += Uncached ? painter.PaintUncached(view, sprites, sink) : painter.Paint(view, registry, sink);
        }

        return Submitted;
    }

    // As the renderer's atlas check: the renderers the change log names, or every one when it cannot tell.
    private void Place(RenderRegistry registry)
    {
        var due = reader.ToLookAt(registry);
        foreach (var r in Uncached ? CollectionsMarshal.AsSpan(registry.Sprites) : due)
            Place(r);

        reader.Absorb();
    }

    private static void Place(SpriteRenderer r)
    {
        if (r.Sprite is { AtlasX: -1 } s)
            Place(s);
        if (r is WetSurfaceRenderer { Sheen: { AtlasX: -1 } sheen })
            Place(sheen);
    }

    // The atlas measures a sprite's visible part (and its mask, which tells what it covers) as it packs it.
    private static void Place(Sprite s)
    {
        (s.AtlasX, s.AtlasY) = (0, 0);
        s.MeasureOpaque();
    }
}

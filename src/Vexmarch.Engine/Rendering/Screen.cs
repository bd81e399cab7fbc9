using System.Numerics;

namespace Vexmarch.Engine;

/// <summary>
/// The screen the host shows the world on, published by the host before each tick: the window in
/// pixels and the art canvas the cameras draw into (the scene's pixel-perfect view, or the default
/// art size), with the whole number of window pixels per art pixel. Publishing feeds the
/// pixel-perfect camera and the UI's screen size. As the last step of every frame it gives canvases
/// that no scaler owns the art ratio and marks the sprites and emitters a camera sees, so drawing
/// only reads the world. Until a first publish it does nothing.
/// </summary>
public sealed class Screen : ILateFrameSystem
{
    /// <summary>The art canvas without a pixel-perfect camera: 320 x 180 at 50 pixels per unit.</summary>
    public const int DefaultArtWidth = 320;

    public const int DefaultArtHeight = 180;

    public const float DefaultPixelsPerUnit = 50f;

    private readonly World world;
    private PixelPerfectCamera? fed;
    private int fedWidth;
    private int fedHeight;

    // This frame's drawing views, and each renderer's cull and mark, lined up with the registry's list.
    private CameraView[] views = new CameraView[4];
    private readonly RegistryMirror mirror = new();
    private SpriteCull[] culls = new SpriteCull[256];
    private sbyte[] marks = new sbyte[256];

    // The views the marks were last made with; while they stand, only re-measured renderers can change.
    private CameraView[] markedViews = new CameraView[4];
    private uint[] markedMasks = new uint[4];
    private int markedViewCount = -1;

    private Screen(World world) => this.world = world;

    public bool IsPublished { get; private set; }

    public int WindowWidth { get; private set; }

    public int WindowHeight { get; private set; }

    /// <summary>The art canvas in art pixels.</summary>
    public int ArtWidth { get; private set; } = DefaultArtWidth;

    public int ArtHeight { get; private set; } = DefaultArtHeight;

    public float ArtPixelsPerUnit { get; private set; } = DefaultPixelsPerUnit;

    /// <summary>Window pixels per art pixel: the largest whole factor that fits, at least 1.</summary>
    public int Ratio { get; private set; } = 1;

    /// <summary>The pixel-perfect camera last fed, while it lives.</summary>
    public PixelPerfectCamera? PixelCamera => fed is { IsAlive: true } ? fed : null;

    public static Screen Of(World world) => world.GetService(static w =>
    {
        var s = new Screen(w);
        w.AddLateFrameSystem(s);
        return s;
    });

    /// <summary>
    /// The window's size, before the tick: the scene's pixel-perfect camera (on the main camera, else
    /// on the first camera that has one) is fed when the size or the camera changes, its view becomes
    /// the art canvas, every other pixel-perfect camera is fed on a new size, the UI measures the window, and canvases no scaler owns take the new ratio.
    /// </summary>
    public void Publish(int windowWidth, int windowHeight)
    {
        IsPublished = true;
        WindowWidth = windowWidth;
        WindowHeight = windowHeight;
        var ppc = FindPixelCamera();
        if (ppc is not null && (ppc != fed || fedWidth != windowWidth || fedHeight != windowHeight))
        {
            fed = ppc;
            fedWidth = windowWidth;
            fedHeight = windowHeight;
            ppc.Apply(windowWidth, windowHeight);
        }

        FeedOtherPixelCameras(ppc, windowWidth, windowHeight);

        if (ppc is { isInitialized: true, ViewWidth: > 0, ViewHeight: > 0 })
        {
            ArtWidth = ppc.ViewWidth;
            ArtHeight = ppc.ViewHeight;
            ArtPixelsPerUnit = ppc.assetsPixelsPerUnit;
        }
        else
        {
            ArtWidth = DefaultArtWidth;
            ArtHeight = DefaultArtHeight;
            ArtPixelsPerUnit = DefaultPixelsPerUnit;
        }

        Ratio = WholeRatio(windowWidth, windowHeight, ArtWidth, ArtHeight);
        UiRegistry.Of(world).ScreenSize = new Vector2(windowWidth, windowHeight);
        ScaleCanvases();
    }

    /// <summary>The largest whole factor at which the art fits the window (at least 1: a smaller window crops it).</summary>
    public static int WholeRatio(int windowWidth, int windowHeight, int artWidth, int artHeight) =>
        Math.Max(1, Math.Min(Math.Max(windowWidth, 0) / artWidth, Math.Max(windowHeight, 0) / artHeight));

    void ILateFrameSystem.LateFrameStep(World ticked)
    {
        if (!IsPublished)
            return;
        // Canvases made during the tick get the ratio before their first picture.
        ScaleCanvases();
        MarkVisible();
    }

    /// <summary>Screen canvases without a live scale owner take the art ratio as their scale factor.</summary>
    private void ScaleCanvases()
    {
        if (world.FindService<UiRegistry>() is not { } ui)
            return;
        var canvases = ui.Canvases;
        for (var i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (c.RenderMode != CanvasRenderMode.WorldSpace && !Component.Exists(c.ScaleOwner) && c.ScaleFactor != Ratio)
                c.ScaleFactor = Ratio;
        }
    }

    /// <summary>
    /// <see cref="SpriteRenderer.IsVisible"/> and <see cref="ParticleEmitter.IsVisible"/> for this
    /// frame's picture: seen by a camera that draws, into its render texture or the art canvas.
    /// Emitters keep their marks through a frame in which no camera draws.
    /// </summary>
    private void MarkVisible()
    {
        if (world.FindService<RenderRegistry>() is not { } registry)
            return;
        var cameras = registry.Cameras;
        if (views.Length < cameras.Count)
            Array.Resize(ref views, cameras.Count * 2);
        var n = 0;
        for (var c = 0; c < cameras.Count; c++)
        {
            var cam = cameras[c];
            var (w, h) = cam.TargetTexture is { } tex ? (Math.Max(1, tex.Width), Math.Max(1, tex.Height)) : (ArtWidth, ArtHeight);
            if (CameraView.TryMake(cam, w, h, out var view))
                views[n++] = view;
        }

        MarkSprites(registry, n);
        MarkEmitters(n);
    }

    /// <summary>
    /// Each renderer's cull is kept with its last mark in the screen's own arrays, lined up with the
    /// registry's list, and measured again only when the change log names it; a mark is written only
    /// when it differs (or its renderer changed, its flag perhaps set from outside). A street under a
    /// moving camera is so culled without measuring a still renderer, and under a still camera only
    /// the renderers measured again are looked at.
    /// </summary>
    private void MarkSprites(RenderRegistry registry, int viewCount)
    {
        mirror.Align(registry);
        var sprites = registry.Sprites;
        var n = mirror.Count;
        if (culls.Length < mirror.Capacity)
        {
            Array.Resize(ref culls, mirror.Capacity);
            Array.Resize(ref marks, mirror.Capacity);
        }

        mirror.Move(culls);
        mirror.Move(marks);
        foreach (var i in mirror.Due)
            Measure(i, sprites[i]);

        if (ViewsStand(viewCount))
        {
            foreach (var i in mirror.Due)
                MarkOne(i, sprites[i], viewCount);
            return;
        }

        for (var i = 0; i < n; i++)
            MarkOne(i, sprites[i], viewCount);
    }

    private void MarkOne(int i, SpriteRenderer r, int viewCount)
    {
        var seen = false;
        for (var v = 0; v < viewCount && !seen; v++)
            seen = views[v].Sees(culls[i]);
        var mark = (sbyte)(seen ? 1 : 0);
        if (marks[i] != mark)
        {
            marks[i] = mark;
            r.Mark(seen);
        }
    }

    /// <summary>
    /// Whether this frame's views are the last marking's, camera for camera, place, scale, turn and
    /// culling mask alike; keeps these as the last ones either way.
    /// </summary>
    private bool ViewsStand(int viewCount)
    {
        if (markedViews.Length < viewCount)
        {
            Array.Resize(ref markedViews, viewCount);
            Array.Resize(ref markedMasks, viewCount);
        }

        var same = viewCount == markedViewCount;
        for (var v = 0; v < viewCount; v++)
        {
            ref readonly var now = ref views[v];
            var mask = now.Camera.CullingMask;
            same = same && SameView(now, markedViews[v]) && mask == markedMasks[v];
            markedViews[v] = now;
            markedMasks[v] = mask;
        }

        markedViewCount = viewCount;
        return same;
    }

    private static bool SameView(in CameraView a, in CameraView b) =>
        a.Camera == b.Camera && a.X == b.X && a.Y == b.Y && a.Width == b.Width && a.Height == b.Height
        && Bits(a.PixelsPerUnit) == Bits(b.PixelsPerUnit) && Bits(a.Position.X) == Bits(b.Position.X)
        && Bits(a.Position.Y) == Bits(b.Position.Y) && Bits(a.Rotation) == Bits(b.Rotation);

    private static int Bits(float f) => BitConverter.SingleToInt32Bits(f);

    // A renderer measured anew has its mark written whatever it was (-1 matches no mark).
    private void Measure(int at, SpriteRenderer r)
    {
        culls[at] = SpriteCull.Of(r);
        marks[at] = -1;
    }

    private void MarkEmitters(int n)
    {
        if (n == 0 || world.FindService<ParticleRegistry>()?.Emitters is not { } emitters)
            return;
        for (var i = 0; i < emitters.Count; i++)
            emitters[i].IsVisible = false;
        for (var v = 0; v < n; v++)
        {
            var view = views[v];
            for (var i = 0; i < emitters.Count; i++)
            {
                var e = emitters[i];
                if (!e.IsVisible && view.Draws(e) && SeesAny(view, e))
                    e.IsVisible = true;
            }
        }
    }

    private static bool SeesAny(in CameraView view, ParticleEmitter e)
    {
        foreach (ref readonly var p in e.Particles)
        {
            if (view.Sees(p))
                return true;
        }

        return false;
    }

    /// <summary>
    /// The other cameras' pixel-perfect views (the UI's, a backdrop's) follow the window as well:
    /// the canvases they scale must agree with the art the main one draws.
    /// </summary>
    private void FeedOtherPixelCameras(PixelPerfectCamera? main, int windowWidth, int windowHeight)
    {
        var cameras = RenderRegistry.Of(world).Cameras;
        for (var i = 0; i < cameras.Count; i++)
        {
            if (cameras[i].GetComponent<PixelPerfectCamera>() is { IsActiveAndEnabled: true } p && p != main
                && (p.ScreenWidth != windowWidth || p.ScreenHeight != windowHeight))
                p.Apply(windowWidth, windowHeight);
        }
    }

    private PixelPerfectCamera? FindPixelCamera()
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

using System.Numerics;
using Vexmarch.Engine;

namespace Vexmarch.Benchmarks;

/// <summary>
/// The engine's side of drawing sprites, as the desktop painter walks it without the graphics
/// device: every camera of the render registry makes its view of the art canvas (or of its render
/// texture), keeps the sprites the view sees, orders them by sorting layer, order and registration,
/// and hands each one's place in view pixels to a sink that only counts.
/// </summary>
public sealed class SpriteSubmission
{
    private const int ArtWidth = 320;
    private const int ArtHeight = 180;

    private ulong[] keys = new ulong[256];
    private int[] items = new int[256];

    /// <summary>What the last walk handed over: sprites, and a sum of their places so none is skipped as unused.</summary>
    public int Submitted { get; private set; }

    public float Checksum { get; private set; }

    /// <summary>Walks every camera of the world once; returns the sprites submitted.</summary>
    public int Submit(World world)
    {
        var registry = RenderRegistry.Of(world);
        var sprites = registry.Sprites;
        var cameras = registry.Cameras;
        if (keys.Length < sprites.Count)
        {
            keys = new ulong[sprites.Count * 2];
            items = new int[sprites.Count * 2];
        }

        Submitted = 0;
        Checksum = 0f;
        for (var c = 0; c < cameras.Count; c++)
        {
            var cam = cameras[c];
            var (w, h) = cam.TargetTexture is { } rt ? (Math.Max(1, rt.Width), Math.Max(1, rt.Height)) : (ArtWidth, ArtHeight);
            if (CameraView.TryMake(cam, w, h, out var view))
                Paint(view, sprites);
        }

        return Submitted;
    }

    private void Paint(in CameraView view, List<SpriteRenderer> sprites)
    {
        var n = 0;
        for (var i = 0; i < sprites.Count; i++)
        {
            var r = sprites[i];
            if (!view.Sees(r))
                continue;
            keys[n] = SortKey(r.SortingLayer, r.SortingOrder, i);
            items[n] = i;
            n++;
        }

        Array.Sort(keys, items, 0, n);
        for (var i = 0; i < n; i++)
        {
            var r = sprites[items[i]];
            var pos = r.Transform.Position;
            var height = r is ShadowRenderer shadow ? MathF.Max(0f, shadow.Height) : 0f;
            var p = view.WorldToTarget(new Vector2(pos.X, pos.Y - height));
            var scale = r.Transform.LossyScale;
            Sink(MathF.Round(p.X), MathF.Round(p.Y), scale.X, scale.Y);
        }
    }

    private void Sink(float x, float y, float scaleX, float scaleY)
    {
        Submitted++;
        Checksum += x + y + scaleX + scaleY;
    }

    // Sorting layer, then order, then registration in one number, as the painter sorts.
    private static ulong SortKey(int sortingLayer, int sortingOrder, int index)
    {
        const int orderBits = 24;
        const int indexBits = 24;
        const int orderHalf = 1 << (orderBits - 1);
        var layer = (ulong)(Math.Clamp(sortingLayer, short.MinValue, short.MaxValue) + 32768);
        var order = (ulong)(Math.Clamp(sortingOrder, -orderHalf, orderHalf - 1) + orderHalf);
        return (layer << (orderBits + indexBits)) | (order << indexBits) | (uint)(index & ((1 << indexBits) - 1));
    }
}

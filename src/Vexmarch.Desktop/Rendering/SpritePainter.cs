using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Vexmarch.Engine;
using NVector2 = System.Numerics.Vector2;

namespace Vexmarch.Desktop.Rendering;

/// <summary>
/// The sprites one camera draws, in order: those its view sees (the rule the screen's late step marks
/// visibility by) and that sit on the atlas page, sorted by sorting layer, order and registration,
/// ground shadows and wet surfaces drawn by type. Reads the world only; allocates nothing once its arrays have grown.
/// <para>Most of a late wave lies still, so each renderer's quad is kept, and only one the registry's
/// change log names is measured again; the draw order is kept from frame to frame and mended by
/// insertion. A still sprite then costs its place in the view and the cull, read from arrays of the
/// painter's own: what a frame draws from (<see cref="PaintedQuad"/>) apart from what a measure
/// checks (<see cref="PaintedSprite"/>), so a frame reads as little memory as it can.</para>
/// </summary>
public sealed class SpritePainter
{
    private const int IndexBits = 24;
    private const int OrderBits = 24;
    private const byte Plain = PaintedQuad.Plain;
    private const byte Shadow = PaintedQuad.Shadow;
    private const byte Wet = PaintedQuad.Wet;

    private readonly RegistryMirror mirror = new();

    // Entries line up with the registry's list; order holds their positions in drawing order.
    private PaintedSprite[] entries = new PaintedSprite[256];
    private PaintedQuad[] quads = new PaintedQuad[256];
    private ulong[] sortBases = new ulong[256];
    private int count;
    private int[] order = new int[256];
    private int[] next = new int[256];
    private ulong[] keys = new ulong[256];
    private ulong[] fullKeys = [];
    private int[] fullItems = [];

    // The entries a paint draws, in drawing order, and where; what tells which of them are covered.
    private int[] shown = new int[256];
    private Vector2[] places = new Vector2[256];
    private readonly CoveredSprites covered = new();

    /// <summary>
    /// Leaves out the sprites that those drawn after them cover entirely (on in the game; off where the
    /// quads are compared one for one with a full measure).
    /// </summary>
    public bool HideCovered { get; set; } = true;

    /// <summary>How many sprites the view saw that the last paint left out as covered.</summary>
    public int Hidden { get; private set; }

    /// <summary>Draws the sprites of the registry that the view sees into the sink; returns how many.</summary>
    public int Paint(in CameraView view, RenderRegistry registry, ISpriteSink sink)
    {
        Align(registry);
        SortOrder();
        var seen = 0;
        var ppu = view.PixelsPerUnit;
        for (var j = 0; j < count; j++)
        {
            var at = order[j];
            ref var q = ref quads[at];
            if (!q.Drawable)
                continue;
            if (q.Kind == Wet)
            {
                // The street's few tiles change with the rain; they take the full path.
                if (!view.Sees((WetSurfaceRenderer)entries[at].Renderer!))
                    continue;
                shown[seen++] = at;
                continue;
            }

            if (!view.SeesLayer(q.Layer))
                continue;
            if (q.Ppu != ppu)
                Rescale(ref q, entries[at], view);
            if (!view.Sees(new NVector2(q.X, q.Y), q.Reach))
                continue;
            var p = view.WorldToTarget(new NVector2(q.X, q.DrawY));
            places[seen] = q.Upright ? new Vector2(MathF.Round(p.X), MathF.Round(p.Y)) : new Vector2(p.X, p.Y);
            shown[seen++] = at;
        }

        // A turned view draws through a matrix: its quads are not in target pixels.
        Hidden = HideCovered && view.Rotation == 0f ? HideCoveredSprites(view.Width, view.Height, seen) : 0;
        var n = 0;
        for (var k = 0; k < seen; k++)
        {
            var at = shown[k];
            if (at < 0)
                continue;
            ref var q = ref quads[at];
            if (q.Kind == Wet)
                DrawWet(view, (WetSurfaceRenderer)entries[at].Renderer!, sink);
            else
                sink.Sprite(q.Source, places[k], q.Tint, q.Rotation, q.Origin, q.Scale, q.Effects);
            n++;
        }

        return n;
    }

    /// <summary>From the front back, marks (-1 in the shown list) every sprite those in front of it cover entirely; returns how many.</summary>
    private int HideCoveredSprites(int width, int height, int seen)
    {
        covered.Reset(width, height);
        var hidden = 0;
        for (var k = seen - 1; k >= 0; k--)
        {
            var at = shown[k];
            ref var q = ref quads[at];
            if (q.Kind != Wet && covered.Hides(q.Mask, q, places[k]))
            {
                shown[k] = -1;
                hidden++;
            }
        }

        return hidden;
    }

    /// <summary>
    /// The same picture measured from scratch: every sprite culled, keyed, sorted and computed anew.
    /// The reference the kept quads are checked against.
    /// </summary>
    internal int PaintUncached(in CameraView view, List<SpriteRenderer> sprites, ISpriteSink sink)
    {
        if (fullKeys.Length < sprites.Count)
        {
            fullKeys = new ulong[sprites.Count * 2];
            fullItems = new int[sprites.Count * 2];
        }

        var n = 0;
        for (var i = 0; i < sprites.Count; i++)
        {
            var r = sprites[i];
            if (r.Sprite is not { AtlasX: >= 0 } || !view.Sees(r))
                continue;
            fullKeys[n] = SortKey(r.SortingLayer, r.SortingOrder, i);
            fullItems[n] = i;
            n++;
        }

        Array.Sort(fullKeys, fullItems, 0, n);
        for (var i = 0; i < n; i++)
        {
            var r = sprites[fullItems[i]];
            if (r is ShadowRenderer shadow)
                DrawShadow(view, shadow, sink);
            else if (r is WetSurfaceRenderer wet)
                DrawWet(view, wet, sink);
            else
                DrawSprite(view, r, r.Sprite!, r.Color, sink);
        }

        return n;
    }

    /// <summary>
    /// Lines the kept entries up with the registry's list and measures the renderers that joined or
    /// changed (all of them when the change log cannot tell).
    /// </summary>
    private void Align(RenderRegistry registry)
    {
        mirror.Align(registry);
        var sprites = registry.Sprites;
        var m = mirror.OldCount;
        var n = mirror.Count;
        Grow(mirror.Capacity);
        mirror.Move(entries);
        mirror.Move(quads);
        mirror.Move(sortBases);
        foreach (var i in mirror.Due)
        {
            if (!mirror.IsKept(i))
                entries[i].Renderer = null;
            Measure(ref entries[i], ref quads[i], ref sortBases[i], sprites[i]);
        }

        // The drawing order of the kept ones carries over; newcomers follow in registration order.
        if (mirror.Unmoved)
            return;
        var oldToNew = mirror.OldToNew;
        var c = 0;
        for (var j = 0; j < count; j++)
        {
            var q = oldToNew[order[j]];
            if (q >= 0)
                next[c++] = q;
        }

        for (var i = 0; i < n; i++)
        {
            if (!mirror.IsKept(i))
                next[c++] = i;
        }

        for (var i = n; i < m; i++)
            entries[i] = default;
        (order, next) = (next, order);
        count = n;
    }

    /// <summary>Insertion sort of a nearly sorted order; a badly shuffled one goes to the full sort.</summary>
    private void SortOrder()
    {
        var n = count;
        for (var j = 0; j < n; j++)
            keys[j] = sortBases[order[j]] | (uint)(order[j] & ((1 << IndexBits) - 1));

        var budget = 8L * n + 64;
        for (var j = 1; j < n; j++)
        {
            var key = keys[j];
            var item = order[j];
            var at = j - 1;
            while (at >= 0 && keys[at] > key)
            {
                keys[at + 1] = keys[at];
                order[at + 1] = order[at];
                at--;
                budget--;
            }

            keys[at + 1] = key;
            order[at + 1] = item;
            if (budget < 0)
            {
                Array.Sort(keys, order, 0, n);
                return;
            }
        }
    }

    private void Grow(int n)
    {
        if (entries.Length >= n)
            return;
        Array.Resize(ref entries, n);
        Array.Resize(ref quads, n);
        Array.Resize(ref sortBases, n);
        Array.Resize(ref order, n);
        next = new int[n];
        keys = new ulong[n];
        shown = new int[n];
        places = new Vector2[n];
    }

    /// <summary>Checks the entry against its renderer; anything changed and its quad is computed again.</summary>
    private static void Measure(ref PaintedSprite e, ref PaintedQuad q, ref ulong sortBase, SpriteRenderer r)
    {
        // What the quad is computed from, down to a few numbers: the transform chain's stamp and the
        // renderer's and the sprite's change counts (the renderer's counts its object's layer too).
        var s = r.Sprite;
        var stamp = r.Transform.WorldVersion;
        var version = r.Version;
        var spriteVersion = s?.Version ?? 0;
        if (ReferenceEquals(e.Renderer, r) && e.Stamp == stamp && e.Version == version && ReferenceEquals(e.Sprite, s) && e.SpriteVersion == spriteVersion)
            return;

        var t = r.Transform;
        var color = r.Color;
        e.Renderer = r;
        e.Stamp = stamp;
        e.Version = version;
        e.Sprite = s;
        e.SpriteVersion = spriteVersion;
        e.Color = color;
        e.FlipX = r.FlipX;
        e.FlipY = r.FlipY;
        sortBase = SortKey(r.SortingLayer, r.SortingOrder, 0);
        q.Layer = r.GameObject.Layer;
        var height = r is ShadowRenderer sh ? sh.Height : 0f;
        q.Kind = r is ShadowRenderer ? Shadow : r is WetSurfaceRenderer ? Wet : Plain;
        q.Ppu = float.NaN;

        // The culling rule of CameraView.Sees, less what depends on the view.
        q.Drawable = s is { AtlasX: >= 0, Width: > 0, Height: > 0 } && (!(color.A <= 0f) || q.Kind == Shadow);
        if (!q.Drawable || q.Kind == Wet)
            return;

        var pos = t.Position;
        var scale = t.LossyScale;
        q.X = pos.X;
        q.Y = pos.Y;
        e.AbsScaleX = MathF.Abs(scale.X);
        e.AbsScaleY = MathF.Abs(scale.Y);
        e.ScaledSize = MathF.Max(s!.Width * MathF.Abs(scale.X), s.Height * MathF.Abs(scale.Y));
        q.Source = SourceOf(s);
        q.Mask = s.Mask;
        if (q.Kind == Shadow)
            MeasureShadow(ref e, ref q, s, scale, MathF.Max(0f, height));
        else
            MeasureSprite(ref e, ref q, s, scale, t.Rotation);
    }

    // As DrawShadow computes it.
    private static void MeasureShadow(ref PaintedSprite e, ref PaintedQuad q, Sprite s, System.Numerics.Vector3 scale, float height)
    {
        var flipX = (scale.X < 0) ^ e.FlipX;
        var origin = new Vector2(s.Pivot.X * s.Width, (1f - s.Pivot.Y) * s.Height);
        if (flipX)
            origin.X = s.Width - origin.X;
        origin.Y = s.Height - origin.Y;
        q.DrawY = q.Y - height;
        q.Origin = Trimmed(origin, s, flipX, true);
        q.Effects = (flipX ? SpriteEffects.FlipHorizontally : SpriteEffects.None) | SpriteEffects.FlipVertically;
        q.Tint = new Microsoft.Xna.Framework.Color(0f, 0f, 0f, 0.45f * Math.Clamp(1f - height, 0.25f, 1f));
        e.Squash = 0.22f * Math.Clamp(1f - height * 0.5f, 0.5f, 1f);
        q.Rotation = 0f;
        q.Upright = true;
    }

    // As DrawSprite computes it.
    private static void MeasureSprite(ref PaintedSprite e, ref PaintedQuad q, Sprite s, System.Numerics.Vector3 scale, float degrees)
    {
        var flipX = (scale.X < 0) ^ e.FlipX;
        var flipY = (scale.Y < 0) ^ e.FlipY;
        var origin = new Vector2(s.Pivot.X * s.Width, (1f - s.Pivot.Y) * s.Height);
        if (flipX)
            origin.X = s.Width - origin.X;
        if (flipY)
            origin.Y = s.Height - origin.Y;
        q.DrawY = q.Y;
        q.Origin = Trimmed(origin, s, flipX, flipY);
        q.Effects = (flipX ? SpriteEffects.FlipHorizontally : SpriteEffects.None) | (flipY ? SpriteEffects.FlipVertically : SpriteEffects.None);
        q.Tint = XnaColors.Premultiplied(e.Color);
        q.Rotation = -degrees * (MathF.PI / 180f);
        q.Upright = q.Rotation == 0f;
        e.Squash = 1f;
    }

    /// <summary>The parts that follow the view's pixels per unit: the cull's reach and the quad's scale.</summary>
    private static void Rescale(ref PaintedQuad q, in PaintedSprite e, in CameraView view)
    {
        var s = e.Sprite!;
        var k = view.PixelsPerUnit / s.PixelsPerUnit;
        q.Ppu = view.PixelsPerUnit;
        q.Reach = view.SpriteReach(s, e.ScaledSize);
        q.Scale = q.Kind == Shadow ? new Vector2(e.AbsScaleX * k, e.AbsScaleY * k * e.Squash) : new Vector2(e.AbsScaleX * k, e.AbsScaleY * k);
    }

    /// <summary>Sorting layer, then order, then registration: one 64-bit number, so the sort is stable.</summary>
    internal static ulong SortKey(int sortingLayer, int sortingOrder, int index)
    {
        const int orderHalf = 1 << (OrderBits - 1);
        var layer = (ulong)(Math.Clamp(sortingLayer, short.MinValue, short.MaxValue) + 32768);
        var order = (ulong)(Math.Clamp(sortingOrder, -orderHalf, orderHalf - 1) + orderHalf);
        return (layer << (OrderBits + IndexBits)) | (order << IndexBits) | (uint)(index & ((1 << IndexBits) - 1));
    }

    /// <summary>Only the sprite's visible part: the clear margin around a figure costs fill and shows nothing.</summary>
    private static Rectangle SourceOf(Sprite s) => new(s.AtlasX + s.OpaqueX, s.AtlasY + s.OpaqueY, s.OpaqueWidth, s.OpaqueHeight);

    /// <summary>
    /// The origin moved from the whole rect to its visible part, on the quad's own (flipped) axes, so every
    /// pixel lands where it would have with the whole rect.
    /// </summary>
    private static Vector2 Trimmed(Vector2 origin, Sprite s, bool flipX, bool flipY) =>
        new(origin.X - (flipX ? s.Width - s.OpaqueX - s.OpaqueWidth : s.OpaqueX), origin.Y - (flipY ? s.Height - s.OpaqueY - s.OpaqueHeight : s.OpaqueY));

    /// <summary>The figure's silhouette squashed onto the ground below it, fainter as it rises.</summary>
    private static void DrawShadow(in CameraView view, ShadowRenderer r, ISpriteSink sink)
    {
        var s = r.Sprite!;
        var t = r.Transform;
        var height = MathF.Max(0f, r.Height);
        var pos = t.Position;
        var p = view.WorldToTarget(new NVector2(pos.X, pos.Y - height));
        var scale = t.LossyScale;
        var k = view.PixelsPerUnit / s.PixelsPerUnit;
        var flipX = (scale.X < 0) ^ r.FlipX;
        var origin = new Vector2(s.Pivot.X * s.Width, (1f - s.Pivot.Y) * s.Height);
        if (flipX)
            origin.X = s.Width - origin.X;
        origin.Y = s.Height - origin.Y;
        origin = Trimmed(origin, s, flipX, true);
        var effects = (flipX ? SpriteEffects.FlipHorizontally : SpriteEffects.None) | SpriteEffects.FlipVertically;
        var alpha = 0.45f * Math.Clamp(1f - height, 0.25f, 1f);
        var squash = 0.22f * Math.Clamp(1f - height * 0.5f, 0.5f, 1f);
        sink.Sprite(SourceOf(s), new Vector2(MathF.Round(p.X), MathF.Round(p.Y)), new Microsoft.Xna.Framework.Color(0f, 0f, 0f, alpha), 0f, origin,
            new Vector2(MathF.Abs(scale.X) * k, MathF.Abs(scale.Y) * k * squash), effects);
    }

    /// <summary>The surface darkened by its wetness, then its sheen over it as wet as it is (none when dry).</summary>
    private static void DrawWet(in CameraView view, WetSurfaceRenderer r, ISpriteSink sink)
    {
        var wetness = r.Wetness;
        DrawSprite(view, r, r.Sprite!, WetSurfaceRenderer.SurfaceColorAt(r.Color, wetness), sink);
        var sheen = WetSurfaceRenderer.SheenColorAt(r.Color, wetness);
        if (sheen.A > 0f && r.Sheen is { AtlasX: >= 0 } s)
            DrawSprite(view, r, s, sheen, sink);
    }

    private static void DrawSprite(in CameraView view, SpriteRenderer r, Sprite s, Engine.Color color, ISpriteSink sink)
    {
        var t = r.Transform;
        var pos = t.Position;
        var p = view.WorldToTarget(new NVector2(pos.X, pos.Y));
        var scale = t.LossyScale;
        var k = view.PixelsPerUnit / s.PixelsPerUnit;
        var flipX = (scale.X < 0) ^ r.FlipX;
        var flipY = (scale.Y < 0) ^ r.FlipY;
        var origin = new Vector2(s.Pivot.X * s.Width, (1f - s.Pivot.Y) * s.Height);
        if (flipX)
            origin.X = s.Width - origin.X;
        if (flipY)
            origin.Y = s.Height - origin.Y;
        origin = Trimmed(origin, s, flipX, flipY);
        var effects = (flipX ? SpriteEffects.FlipHorizontally : SpriteEffects.None) | (flipY ? SpriteEffects.FlipVertically : SpriteEffects.None);
        var rotation = -t.Rotation * (MathF.PI / 180f);
        // Unrotated sprites land on whole pixels so the art stays crisp.
        var at = rotation == 0f ? new Vector2(MathF.Round(p.X), MathF.Round(p.Y)) : new Vector2(p.X, p.Y);
        sink.Sprite(SourceOf(s), at, XnaColors.Premultiplied(color), rotation, origin,
            new Vector2(MathF.Abs(scale.X) * k, MathF.Abs(scale.Y) * k), effects);
    }
}

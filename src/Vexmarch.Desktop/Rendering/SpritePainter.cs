using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Vexmarch.Engine;
using NVector2 = System.Numerics.Vector2;

namespace Vexmarch.Desktop.Rendering;

/// <summary>
/// The sprites one camera draws, in order: those its view sees (the rule the screen's late step marks
/// visibility by) and that sit on the atlas page, sorted by sorting layer, order and registration,
/// ground shadows and wet surfaces drawn by type. Reads the world only; allocates nothing once its arrays have grown.
/// </summary>
public sealed class SpritePainter
{
    private ulong[] keys = new ulong[256];
    private int[] items = new int[256];

    /// <summary>Draws the sprites the view sees into the sink; returns how many.</summary>
    public int Paint(in CameraView view, List<SpriteRenderer> sprites, ISpriteSink sink)
    {
        if (keys.Length < sprites.Count)
        {
            keys = new ulong[sprites.Count * 2];
            items = new int[sprites.Count * 2];
        }

        var n = 0;
        for (var i = 0; i < sprites.Count; i++)
        {
            var r = sprites[i];
            if (r.Sprite is not { AtlasX: >= 0 } || !view.Sees(r))
                continue;
            keys[n] = WorldRenderer.SortKey(r.SortingLayer, r.SortingOrder, i);
            items[n] = i;
            n++;
        }

        Array.Sort(keys, items, 0, n);
        for (var i = 0; i < n; i++)
        {
            var r = sprites[items[i]];
            if (r is ShadowRenderer shadow)
                DrawShadow(view, shadow, sink);
            else if (r is WetSurfaceRenderer wet)
                DrawWet(view, wet, sink);
            else
                DrawSprite(view, r, r.Sprite!, r.Color, sink);
        }

        return n;
    }

    private static Rectangle SourceOf(Sprite s) => new(s.AtlasX, s.AtlasY, s.Width, s.Height);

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
        var effects = (flipX ? SpriteEffects.FlipHorizontally : SpriteEffects.None) | (flipY ? SpriteEffects.FlipVertically : SpriteEffects.None);
        var rotation = -t.Rotation * (MathF.PI / 180f);
        // Unrotated sprites land on whole pixels so the art stays crisp.
        var at = rotation == 0f ? new Vector2(MathF.Round(p.X), MathF.Round(p.Y)) : new Vector2(p.X, p.Y);
        sink.Sprite(SourceOf(s), at, XnaColors.Premultiplied(color), rotation, origin,
            new Vector2(MathF.Abs(scale.X) * k, MathF.Abs(scale.Y) * k), effects);
    }
}

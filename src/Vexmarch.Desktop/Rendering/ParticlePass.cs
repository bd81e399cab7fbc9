using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Vexmarch.Engine;

namespace Vexmarch.Desktop.Rendering;

/// <summary>
/// Draws the world's particle emitters in each camera, after its sprites: emitters in sorting layer
/// and order, each particle as its sheet frame or sprite (sized by its size in world units, mirrored
/// by its flip) or as a square of plain colour, centred on whole pixels. Marks the emitters a
/// camera saw.
/// </summary>
public sealed class ParticlePass : IRenderPass
{
    private ulong[] keys = new ulong[16];
    private int[] order = new int[16];
    private int markedFrame = -1;

    public void Draw(RenderContext context)
    {
        var emitters = ParticleRegistry.Of(context.World).Emitters;
        var frame = context.World.Time.FrameCount;
        if (frame != markedFrame)
        {
            // The first camera of a frame clears last frame's marks.
            markedFrame = frame;
            for (var i = 0; i < emitters.Count; i++)
                emitters[i].IsVisible = false;
        }

        var cam = context.Camera;
        if (cam is null)
            return;
        if (keys.Length < emitters.Count)
        {
            keys = new ulong[emitters.Count * 2];
            order = new int[emitters.Count * 2];
        }

        var n = 0;
        for (var i = 0; i < emitters.Count; i++)
        {
            var e = emitters[i];
            var layer = e.GameObject.Layer;
            if (!e.RendererEnabled || e.ParticleCount == 0 || ((uint)layer < 32 && (cam.CullingMask & (1u << layer)) == 0))
                continue;
            keys[n] = WorldRenderer.SortKey(e.SortingLayer, e.SortingOrder, i);
            order[n++] = i;
        }

        Array.Sort(keys, order, 0, n);
        for (var i = 0; i < n; i++)
            DrawEmitter(emitters[order[i]], context);
    }

    private static void DrawEmitter(ParticleEmitter e, RenderContext context)
    {
        var batch = context.Batch;
        var atlas = context.Atlas;
        var ppu = context.PixelsPerUnit;
        var sheet = e.SheetFrames;
        var seen = false;
        foreach (ref readonly var p in e.Particles)
        {
            var sprite = sheet is { Length: > 0 } ? sheet[Math.Clamp(p.Frame, 0, sheet.Length - 1)] : e.Sprite;
            var at = context.WorldToTarget(p.Position);
            var size = p.Size * ppu;
            if (at.X + size < 0 || at.X - size > context.Width || at.Y + size < 0 || at.Y - size > context.Height)
                continue;
            seen = true;
            var color = XnaColors.Premultiplied(p.Color);
            if (color.A == 0)
                continue;
            if (sprite is not null && (sprite.AtlasX >= 0 || atlas.Ensure(sprite)))
            {
                // The longer side of the sprite spans the particle's size.
                var k = size / Math.Max(sprite.Width, sprite.Height);
                var origin = new Vector2(sprite.Width * 0.5f, sprite.Height * 0.5f);
                batch.Draw(atlas.Texture, new Vector2(MathF.Round(at.X), MathF.Round(at.Y)), atlas.SourceOf(sprite), color, 0f, origin, k,
                    p.FlipX ? SpriteEffects.FlipHorizontally : SpriteEffects.None, 0f);
            }
            else
            {
                var side = Math.Max(1, (int)MathF.Round(size));
                var x = (int)MathF.Floor(at.X - side * 0.5f + 0.5f);
                var y = (int)MathF.Floor(at.Y - side * 0.5f + 0.5f);
                batch.Draw(atlas.Texture, new Rectangle(x, y, side, side), atlas.White, color);
            }
        }

        if (seen)
            e.IsVisible = true;
    }
}

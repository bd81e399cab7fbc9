using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Vexmarch.Engine;

namespace Vexmarch.Desktop.Rendering;

/// <summary>
/// Draws the world's particle emitters in each camera, after its sprites: emitters in sorting layer
/// and order, each particle as its sheet frame or sprite (sized by its size in world units, mirrored
/// by its flip) or as a square of plain colour, centred on whole pixels. Which emitters a camera saw
/// is the screen's late step's to mark; this only reads.
/// </summary>
public sealed class ParticlePass : IRenderPass
{
    private ulong[] keys = new ulong[16];
    private int[] order = new int[16];

    public void Draw(RenderContext context)
    {
        if (context.Camera is not null)
            Paint(context.World, context.View, context.Sink, context.Atlas);
    }

    /// <summary>The emitters the view draws into the sink; without an atlas, sprites not yet on the page are skipped.</summary>
    public void Paint(World world, in CameraView view, ISpriteSink sink, TextureAtlas? atlas)
    {
        if (world.FindService<ParticleRegistry>() is not { } registry)
            return;
        var emitters = registry.Emitters;
        if (keys.Length < emitters.Count)
        {
            keys = new ulong[emitters.Count * 2];
            order = new int[emitters.Count * 2];
        }

        var n = 0;
        for (var i = 0; i < emitters.Count; i++)
        {
            var e = emitters[i];
            if (!view.Draws(e))
                continue;
            keys[n] = WorldRenderer.SortKey(e.SortingLayer, e.SortingOrder, i);
            order[n++] = i;
        }

        Array.Sort(keys, order, 0, n);
        for (var i = 0; i < n; i++)
            DrawEmitter(emitters[order[i]], view, sink, atlas);
    }

    private static void DrawEmitter(ParticleEmitter e, in CameraView view, ISpriteSink sink, TextureAtlas? atlas)
    {
        var ppu = view.PixelsPerUnit;
        var sheet = e.SheetFrames;
        var hasSheet = sheet is { Length: > 0 };
        foreach (ref readonly var p in e.Particles)
        {
            var at = view.WorldToTarget(p.Position);
            var size = p.Size * ppu;
            if (!view.SeesSquare(at, size))
                continue;
            var color = XnaColors.Premultiplied(p.Color);
            if (color.A == 0)
                continue;
            var sprite = hasSheet ? sheet![Math.Clamp(p.Frame, 0, sheet.Length - 1)] : e.Sprite;
            if (sprite is not null && (sprite.AtlasX >= 0 || (atlas is not null && atlas.Ensure(sprite))))
            {
                // The longer side of the sprite spans the particle's size.
                var k = size / Math.Max(sprite.Width, sprite.Height);
                var origin = new Vector2(sprite.Width * 0.5f, sprite.Height * 0.5f);
                sink.Sprite(new Rectangle(sprite.AtlasX, sprite.AtlasY, sprite.Width, sprite.Height), new Vector2(MathF.Round(at.X), MathF.Round(at.Y)), color, 0f, origin,
                    new Vector2(k, k), p.FlipX ? SpriteEffects.FlipHorizontally : SpriteEffects.None);
            }
            else
            {
                var side = Math.Max(1, (int)MathF.Round(size));
                var x = (int)MathF.Floor(at.X - side * 0.5f + 0.5f);
                var y = (int)MathF.Floor(at.Y - side * 0.5f + 0.5f);
                sink.Fill(new Rectangle(x, y, side, side), color);
            }
        }
    }
}

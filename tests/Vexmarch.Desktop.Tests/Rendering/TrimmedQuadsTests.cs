using System.Numerics;
using Microsoft.Xna.Framework.Graphics;
using Vexmarch.Desktop.Rendering;
using Vexmarch.Engine;
using Vexmarch.Game;
using Rectangle = Microsoft.Xna.Framework.Rectangle;
using XColor = Microsoft.Xna.Framework.Color;
using XVector2 = Microsoft.Xna.Framework.Vector2;

namespace Vexmarch.Desktop.Tests.Rendering;

/// <summary>
/// Sprites are drawn as their visible part only. The picture must not change: every visible texel has
/// to land on the very point of the target where the whole rect would have put it, flipped, squashed or turned.
/// </summary>
public class TrimmedQuadsTests
{
    private sealed class Recorder : ISpriteSink
    {
        public readonly List<(Rectangle Source, XVector2 Position, XColor Color, float Rotation, XVector2 Origin, XVector2 Scale, SpriteEffects Effects)> Sprites = new();

        public void Sprite(Rectangle source, XVector2 position, XColor color, float rotation, XVector2 origin, XVector2 scale, SpriteEffects effects) =>
            Sprites.Add((source, position, color, rotation, origin, scale, effects));

        public void Fill(Rectangle destination, XColor color)
        {
        }
    }

    // Far enough apart that a source rectangle tells which sprite it came from.
    private const int Slot = 256;

    [Fact]
    public void The_visible_part_is_the_tight_box_of_the_pixels_with_any_alpha()
    {
        var image = new PixelImage(12, 10);
        image.Set(3, 2, 0xFF000001u);
        image.Set(7, 8, 0x00FF0080u);
        image.Set(0, 0, 0xFFFFFF00u); // colour without alpha shows nothing
        var sprite = new Sprite("s", image, 2, 1, 8, 9, new Vector2(0.5f, 0f), 50f);
        Assert.Equal((0, 0, 8, 9), (sprite.OpaqueX, sprite.OpaqueY, sprite.OpaqueWidth, sprite.OpaqueHeight));
        sprite.MeasureOpaque();
        Assert.Equal((1, 1, 5, 7), (sprite.OpaqueX, sprite.OpaqueY, sprite.OpaqueWidth, sprite.OpaqueHeight));

        // A rect reaching past the image, and one with nothing to show.
        var edge = new Sprite("edge", image, 6, 6, 10, 10, new Vector2(0.5f, 0f), 50f);
        edge.MeasureOpaque();
        Assert.Equal((1, 2, 1, 1), (edge.OpaqueX, edge.OpaqueY, edge.OpaqueWidth, edge.OpaqueHeight));
        var clear = new Sprite("clear", image, 8, 0, 4, 4, new Vector2(0.5f, 0f), 50f);
        clear.MeasureOpaque();
        Assert.Equal((0, 0, 0, 0), (clear.OpaqueX, clear.OpaqueY, clear.OpaqueWidth, clear.OpaqueHeight));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Trimmed_quads_put_every_visible_texel_where_the_whole_rect_did_over_a_seeded_match(int level)
    {
        using var match = SeededMatch.Boot(level);
        var world = match.World;
        var registry = RenderRegistry.Of(world);
        var twins = new Twins();
        var checkedQuads = 0;
        var trimmedArea = 0L;
        var wholeArea = 0L;
        var shapes = new HashSet<(SpriteEffects, bool)>();
        var seen = new HashSet<(Sprite, XVector2, XVector2, float, SpriteEffects)>();
        for (var frame = 0; EnemyManager.wave < 3 && frame < 20000; frame++)
        {
            world.Tick(1f / 50f);
            if (frame % 5 != 0)
                continue;
            foreach (var cam in registry.Cameras)
            {
                var (w, h) = cam.TargetTexture is { } t ? (t.Width, t.Height) : (Screen.Of(world).ArtWidth, Screen.Of(world).ArtHeight);
                if (!CameraView.TryMake(cam, w, h, out var view))
                    continue;
                var trimmed = twins.Paint(view, registry.Sprites, trim: true);
                var full = twins.Paint(view, registry.Sprites, trim: false);
                Assert.Equal(full.Sprites.Count, trimmed.Sprites.Count);
                for (var q = 0; q < full.Sprites.Count; q++)
                {
                    var a = full.Sprites[q];
                    var b = trimmed.Sprites[q];
                    var sprite = twins.At(a.Source.X);
                    if (sprite.Width == NinjaArt.CellWidth && sprite.Height == NinjaArt.CellHeight)
                    {
                        wholeArea += a.Source.Width * a.Source.Height;
                        trimmedArea += b.Source.Width * b.Source.Height;
                    }

                    checkedQuads++;
                    shapes.Add((a.Effects, a.Scale.Y != a.Scale.X));
                    // Where a quad sits only moves all its texels alike; each sprite's way of being drawn is checked once.
                    if (seen.Add((sprite, a.Origin, a.Scale, a.Rotation, a.Effects)))
                        AssertSameTexels(sprite, a, b, $"level {level}, frame {frame}, quad {q} ({sprite.Name})");
                    else
                        Assert.True((a.Position, a.Color, a.Rotation, a.Scale, a.Effects) == (b.Position, b.Color, b.Rotation, b.Scale, b.Effects), $"level {level}, frame {frame}, quad {q}");
                }
            }
        }

        Assert.True(EnemyManager.wave >= 3, $"wave {EnemyManager.wave}");
        Assert.True(checkedQuads > 1000, $"{checkedQuads} quads checked");
        // Figures both ways round, and their squashed, upside-down shadows.
        Assert.Contains((SpriteEffects.None, false), shapes);
        Assert.Contains((SpriteEffects.FlipHorizontally, false), shapes);
        Assert.Contains((SpriteEffects.FlipVertically, true), shapes);
        Assert.Contains((SpriteEffects.FlipHorizontally | SpriteEffects.FlipVertically, true), shapes);
        // A figure covers a fifth of its cell or less: what the trim is for.
        Assert.True(trimmedArea * 4 < wholeArea, $"figures: trimmed {trimmedArea} of {wholeArea} source texels");
    }

    /// <summary>
    /// Two private copies of each sprite the match shows, on a pretend page of their own: one measured as
    /// the atlas measures it, one left whole. The game's own art is shared by every test and stays untouched.
    /// </summary>
    private sealed class Twins
    {
        private readonly Dictionary<Sprite, (Sprite Trimmed, Sprite Whole)> copies = new();
        private readonly List<Sprite> originals = new();

        public Sprite At(int atlasX) => originals[atlasX / Slot];

        public Recorder Paint(in CameraView view, List<SpriteRenderer> renderers, bool trim)
        {
            var sink = new Recorder();
            var at = view;
            SwappedSprites.Paint(renderers, s => Copy(s, trim), () => new SpritePainter().PaintUncached(at, renderers, sink));
            return sink;
        }

        private Sprite? Copy(Sprite? s, bool trim)
        {
            if (s is null)
                return null;
            if (!copies.TryGetValue(s, out var pair))
            {
                var at = originals.Count * Slot;
                originals.Add(s);
                pair = (Make(s, at), Make(s, at));
                pair.Trimmed.MeasureOpaque();
                copies[s] = pair;
            }

            return trim ? pair.Trimmed : pair.Whole;
        }

        private static Sprite Make(Sprite s, int atlasX) =>
            new(s.Name, s.Image, s.X, s.Y, s.Width, s.Height, s.Pivot, s.PixelsPerUnit) { AtlasX = atlasX, AtlasY = 0 };
    }

    private static void AssertSameTexels(
        Sprite sprite,
        (Rectangle Source, XVector2 Position, XColor Color, float Rotation, XVector2 Origin, XVector2 Scale, SpriteEffects Effects) full,
        (Rectangle Source, XVector2 Position, XColor Color, float Rotation, XVector2 Origin, XVector2 Scale, SpriteEffects Effects) trimmed,
        string where)
    {
        Assert.True((full.Position, full.Color, full.Rotation, full.Scale, full.Effects) == (trimmed.Position, trimmed.Color, trimmed.Rotation, trimmed.Scale, trimmed.Effects), where);
        Assert.True(full.Source.Contains(trimmed.Source) || trimmed.Source.Width == 0, $"{where}: {trimmed.Source} outside {full.Source}");
        for (var j = 0; j < sprite.Height; j++)
        {
            for (var i = 0; i < sprite.Width; i++)
            {
                int x = sprite.X + i, y = sprite.Y + j;
                if ((uint)x >= (uint)sprite.Image.Width || (uint)y >= (uint)sprite.Image.Height || (sprite.Image[x, y] & 0xFFu) == 0)
                    continue;
                var texel = new XVector2(full.Source.X + i + 0.5f, full.Source.Y + j + 0.5f);
                if (!trimmed.Source.Contains((int)texel.X, (int)texel.Y))
                    Assert.Fail($"{where}: visible texel {i},{j} left out of {trimmed.Source}");
                var a = OnTarget(texel, full);
                var b = OnTarget(texel, trimmed);
                if (XVector2.Distance(a, b) >= 1e-3f)
                    Assert.Fail($"{where}: texel {i},{j} at {b}, whole rect put it at {a}");
            }
        }
    }

    /// <summary>Where the sprite batch puts a texel: origin and scale on the quad's own axes, the picture flipped inside the quad.</summary>
    private static XVector2 OnTarget(XVector2 texel, (Rectangle Source, XVector2 Position, XColor Color, float Rotation, XVector2 Origin, XVector2 Scale, SpriteEffects Effects) q)
    {
        var u = texel.X - q.Source.X;
        var v = texel.Y - q.Source.Y;
        if ((q.Effects & SpriteEffects.FlipHorizontally) != 0)
            u = q.Source.Width - u;
        if ((q.Effects & SpriteEffects.FlipVertically) != 0)
            v = q.Source.Height - v;
        var local = new XVector2((u - q.Origin.X) * q.Scale.X, (v - q.Origin.Y) * q.Scale.Y);
        var (sin, cos) = MathF.SinCos(q.Rotation);
        return q.Position + new XVector2(local.X * cos - local.Y * sin, local.X * sin + local.Y * cos);
    }
}

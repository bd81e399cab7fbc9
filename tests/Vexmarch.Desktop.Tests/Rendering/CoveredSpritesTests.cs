/*
 * Checks the hiding of covered sprites in two ways. The named cases ask CoveredSprites about two
 * hand-placed quads, the front one first, since asking about a quad also records what it covers.
 * The seeded match has SpritePainter paint each sampled camera view twice, with and without
 * hiding; Page then composites both recorded lists in software and the pixels are compared. Page
 * gives the sprites an atlas layout of its own, so that a recorded source rectangle leads back to
 * its image.
 */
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
/// The painter leaves out sprites that those in front of them cover entirely. The picture must not
/// change by a single pixel, whichever way the rasteriser settles a pixel centre that falls on an edge.
/// </summary>
public class CoveredSpritesTests
{
    private const uint Solid = 0xFFFFFFFFu;

    // 4x4 solid; an L (left column and bottom row solid, the rest clear); a 4x4 whose top-left pixel is half clear.
    private static readonly PixelImage Square = Image(4, 4, (_, _) => Solid);
    /// <summary>
    /// Placed at 10,10, a dot at 13,11 lies over column 3, row 1, which is clear; mirrored, that
    /// spot shows column 0, which is solid. Turned upside down, a dot at 12,10 meets row 3 instead
    /// of row 0.
    /// </summary>
    private static readonly PixelImage Ell = Image(4, 4, (x, y) => x == 0 || y == 3 ? Solid : 0u);
    /// <summary>
    /// Alpha is the lowest byte, so this pixel is white at 128 of 255 and does not count as solid.
    /// </summary>
    private static readonly PixelImage Faint = Image(4, 4, (x, y) => x == 0 && y == 0 ? 0xFFFFFF80u : Solid);
    private static readonly PixelImage Dot = Image(1, 1, (_, _) => Solid);
    /// <summary>
    /// Placed at 10 it fills columns 10 to 15. A square at 10.5 reaches to 14.5 and may touch
    /// columns 10 to 14, one more than the four-pixel Square covers.
    /// </summary>
    private static readonly PixelImage Wide = Image(6, 4, (_, _) => Solid);
    private static readonly PixelImage Big = Image(20, 20, (_, _) => Solid);
    /// <summary>
    /// Solid, and plainly over the dot in its case, yet its width alone keeps it from covering
    /// anything.
    /// </summary>
    private static readonly PixelImage Banner = Image(80, 4, (_, _) => Solid);

    // What lies behind, what is drawn in front of it, and whether the one behind is left out.
    private static readonly Dictionary<string, (Func<Placed> Back, Func<Placed> Front, bool Hidden)> Cases = new()
    {
        ["the same square on top"] = (() => Quad(Square, 10, 10), () => Quad(Square, 10, 10), true),
        ["a pixel aside"] = (() => Quad(Square, 10, 10), () => Quad(Square, 11, 10), false),
        ["a half pixel aside: five columns it may touch"] = (() => Quad(Square, 10.5f, 10), () => Quad(Square, 10, 10), false),
        ["a half pixel aside, under a wider one"] = (() => Quad(Square, 10.5f, 10), () => Quad(Wide, 10, 10), true),
        ["half a pixel down, under a square"] = (() => Quad(Dot, 10, 11.5f), () => Quad(Square, 10, 10), true),
        ["half a pixel down, over the square's edge"] = (() => Quad(Dot, 10, 13.5f), () => Quad(Square, 10, 10), false),
        ["the front one faintly tinted"] = (() => Quad(Square, 10, 10), () => Quad(Square, 10, 10, tint: new XColor(250, 250, 250, 250)), false),
        ["the front one a shadow"] = (() => Quad(Square, 10, 10), () => Quad(Square, 10, 10, kind: PaintedQuad.Shadow), false),
        ["under the front one's clear part"] = (() => Quad(Dot, 12, 11), () => Quad(Ell, 10, 10), false),
        ["under the front one's solid part"] = (() => Quad(Dot, 10, 11), () => Quad(Ell, 10, 10), true),
        ["under the mirrored one's solid part"] = (() => Quad(Dot, 13, 11), () => Quad(Ell, 10, 10, SpriteEffects.FlipHorizontally), true),
        ["under the upturned one's solid part"] = (() => Quad(Dot, 12, 10), () => Quad(Ell, 10, 10, SpriteEffects.FlipVertically), true),
        ["under a pixel of half alpha"] = (() => Quad(Dot, 10, 10), () => Quad(Faint, 10, 10), false),
        ["half off the target, the rest covered"] = (() => Quad(Square, -2, 10), () => Quad(Square, 0, 10), true),
        ["wholly off the target"] = (() => Quad(Square, -9, 10), () => Quad(Dot, 30, 20), true),
        ["turned, under a big one"] = (() => Quad(Square, 15, 15, rotation: 0.4f), () => Quad(Big, 8, 8), true),
        ["turned, its corners out"] = (() => Quad(Square, 15, 15, rotation: 0.4f), () => Quad(Wide, 14, 15), false),
        ["stretched, under a big one"] = (() => Quad(Square, 10, 10, scale: 3f), () => Quad(Big, 8, 8), true),
        ["stretched past it"] = (() => Quad(Square, 10, 10, scale: 5f), () => Quad(Big, 8, 8), false),
        ["a turned one covers nothing"] = (() => Quad(Dot, 15, 15), () => Quad(Big, 8, 8, rotation: 0.01f), false),
        ["a stretched one covers nothing"] = (() => Quad(Dot, 15, 15), () => Quad(Square, 8, 8, scale: 4f), false),
        ["one too wide for a mask covers nothing"] = (() => Quad(Dot, 15, 11), () => Quad(Banner, 0, 10), false),
    };

    /// <summary>
    /// Only the names go to xunit, because the cases hold delegates; the test looks its case up
    /// again by name.
    /// </summary>
    public static TheoryData<string> CaseNames => new(Cases.Keys);

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void A_sprite_is_left_out_only_when_every_pixel_it_may_touch_is_covered(string name)
    {
        var (back, front, hidden) = Cases[name];
        var covered = new CoveredSprites();
        // Only pixels on the target count: the square at -2 is judged by columns 0 and 1, and one
        // wholly outside counts as hidden.
        covered.Reset(40, 30);
        var f = front();
        var b = back();
        // Must come before the question about the back quad, which is judged by the cover recorded
        // here. After Reset nothing is recorded yet, so a front quad on the target cannot be
        // hidden.
        Assert.False(covered.Hides(f.Mask, f.Quad, f.Place), $"{name}: the front one");
        Assert.True(covered.Hides(b.Mask, b.Quad, b.Place) == hidden, name);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Leaving_out_covered_sprites_changes_no_pixel_over_a_seeded_match(int level)
    {
        using var match = SeededMatch.Boot(level);
        var world = match.World;
        var registry = RenderRegistry.Of(world);
        var page = new Page();
        var painter = new SpritePainter();
        long quads = 0, hidden = 0;
        // The frame limit ends a match that never gets to wave 4; the assertion after the loop
        // then fails.
        for (var frame = 0; EnemyManager.wave < 4 && frame < 20000; frame++)
        {
            world.Tick(1f / 50f);
            // The world ticks every frame, but only each twelfth is painted, 0.24 seconds of match
            // time apart, since compositing in software is slow.
            if (frame % 12 != 0)
                continue;
            foreach (var cam in registry.Cameras)
            {
                // A camera that draws into a texture is sized by it, the others by the screen's
                // art size.
                var (w, h) = cam.TargetTexture is { } t ? (t.Width, t.Height) : (Screen.Of(world).ArtWidth, Screen.Of(world).ArtHeight);
                if (!CameraView.TryMake(cam, w, h, out var view))
                    continue;
                var (all, some) = page.PaintBoth(painter, view, registry);
                quads += all.Count;
                hidden += all.Count - some.Count;
                // Only where a left-out quad would have drawn can the two pictures differ.
                var clip = Page.Around(LeftOut(all, some), view.Width, view.Height);
                // Either nothing was left out or it lay wholly off the target, so the pictures
                // cannot differ.
                if (clip.IsEmpty)
                    continue;
                // For a quad starting at 10.5, the centre of column 10 falls right on its left
                // edge: the positive nudge puts it inside, the negative one outside. Running both
                // covers either way of settling the tie.
                foreach (var nudge in (ReadOnlySpan<float>)[1e-4f, -1e-4f])
                {
                    var whole = page.Composite(all, view.Width, clip, nudge);
                    var left = page.Composite(some, view.Width, clip, nudge);
                    for (var i = 0; i < whole.Length; i++)
                    {
                        // Exact comparison of floats works here: an opaque texel has alpha 1, so
                        // the blend multiplies what lay below by zero and a rightly hidden quad
                        // leaves no rounding behind.
                        if (whole[i] != left[i])
                            Assert.Fail($"level {level}, frame {frame}: pixel {i % view.Width},{i / view.Width} is {left[i]} with covered sprites left out, {whole[i]} with all ({nudge})");
                    }
                }
            }
        }

        // Both assertions keep the test from passing on too little: the match must have got far
        // enough, and more than one quad in thirty must be hidden, because a painter that hid
        // nothing would change no pixel either.
        Assert.True(EnemyManager.wave >= 4, $"wave {EnemyManager.wave}");
        // Shadows under bodies and bodies on each other: a share is hidden even this early.
        Assert.True(hidden * 30 > quads, $"{hidden} of {quads} quads hidden");
    }

    // The quads of the whole list that the shorter one, drawn in the same order, leaves out.
    private static IEnumerable<Drawn> LeftOut(List<Drawn> all, List<Drawn> some)
    {
        var j = 0;
        foreach (var d in all)
        {
            // With A, B, C against A, C, the B is returned. Of two equal neighbours the later one
            // may be returned for the earlier, which does no harm as their boxes are the same.
            if (j < some.Count && some[j] == d)
                j++;
            else
                yield return d;
        }

        // Fails if the shorter list holds a quad the whole one lacks, or in another order. Being
        // in an iterator, it runs only when the caller reads to the end, as Page.Around does.
        Assert.Equal(some.Count, j);
    }

    private static PixelImage Image(int w, int h, Func<int, int, uint> pixel)
    {
        var image = new PixelImage(w, h);
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
                image[x, y] = pixel(x, y);
        }

        return image;
    }

    /// <summary>
    /// The position is the quad's top-left corner, and a turn goes about that corner: a Square at
    /// 15,15 turned by 0.4 spans about 13.4 to 18.7 across and 15 to 20.2 down.
    /// </summary>
    private static Placed Quad(
        PixelImage image, float x, float y, SpriteEffects effects = SpriteEffects.None, float rotation = 0f, float scale = 1f, XColor? tint = null, byte kind = PaintedQuad.Plain)
    {
        var q = new PaintedQuad
        {
            Kind = kind,
            Drawable = true,
            Upright = rotation == 0f,
            Source = new Rectangle(0, 0, image.Width, image.Height),
            Scale = new XVector2(scale),
            Rotation = rotation,
            Effects = effects,
            Tint = tint ?? XColor.White,
        };
        return new Placed(q, new XVector2(x, y), SpriteMask.Of(image, 0, 0, image.Width, image.Height));
    }

    /// <summary>
    /// The match's sprites copied onto a pretend atlas page of the test's own, and a model of the
    /// rasteriser: a pixel is drawn when its centre lies in the quad, shows the texel under its centre,
    /// and is blended as premultiplied alpha.
    /// </summary>
    private sealed class Page
    {
        /// <summary>
        /// Copy number n starts at n * 256 on the page, so Source.X / Slot gives its index: 520
        /// belongs to copy 2. This holds only while no sprite is wider than a slot.
        /// </summary>
        private const int Slot = 256;
        /// <summary>
        /// Kept from frame to frame, so a sprite is copied once and keeps its slot.
        /// </summary>
        private readonly Dictionary<Sprite, Sprite> copies = new();
        private readonly List<Sprite> slots = new();

        public (List<Drawn> All, List<Drawn> Some) PaintBoth(SpritePainter painter, in CameraView view, RenderRegistry registry)
        {
            var all = new Recorder();
            var some = new Recorder();
            // A lambda cannot capture an in parameter, hence the local copy.
            var at = view;
            SwappedSprites.Paint(registry.Sprites, Copy, () =>
            {
                painter.HideCovered = false;
                painter.Paint(at, registry, all);
                painter.HideCovered = true;
                painter.Paint(at, registry, some);
            });

            // Read after the hiding paint, which therefore has to be the second of the two.
            Assert.Equal(all.Quads.Count - some.Quads.Count, painter.Hidden);
            return (all.Quads, some.Quads);
        }

        /// <summary>The quads drawn in order onto a clear target, inside the clip; every pixel's centre moved by <paramref name="nudge"/> settles ties one way.</summary>
        public Vector4[] Composite(List<Drawn> quads, int width, Rectangle clip, float nudge)
        {
            // Full rows from the top down to the clip's bottom, so that an index gives the pixel's
            // true place; pixels outside the clip stay clear.
            var target = new Vector4[width * clip.Bottom];
            foreach (var d in quads)
                Draw(d, target, width, clip, nudge);
            return target;
        }

        /// <summary>The pixels of the boxes around the quads (turned as they are, one more each way), within the target.</summary>
        public static Rectangle Around(IEnumerable<Drawn> quads, int width, int height)
        {
            // Means no box yet. A union with it would stretch the result to the point 0,0.
            var around = Rectangle.Empty;
            foreach (var d in quads)
                around = around.IsEmpty ? Box(d) : Rectangle.Union(around, Box(d));
            return Rectangle.Intersect(around, new Rectangle(0, 0, width, height));
        }

        private static Rectangle Box(Drawn d)
        {
            var (sin, cos) = MathF.SinCos(d.Rotation);
            float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
            for (var k = 0; k < 4; k++)
            {
                // Bit 0 of k picks the left or right side and bit 1 the top or bottom, so 0 to 3
                // give the four corners, measured from the origin before the turn.
                var x = ((k & 1) == 0 ? 0f : d.Source.Width * d.Scale.X) - d.Origin.X * d.Scale.X;
                var y = ((k & 2) == 0 ? 0f : d.Source.Height * d.Scale.Y) - d.Origin.Y * d.Scale.Y;
                minX = MathF.Min(minX, x * cos - y * sin);
                maxX = MathF.Max(maxX, x * cos - y * sin);
                minY = MathF.Min(minY, x * sin + y * cos);
                maxY = MathF.Max(maxY, x * sin + y * cos);
            }

            // The spare pixel each way leaves room for the nudge and for rounding. A box that is
            // too large costs only time, since Draw tests each centre itself.
            var left = (int)MathF.Floor(d.Position.X + minX) - 1;
            var top = (int)MathF.Floor(d.Position.Y + minY) - 1;
            return new Rectangle(left, top, (int)MathF.Ceiling(d.Position.X + maxX) + 1 - left, (int)MathF.Ceiling(d.Position.Y + maxY) + 1 - top);
        }

        private void Draw(Drawn d, Vector4[] target, int width, Rectangle clip, float nudge)
        {
            var sprite = slots[d.Source.X / Slot];
            var w = d.Source.Width * d.Scale.X;
            var h = d.Source.Height * d.Scale.Y;
            var (sin, cos) = MathF.SinCos(d.Rotation);
            var c = d.Color.ToVector4();
            var tint = new Vector4(c.X, c.Y, c.Z, c.W);
            var box = Rectangle.Intersect(Box(d), clip);
            for (var py = box.Top; py < box.Bottom; py++)
            {
                for (var px = box.Left; px < box.Right; px++)
                {
                    // The pixel's centre on the quad's own axes, from its top-left corner.
                    var cx = px + 0.5f + nudge - d.Position.X;
                    var cy = py + 0.5f + nudge - d.Position.Y;
                    // Undoes the turn used in Box by reversing the sign of the sine, then adds the
                    // scaled origin to count from the corner.
                    var lx = cx * cos + cy * sin + d.Origin.X * d.Scale.X;
                    var ly = -cx * sin + cy * cos + d.Origin.Y * d.Scale.Y;
                    // The left and top edges belong to the quad, the right and bottom ones do not,
                    // so quads that abut do not both claim a centre on their common edge.
                    if (lx < 0f || ly < 0f || lx >= w || ly >= h)
                        continue;
                    // Dividing by the scale leads back to texels: at scale 3, 7.5 pixels in is
                    // texel 2.
                    var u = (int)(lx / d.Scale.X);
                    var v = (int)(ly / d.Scale.Y);
                    if ((d.Effects & SpriteEffects.FlipHorizontally) != 0)
                        u = d.Source.Width - 1 - u;
                    if ((d.Effects & SpriteEffects.FlipVertically) != 0)
                        v = d.Source.Height - 1 - v;
                    var src = Texel(sprite, d.Source.X + u, d.Source.Y + v) * tint;
                    ref var dst = ref target[py * width + px];
                    dst = src + dst * (1f - src.W);
                }
            }
        }

        private static Vector4 Texel(Sprite s, int pageX, int pageY)
        {
            // From the page to the sprite's own image: a copy at 512 whose sprite starts at X 32
            // reads image column 35 for page column 515.
            int x = s.X + pageX - s.AtlasX, y = s.Y + pageY - s.AtlasY;
            var inRect = pageX >= s.AtlasX && pageX < s.AtlasX + s.Width && pageY >= s.AtlasY && pageY < s.AtlasY + s.Height;
            // Outside the sprite's rectangle or its image the texel is clear. The cast to uint
            // makes a negative index huge, so one comparison checks both ends.
            if (!inRect || (uint)x >= (uint)s.Image.Width || (uint)y >= (uint)s.Image.Height)
                return default;
            var p = s.Image[x, y];
            var a = (p & 0xFFu) / 255f;
            // Colour is multiplied by alpha here, as the blend in Draw expects.
            return new Vector4((p >> 24) / 255f * a, ((p >> 16) & 0xFFu) / 255f * a, ((p >> 8) & 0xFFu) / 255f * a, a);
        }

        private Sprite? Copy(Sprite? s)
        {
            if (s is null)
                return null;
            if (!copies.TryGetValue(s, out var copy))
            {
                copy = new Sprite(s.Name, s.Image, s.X, s.Y, s.Width, s.Height, s.Pivot, s.PixelsPerUnit) { AtlasX = slots.Count * Slot, AtlasY = 0 };
                copy.MeasureOpaque();
                slots.Add(copy);
                copies[s] = copy;
            }

            return copy;
        }
    }

    private readonly record struct Placed(PaintedQuad Quad, XVector2 Place, SpriteMask? Mask);

    /// <summary>
    /// Record equality compares all the fields, and LeftOut relies on it to match the two lists.
    /// </summary>
    private readonly record struct Drawn(Rectangle Source, XVector2 Position, XColor Color, float Rotation, XVector2 Origin, XVector2 Scale, SpriteEffects Effects);

    private sealed class Recorder : ISpriteSink
    {
        public List<Drawn> Quads { get; } = new();

        public void Sprite(Rectangle source, XVector2 position, XColor color, float rotation, XVector2 origin, XVector2 scale, SpriteEffects effects) =>
            Quads.Add(new Drawn(source, position, color, rotation, origin, scale, effects));

        /// <summary>
        /// A fill would be missing from the compared lists, so one is reported as an error instead
        /// of being dropped.
        /// </summary>
        public void Fill(Rectangle destination, XColor color) => throw new InvalidOperationException("the painter draws no fills");
    }
}

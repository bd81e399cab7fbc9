using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Vexmarch.Engine;

namespace Vexmarch.Desktop.Rendering;

/// <summary>
/// One texture holding every sprite, every glyph of the font and a white texel, so that a frame draws
/// from a single texture. Packed at start-up; a sprite seen later is added where there is room, and
/// the whole page is packed again (larger if need be) when there is none. A sprite's rectangle is
/// taken from its image with row 0 at the top.
/// </summary>
public sealed class TextureAtlas : IDisposable
{
    public const int MinSize = 256;
    public const int MaxSize = 4096;

    /// <summary>Marks a sprite that no page could hold, so it is not retried every frame.</summary>
    public const int NoRoom = -2;

    private readonly GraphicsDevice device;
    private readonly PixelFont font;
    private readonly List<Sprite> sprites = new();
    private ShelfPacker packer = new(MinSize);
    private uint[] page = [];
    private Texture2D? texture;

    public TextureAtlas(GraphicsDevice device, PixelFont font, IEnumerable<Sprite> initial)
    {
        this.device = device;
        this.font = font;
        foreach (var s in initial)
        {
            if (s.AtlasX < 0 && !sprites.Contains(s))
                sprites.Add(s);
        }

        Repack(MinSize);
    }

    public Texture2D Texture => texture!;

    public PixelFont Font => font;

    public int Size => packer.Size;

    public int SpriteCount => sprites.Count;

    /// <summary>How often the whole page was packed (start-up counts once).</summary>
    public int PackCount { get; private set; }

    /// <summary>A white texel for filled rectangles (fades, bars, backgrounds).</summary>
    public Rectangle White { get; private set; }

    /// <summary>Makes sure the sprite is on the page; false when it cannot be drawn.</summary>
    public bool Ensure(Sprite sprite)
    {
        if (sprite.AtlasX >= 0)
        {
            if (sprite.AtlasVersion != sprite.PixelsVersion)
                Reblit(sprite);
            return true;
        }

        if (sprite.AtlasX == NoRoom || sprite.Width <= 0 || sprite.Height <= 0)
            return false;
        sprites.Add(sprite);
        if (packer.TryAdd(sprite.Width, sprite.Height, out var x, out var y))
        {
            sprite.AtlasX = x;
            sprite.AtlasY = y;
            Reblit(sprite);
            return true;
        }

        Repack(packer.Size);
        return sprite.AtlasX >= 0;
    }

    public Rectangle SourceOf(Sprite s) => new(s.AtlasX, s.AtlasY, s.Width, s.Height);

    public static Rectangle SourceOf(PixelFontGlyph g) => new(g.AtlasX, g.AtlasY, g.Width, g.Height);

    public void Dispose() => texture?.Dispose();

    private void Repack(int minSize)
    {
        var glyphs = font.Glyphs;
        var sizes = new List<(int, int)>(1 + glyphs.Count + sprites.Count) { (1, 1) };
        foreach (var g in glyphs)
            sizes.Add((g.Width, g.Height));
        foreach (var s in sprites)
            sizes.Add((s.Width, s.Height));

        var packed = ShelfPacker.PackAll(sizes, minSize, MaxSize);
        while (packed is null && sprites.Count > 0)
        {
            // Too much art for the largest page: the newest sprite goes without.
            var dropped = sprites[^1];
            sprites.RemoveAt(sprites.Count - 1);
            sizes.RemoveAt(sizes.Count - 1);
            dropped.AtlasX = NoRoom;
            dropped.AtlasY = NoRoom;
            Log.Error($"Sprite atlas: no room for sprite \"{dropped.Name}\" ({dropped.Width}x{dropped.Height})");
            packed = ShelfPacker.PackAll(sizes, minSize, MaxSize);
        }

        var (size, positions, newPacker) = packed ?? throw new InvalidOperationException("The font alone does not fit the atlas.");
        packer = newPacker;
        page = new uint[size * size];
        White = new Rectangle(positions[0].X, positions[0].Y, 1, 1);
        page[positions[0].Y * size + positions[0].X] = 0xFFFFFFFFu;
        for (var i = 0; i < glyphs.Count; i++)
        {
            var g = glyphs[i];
            var (x, y) = positions[1 + i];
            g.AtlasX = x;
            g.AtlasY = y;
            for (var j = 0; j < g.Height; j++)
            {
                for (var k = 0; k < g.Width; k++)
                    page[(y + j) * size + x + k] = g[k, j] ? 0xFFFFFFFFu : 0u;
            }
        }

        for (var i = 0; i < sprites.Count; i++)
        {
            var s = sprites[i];
            (s.AtlasX, s.AtlasY) = positions[1 + glyphs.Count + i];
            BlitSprite(s);
        }

        if (texture is null || texture.Width != size)
        {
            texture?.Dispose();
            texture = new Texture2D(device, size, size, false, SurfaceFormat.Color);
        }

        texture.SetData(page);
        PackCount++;
        Log.Info($"Sprite atlas packed: {sprites.Count} sprites, {glyphs.Count} glyphs on {size}x{size}");
    }

    /// <summary>Copies one sprite's pixels into its place on the page and the texture.</summary>
    private void Reblit(Sprite sprite)
    {
        BlitSprite(sprite);
        var x = sprite.AtlasX;
        var y = sprite.AtlasY;
        var data = new uint[sprite.Width * sprite.Height];
        for (var j = 0; j < sprite.Height; j++)
            Array.Copy(page, (y + j) * packer.Size + x, data, j * sprite.Width, sprite.Width);
        texture!.SetData(0, new Rectangle(x, y, sprite.Width, sprite.Height), data, 0, data.Length);
    }

    private void BlitSprite(Sprite s)
    {
        s.AtlasVersion = s.PixelsVersion;
        s.MeasureOpaque();
        var img = s.Image;
        var size = packer.Size;
        for (var j = 0; j < s.Height; j++)
        {
            var sy = s.Y + j;
            for (var i = 0; i < s.Width; i++)
            {
                var sx = s.X + i;
                var px = (uint)sx < (uint)img.Width && (uint)sy < (uint)img.Height ? img.Pixels[sy * img.Width + sx] : 0u;
                page[(s.AtlasY + j) * size + s.AtlasX + i] = XnaColors.PremultipliedPacked(px);
            }
        }
    }
}

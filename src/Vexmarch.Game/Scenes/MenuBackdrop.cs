using Vexmarch.Engine;

namespace Vexmarch.Game;

/// <summary>
/// The menu's backgrounds, one picture per level: the night street's sky, mountains, buildings and
/// road flattened into one sprite, framed as a match sees them. Streets without art of their own
/// show it tinted to their mood. Each picture is drawn once per run and kept.
/// </summary>
public static class MenuBackdrop
{
    /// <summary>Wider than the view, so windows wider than 16:9 still see street at the sides.</summary>
    public const int Width = 512;

    public const int Height = BootstrapScene.ArtHeight;

    /// <summary>Rows from the bottom of the picture to the street line the backdrop layers stand on.</summary>
    private const int StreetLine = 56;

    /// <summary>Rows the sky's middle sits above the picture's middle.</summary>
    private const int SkyRaise = 18;

    /// <summary>
    /// Per level, how much colour is kept and what multiplies each channel: level 0 darker so the
    /// menu's texts read over it, the zombie street green, the agents' street a cold rain grey.
    /// </summary>
    private static readonly (float Saturation, float R, float G, float B)[] Tints =
    {
        (1f, 0.6f, 0.6f, 0.6f),
        (0.6f, 0.3f, 0.55f, 0.35f),
        (0.25f, 0.45f, 0.5f, 0.6f),
    };

    private static readonly Sprite?[] Cache = new Sprite?[Tints.Length];

    public static int Count => Tints.Length;

    /// <summary>The picture of <paramref name="level"/> (0 to <see cref="Count"/> - 1).</summary>
    public static Sprite Of(int level)
    {
        lock (Cache)
            return Cache[level] ??= Draw(level);
    }

    private static Sprite Draw(int level)
    {
        var art = GameArt.Level0;
        var image = new PixelImage(Width, Height);
        var sky = art.Sprite("sky");
        if (sky is not null)
            Layer(image, sky, Height / 2 - SkyRaise - sky.Height / 2, fromTop: true);
        Layer(image, art.Sprite("mountains"), Height - StreetLine);
        Layer(image, art.Sprite("buildings"), Height - StreetLine);
        Layer(image, art.Sprite("ground"), Height - StreetLine, fromTop: true);

        var (saturation, r, g, b) = Tints[level];
        var pixels = image.Pixels;
        for (var i = 0; i < pixels.Length; i++)
        {
            var c = pixels[i];
            float cr = c >> 24, cg = (c >> 16) & 0xFF, cb = (c >> 8) & 0xFF;
            var grey = 0.3f * cr + 0.59f * cg + 0.11f * cb;
            cr = (grey + (cr - grey) * saturation) * r;
            cg = (grey + (cg - grey) * saturation) * g;
            cb = (grey + (cb - grey) * saturation) * b;
            pixels[i] = (Channel(cr) << 24) | (Channel(cg) << 16) | (Channel(cb) << 8) | 0xFF;
        }

        return new Sprite("menu_backdrop" + level, image, 1f);
    }

    /// <summary>
    /// Lays a tiling layer over the picture, repeated across its width: its bottom edge on row
    /// <paramref name="row"/> (or its top edge there, <paramref name="fromTop"/>), blended by its alpha.
    /// </summary>
    private static void Layer(PixelImage image, Sprite? layer, int row, bool fromTop = false)
    {
        if (layer is null)
        {
            Log.Info("Menu backdrop: a layer of the street art is missing");
            return;
        }

        var top = fromTop ? row : row - layer.Height;
        var src = layer.Image;
        var offset = (Width - layer.Width) / 2;
        for (var y = Math.Max(0, top); y < Math.Min(Height, top + layer.Height); y++)
        {
            var sy = layer.Y + y - top;
            for (var x = 0; x < Width; x++)
            {
                var sx = layer.X + (((x - offset) % layer.Width) + layer.Width) % layer.Width;
                var over = src[sx, sy];
                var a = over & 0xFF;
                if (a == 0)
                    continue;
                image[x, y] = a == 0xFF ? over : Blend(image[x, y], over, a / 255f);
            }
        }
    }

    private static uint Channel(float v) => (uint)Math.Clamp(v, 0f, 255f);

    private static uint Blend(uint under, uint over, float a)
    {
        uint Mix(int shift) => (uint)(((under >> shift) & 0xFF) * (1f - a) + ((over >> shift) & 0xFF) * a) << shift;
        return Mix(24) | Mix(16) | Mix(8) | 0xFF;
    }
}

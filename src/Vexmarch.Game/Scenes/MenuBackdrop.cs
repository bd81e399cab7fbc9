using Vexmarch.Engine;

namespace Vexmarch.Game;

/// <summary>
/// The menu's backgrounds, one picture per level: the level's own backdrop layers flattened into
/// one sprite, framed as a match sees them and tinted so the menu's texts read over it. Each
/// picture is drawn once per run and kept.
/// </summary>
public static class MenuBackdrop
{
    /// <summary>Wider than the view, so windows wider than 16:9 still see street at the sides.</summary>
    public const int Width = 512;

    public const int Height = BootstrapScene.ArtHeight;

    /// <summary>Rows from the bottom of the picture to the line the figures stand on.</summary>
    private const int FeetRow = 48;

    /// <summary>
    /// Per level: level 0 darker so the menu's texts read over it, the yard at dusk and the rainy street a
    /// little less (their light is dimmer already).
    /// </summary>
    private static readonly MenuPicture[] Pictures =
    {
        MenuPicture.Street(() => GameArt.Level0, "mountains", "buildings", Level0Art.GroundBackDepth, (1f, 0.6f, 0.6f, 0.6f)),
        MenuPicture.Street(() => GameArt.Level1, "hills", "yard", Level1Art.GroundBackDepth, (1f, 0.72f, 0.7f, 0.72f)),
        MenuPicture.Street(() => GameArt.Level2, "skyline", "shops", Level2Art.GroundBackDepth, (1f, 0.72f, 0.72f, 0.72f)),
    };

    private static readonly Sprite?[] Cache = new Sprite?[Pictures.Length];

    public static int Count => Pictures.Length;

    /// <summary>The picture of <paramref name="level"/> (0 to <see cref="Count"/> - 1).</summary>
    public static Sprite Of(int level)
    {
        lock (Cache)
            return Cache[level] ??= Draw(level);
    }

    private static Sprite Draw(int level)
    {
        var picture = Pictures[level];
        var art = picture.Art();
        var image = new PixelImage(Width, Height);
        foreach (var (name, height) in picture.Layers)
            Layer(image, art.Sprite(name), height);

        var (saturation, r, g, b) = picture.Tint;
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
    /// Lays a tiling layer over the picture, repeated across its width, with its pivot on the row a
    /// match shows world height <paramref name="height"/> at (whole pixels), blended by its alpha.
    /// </summary>
    private static void Layer(PixelImage image, Sprite? layer, float height)
    {
        if (layer is null)
        {
            Log.Info("Menu backdrop: a layer of the street art is missing");
            return;
        }

        var pivotRow = Height - FeetRow - (int)MathF.Round((height - StageRig.GroundLevel) * ArtStyle.PixelsPerUnit);
        var top = pivotRow - (int)MathF.Round((1f - layer.Pivot.Y) * layer.Height);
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

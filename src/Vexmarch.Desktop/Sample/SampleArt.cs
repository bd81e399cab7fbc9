/*
 * Paints the sample's sprites pixel by pixel into a PixelImage and wraps each as a Sprite at the
 * shared PixelsPerUnit scale. Row 0 is the top of an image and colours are 0xRRGGBBAA. Later
 * writes cover earlier ones, so the order of steps in a method decides what is seen. Nothing is
 * cached: a caller that wants to share a sprite keeps the reference, as SampleScene does for its
 * enemies.
 */
using System.Numerics;
using Vexmarch.Engine;

namespace Vexmarch.Desktop.Sample;

/// <summary>The sample scene's art, drawn in code: a sky, a street, a fighter, a throwing star.</summary>
internal static class SampleArt
{
    /// <summary>
    /// The 320-pixel sky comes out 6.4 units wide and the 22-pixel fighter 0.44 units tall;
    /// SampleScene's positions depend on this scale.
    /// </summary>
    public const float PixelsPerUnit = 50f;

    public static Sprite Sky()
    {
        var img = new PixelImage(320, 180);
        for (var y = 0; y < img.Height; y++)
        {
            // Dusk: deep blue at the top to orange at the horizon, one shade per row.
            var t = y / (float)(img.Height - 1);
            // Squaring t holds the blue longer: halfway down, only about a quarter of the orange
            // is mixed in.
            var c = Color.Lerp(new Color(0.08f, 0.06f, 0.22f), new Color(0.95f, 0.5f, 0.3f), t * t);
            img.Fill(0, y, img.Width, 1, c.ToRgba());
        }

        for (var i = 0; i < 40; i++)
        {
            // Fixed arithmetic scatters the stars the same way on each run: i = 1 lands at (110,
            // 60). The remainder by 70 keeps them high in the sky.
            var x = (i * 97 + 13) % img.Width;
            var y = (i * 53 + 7) % 70;
            img.Set(x, y, 0xFFF8E0FF);
        }

        // The moon.
        for (var y = -9; y <= 9; y++)
        {
            for (var x = -9; x <= 9; x++)
            {
                // A disc of radius 9 with a core of radius 7: at (8, 0) the sum is 64, past 49 but
                // within 81, so it gets the rim colour.
                if (x * x + y * y <= 81)
                    img.Set(250 + x, 35 + y, x * x + y * y <= 49 ? 0xFFF4C8FF : 0xF0DCA0FF);
            }
        }

        return new Sprite("sample_sky", img, PixelsPerUnit);
    }

    public static Sprite Street()
    {
        var img = new PixelImage(320, 40);
        for (var y = 0; y < img.Height; y++)
        {
            var shade = 0.35f - y * 0.005f;
            img.Fill(0, y, img.Width, 1, new Color(shade, shade * 0.9f, shade * 0.8f).ToRgba());
        }

        for (var x = 0; x < img.Width; x += 32)
            img.Fill(x, 14, 16, 2, 0xD8C890FF);
        img.Fill(0, 0, img.Width, 2, 0x22201CFF);
        // The pivot is on the top edge, so the object's y is where the street begins.
        return new Sprite("sample_street", img, 0, 0, img.Width, img.Height, new Vector2(0.5f, 1f), PixelsPerUnit);
    }

    /// <summary>A 16 × 24 fighter facing right, pivot at the feet.</summary>
    public static Sprite Fighter(string name, uint body, uint band)
    {
        string[] rows =
        [
            "......hhhh......",
            ".....hhhhhh.....",
            ".....hssssh.....",
            ".....hsesbb.....",
            ".....hssssbb....",
            "......ssss......",
            "......bbbb......",
            ".....bbbbbb..w..",
            "....bbbbbbbbbw..",
            "...sbbbbbbbbsw..",
            "...s.bbbbbb..w..",
            "...s.rrrrrr..w..",
            "...s.bbbbbb..g..",
            ".....bbbbbb.....",
            ".....bb..bb.....",
            ".....bb..bb.....",
            ".....bb..bb.....",
            ".....bb..bb.....",
            ".....bb..bb.....",
            ".....bb..bb.....",
            ".....dd..dd.....",
            "....ddd..ddd....",
            "................",
            "................",
        ];
        var img = new PixelImage(16, 24);
        for (var y = 0; y < rows.Length; y++)
        {
            for (var x = 0; x < 16; x++)
            {
                // A row shorter than 16 characters would throw here. Dots become 0 and are skipped
                // below.
                var px = rows[y][x] switch
                {
                    'h' => 0x1A1A24FFu,
                    's' => 0xF0C090FFu,
                    'e' => 0x101010FFu,
                    'b' => body,
                    'r' => band,
                    'w' => 0xD0D8E8FFu,
                    'g' => 0x806030FFu,
                    'd' => 0x302820FFu,
                    _ => 0u,
                };
                if (px != 0)
                    img[x, y] = px;
            }
        }

        // A height of 22 leaves out the two blank bottom rows, so the pivot touches the shoes.
        return new Sprite(name, img, 0, 0, 16, 22, new Vector2(0.5f, 0f), PixelsPerUnit);
    }

    public static Sprite Star()
    {
        var img = new PixelImage(9, 9);
        for (var i = 0; i < 9; i++)
        {
            img[4, i] = 0xB8C0D0FF;
            img[i, 4] = 0xB8C0D0FF;
        }

        img[4, 4] = 0x404858FF;
        img.Fill(3, 3, 3, 3, 0x8890A0FF);
        // Must follow the fill, which covers columns and rows 3 to 5 and so the centre too.
        img[4, 4] = 0x202428FF;
        return new Sprite("sample_star", img, PixelsPerUnit);
    }
}

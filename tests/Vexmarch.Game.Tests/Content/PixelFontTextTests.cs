/*
 * Looks up the characters of the game's phrase files in the standard font, and on request paints
 * sample lines as a picture. The check comes first, so a missing glyph fails the test before
 * anything is drawn. Sample sets the glyphs dot by dot into its own pixel array and passes that to
 * PngFile.
 */
using Vexmarch.Engine;
using Vexmarch.Game.Phrases;

namespace Vexmarch.Game.Tests.Content;

/// <summary>The game's texts against its pixel font; with VEXMARCH_ART_PREVIEW set, a sample sheet in /tmp/art.</summary>
public class PixelFontTextTests
{
    private const uint Ink = 0xF2E8C9FF;
    private const uint Paper = 0x17153FFF;

    private static readonly string[] SampleLines =
    [
        "Отклик Отк лик Вакансия кошка",
        "ABCDEFGHIJKLMNOPQRSTUVWXYZ 0123456789",
        "abcdefghijklmnopqrstuvwxyz !'+,-./:?«»—",
        "АБВГДЕЁЖЗИЙКЛМНОПРСТУФХЦЧШЩЪЫЬЭЮЯ",
        "абвгдеёжзийклмнопрстуфхцчшщъыьэюя",
        "Влево или вправо — удар, A — особый удар",
    ];

    [Fact]
    public void Every_character_of_every_phrase_file_has_a_glyph_and_the_sample_previews_on_request()
    {
        var font = PixelFont.Standard;
        // Collects the gaps instead of stopping at the first, so that one failure lists each
        // missing character once.
        var missing = new SortedSet<char>();
        foreach (var (_, text) in GamePhrases.Files)
        {
            foreach (var c in text)
            {
                if (c != '\n' && c != '\r' && !font.HasGlyph(c))
                    missing.Add(c);
            }
        }

        Assert.True(missing.Count == 0, $"no glyph for {string.Join(" ", missing)}");

        if (Environment.GetEnvironmentVariable("VEXMARCH_ART_PREVIEW") is not { Length: > 0 })
            return;
        Directory.CreateDirectory("/tmp/art");
        Sample(font, SampleLines, 4, "/tmp/art/font_sample.png");
    }

    private static void Sample(PixelFont font, string[] lines, int scale, string path)
    {
        var width = 0;
        foreach (var line in lines)
            width = Math.Max(width, font.Measure(line).Width);
        const int margin = 4;
        // Widest line plus a margin on both sides, in font pixels until the scale is applied.
        var w = (width + 2 * margin) * scale;
        var h = (lines.Length * PixelFont.LineHeight + 2 * margin) * scale;
        var pixels = new uint[w * h];
        Array.Fill(pixels, Paper);
        for (var row = 0; row < lines.Length; row++)
        {
            var x = margin;
            var y = margin + row * PixelFont.LineHeight;
            foreach (var c in lines[row])
            {
                var g = font.GetGlyph(c);
                for (var gy = 0; gy < g.Height; gy++)
                {
                    for (var gx = 0; gx < g.Width; gx++)
                    {
                        if (!g[gx, gy])
                            continue;
                        // At scale 4, a dot at gx 1, gy 2 of a glyph with Top 0 that opens the
                        // first line fills columns 20 to 23 and rows 24 to 27. Nothing is clipped
                        // here, so glyphs must stay within the measured size.
                        for (var sy = 0; sy < scale; sy++)
                        {
                            for (var sx = 0; sx < scale; sx++)
                                pixels[((y + g.Top + gy) * scale + sy) * w + (x + gx) * scale + sx] = Ink;
                        }
                    }
                }

                // Advance rather than Width moves the pen, so the spacing comes from the font.
                x += g.Advance;
            }
        }

        PngFile.Write(path, w, h, pixels);
    }
}

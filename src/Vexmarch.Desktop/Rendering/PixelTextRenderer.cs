/*
 * Walks the text once, moving a pen from glyph to glyph and queuing a quad for each glyph that has
 * a place in the atlas. The batch must already be open, since it is neither begun nor ended here.
 */
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Vexmarch.Engine;
using XColor = Microsoft.Xna.Framework.Color;

namespace Vexmarch.Desktop.Rendering;

/// <summary>Draws text in the pixel font from the atlas: whole-pixel scale, newlines, colour tags.</summary>
public static class PixelTextRenderer
{
    /// <summary>Draws text with its top-left corner at <paramref name="position"/> (target pixels, y down).</summary>
    public static void Draw(SpriteBatch batch, TextureAtlas atlas, ReadOnlySpan<char> text, Vector2 position, Engine.Color color, int scale = 1)
    {
        scale = Math.Max(1, scale);
        var font = atlas.Font;
        // Slot 0 holds the caller's colour, so text outside tags has one too; the extra slot
        // leaves room for MaxDepth nested tags.
        Span<XColor> stack = stackalloc XColor[RichTextParser.MaxDepth + 1];
        var depth = 0;
        stack[0] = XnaColors.Premultiplied(color);
        var x = MathF.Round(position.X);
        var y = MathF.Round(position.Y);
        var startX = x;
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (c == '\n')
            {
                x = startX;
                y += PixelFont.LineHeight * scale;
                continue;
            }

            if (c == '\r')
                continue;
            if (c == '<')
            {
                // An opened colour takes its alpha times the caller's, not the enclosing tag's, so
                // fading the caller's colour fades tagged text too. Anything that reads as None is
                // drawn as an ordinary '<'.
                var tag = RichTextParser.ReadTag(text[i..], depth, out var length, out var open);
                if (tag == RichTextTag.Open)
                    stack[++depth] = XnaColors.Premultiplied(new Engine.Color(open.R, open.G, open.B, open.A * color.A));
                else if (tag == RichTextTag.Close)
                    depth--;
                if (tag != RichTextTag.None)
                {
                    // The loop's own i++ adds the last step: a tag of length 3 at 5 sets i to 7,
                    // and reading resumes at 8.
                    i += length - 1;
                    continue;
                }
            }

            var g = font.GetGlyph(c);
            if (g.AtlasX >= 0)
            {
                batch.Draw(atlas.Texture, new Vector2(x, y + g.Top * scale), TextureAtlas.SourceOf(g), stack[depth], 0f, Vector2.Zero, scale, SpriteEffects.None, 0f);
            }

            // Glyphs without an atlas place still move the pen, keeping their gap.
            x += g.Advance * scale;
        }
    }
}

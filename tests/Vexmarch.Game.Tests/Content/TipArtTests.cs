/*
 * Walks the pixels of both tip icons, collecting opaque colours and a count of filled pixels, then
 * judges outline, shading and silhouette from those two tallies. When an environment variable is
 * set it also writes an enlarged sheet of the icons for viewing by eye, which no assertion depends
 * on.
 */
using Vexmarch.Engine;

namespace Vexmarch.Game.Tests.Content;

/// <summary>The tip reward's icons in the house style, as the tip panel of the real interface shows them.</summary>
public class TipArtTests
{
    [Fact]
    public void The_tip_panel_shows_an_outlined_heart_or_gem_in_flat_shades_not_a_plain_square()
    {
        foreach (var icon in new[] { TipArt.HeartIcon, TipArt.ChargeIcon })
        {
            var colours = new HashSet<uint>();
            var opaque = 0;
            for (var y = 0; y < icon.Height; y++)
            {
                for (var x = 0; x < icon.Width; x++)
                {
                    var c = icon.Image[icon.X + x, icon.Y + y];
                    // The low byte is alpha, so an edge pixel of 0x80 would fail as soft.
                    var a = c & 0xFF;
                    Assert.True(a is 0 or 0xFF, $"{icon.Name}: a soft pixel at {x},{y}");
                    if (a == 0)
                        continue;
                    opaque++;
                    colours.Add(c);
                }
            }

            // The outline, three shades of the pip and the plus's three: no single-colour block.
            Assert.Contains(0x14101CFFu, colours);
            // Six, not seven, lets one shade be shared between the pip and the plus.
            Assert.True(colours.Count >= 6, $"{icon.Name}: {colours.Count} colours");
            Assert.True(opaque < icon.Width * icon.Height * 0.8, $"{icon.Name}: {opaque} of {icon.Width * icon.Height} pixels filled, a square");
        }

        if (Environment.GetEnvironmentVariable("VEXMARCH_ART_PREVIEW") is { Length: > 0 })
        {
            Directory.CreateDirectory("/tmp/art");
            // Two icons at 8x with 8-pixel margins: 8 + 8W + 8 + 8W + 8 = 16W + 24.
            var sheet = new ContactSheet(TipArt.Width * 16 + 24, TipArt.Height * 8 + 16, 0x12121CFF);
            sheet.Draw(TipArt.ChargeIcon, 8, 8, 8);
            sheet.Draw(TipArt.HeartIcon, TipArt.Width * 8 + 16, 8, 8);
            sheet.Save("/tmp/art/tip_icons.png");
        }
    }
}

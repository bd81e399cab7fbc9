/*
 * Times the drawing of seven art sets in one test, fails it if that takes five seconds or more,
 * and on request turns the same sets into PNG sheets for the eye. The environment check splits the
 * two jobs: without the variable the test ends after the timing and touches no disk. With it, the
 * sets go by their position in one array to four helpers, which paint animation rows, two mock
 * scenes and stacked layers onto a ContactSheet that the test then saves. Nothing asserts on the
 * pictures; they are judged by looking.
 */
using System.Diagnostics;
using Vexmarch.Engine;
using Xunit.Abstractions;

namespace Vexmarch.Game.Tests.Content;

/// <summary>
/// Writes contact sheets and a mock stage to /tmp/art when VEXMARCH_ART_PREVIEW is set, so the art
/// can be looked at; otherwise only reports how long drawing everything takes.
/// </summary>
public class ArtPreviewTests(ITestOutputHelper output)
{
    /// <summary>
    /// Packed as RRGGBBAA, like the other colours here: red 0x17, green 0x15, blue 0x3F, and FF for
    /// opaque.
    /// </summary>
    private const uint Night = 0x17153FFF;

    [Fact]
    public void Drawing_all_art_is_quick_and_previews_on_request()
    {
        var watch = Stopwatch.StartNew();
        // The order matters, as later calls pick sets by index: 0 hero, 1 runner, 2 jumper, 3
        // elite, 4 effects, 5 level 0, 6 level 1.
        var sets = new[] { HeroArt.Build(), NinjaArt.BuildRunner(), NinjaArt.BuildJumper(), NinjaArt.BuildElite(), EffectArt.Build(), Level0Art.Build(), Level1Art.Build() };
        watch.Stop();
        var count = 0;
        foreach (var s in sets)
            count += s.Sprites.Count;
        output.WriteLine($"Drew {count} sprites in {watch.Elapsed.TotalMilliseconds:F0} ms.");
        Assert.True(watch.Elapsed.TotalSeconds < 5, $"drawing took {watch.Elapsed.TotalMilliseconds} ms");

        // An unset and an empty variable both fail the pattern and end the test here.
        if (Environment.GetEnvironmentVariable("VEXMARCH_ART_PREVIEW") is not { Length: > 0 })
            return;
        Directory.CreateDirectory("/tmp/art");
        foreach (var s in sets)
        {
            // A set without clips is skipped because its cell size and row count would be zero.
            if (s.Clips.Count > 0)
                Clips(s, s.Name == "level1" ? 12 : s.Name == "effects" ? 6 : 3, s.Name == "level1" ? 0x52285EFFu : Night).Save($"/tmp/art/{s.Name}.png");
        }

        Stage(sets[0], sets[1], sets[2], sets[3], sets[4], sets[5]).Save("/tmp/art/stage.png");
        // Layers dereferences the sprites it looks up, so a name the set lacks fails the test,
        // whereas Stage and Yard skip a null sprite.
        Layers(sets[5], Level0Art.LayerWidth, "sky", "mountains", "buildings", "front", "ground", "pole_lamp", "pole_banner", "spotlight").Save("/tmp/art/level0_layers.png");
        Layers(sets[6], Level1Art.LayerWidth, "sky", "hills", "yard", "front", "ground", "pole_lamp", "lamp_light").Save("/tmp/art/level1_layers.png");
        Yard(sets[0], sets[1], sets[6]).Save("/tmp/art/level1_stage.png");
        for (var i = 0; i < MenuBackdrop.Count; i++)
        {
            var picture = MenuBackdrop.Of(i);
            var sheet = new ContactSheet(picture.Width * 2, picture.Height * 2, 0x000000FF);
            sheet.Draw(picture, 0, 0, 2);
            sheet.Save($"/tmp/art/menu_backdrop{i}.png");
        }
    }

    /// <summary>
    /// Lays out one row per clip and one column per frame, up to ten; later frames are left off.
    /// The cell takes the widest and tallest first frame of the set, so a later frame bigger than
    /// that would spill into its neighbours.
    /// </summary>
    private static ContactSheet Clips(ArtSet set, int scale, uint background)
    {
        const int maxFrames = 10;
        int cw = 0, ch = 0;
        foreach (var clip in set.Clips)
        {
            cw = Math.Max(cw, clip.GetFrame(0).Width);
            ch = Math.Max(ch, clip.GetFrame(0).Height);
        }

        var sheet = new ContactSheet(cw * scale * maxFrames, ch * scale * set.Clips.Count, background);
        for (var r = 0; r < set.Clips.Count; r++)
        {
            var clip = set.Clips[r];
            for (var f = 0; f < Math.Min(maxFrames, clip.FrameCount); f++)
            {
                var sprite = clip.GetFrame(f);
                int x = f * cw * scale, y = r * ch * scale;
                // The -1 keeps the outline on the cell's last pixel, since Box includes both end
                // coordinates.
                sheet.Box(x, y, x + cw * scale - 1, y + ch * scale - 1, 0x2A2860FF);
                sheet.Draw(sprite, x, y, scale);
                // Pivot, hit box and nodes, in clip space (units) to sheet pixels.
                float px = x + sprite.Pivot.X * sprite.Width * scale, py = y + (1 - sprite.Pivot.Y) * sprite.Height * scale;
                // Units grow upwards and sheet rows downwards, so Sy subtracts where Sx adds.
                // Pivot.Y is likewise measured from the bottom: a pivot of (0.5, 0) puts the
                // origin at the middle of the sprite's lower edge.
                int Sx(float u) => (int)(px + u * ArtStyle.PixelsPerUnit * scale);
                int Sy(float u) => (int)(py - u * ArtStyle.PixelsPerUnit * scale);
                var hit = clip.GetHitShape(f);
                if (hit.Active)
                {
                    // Offset is the centre of the box and Size its full extent. The upper edge,
                    // Offset.Y plus half the height, goes first because it has the smaller sheet
                    // row and Box draws its sides from y0 up to y1.
                    sheet.Box(Sx(hit.Offset.X - hit.Size.X / 2), Sy(hit.Offset.Y + hit.Size.Y / 2), Sx(hit.Offset.X + hit.Size.X / 2), Sy(hit.Offset.Y - hit.Size.Y / 2), 0xFF3030C0);
                }

                for (var n = 0; n < 2; n++)
                {
                    // Node 0 is drawn green and node 1 yellow, as squares of 5 sheet pixels; a
                    // frame that lacks a node gets no mark for it.
                    if (clip.TryGetNode(f, n, out var p))
                        sheet.Box(Sx(p.X) - 2, Sy(p.Y) - 2, Sx(p.X) + 2, Sy(p.Y) + 2, n == 0 ? 0x30FF60FFu : 0xFFFF30FFu);
                }

                // A light blue square in the cell corner marks a frame with at least one event,
                // without telling which.
                if (clip.GetEvents(f).Length > 0)
                    sheet.Box(x + 2, y + 2, x + 8, y + 8, 0x40C0FFFF);
            }
        }

        return sheet;
    }

    /// <summary>A 320 × 180 mock-up of level 0 at ×3: feet line 45 px above the bottom edge.</summary>
    private static ContactSheet Stage(ArtSet hero, ArtSet runner, ArtSet jumper, ArtSet elite, ArtSet fx, ArtSet level)
    {
        const int scale = 3;
        var sheet = new ContactSheet(ArtStyle.ViewWidth * scale, ArtStyle.ViewHeight * scale, Night);
        const float feetRow = 135f;
        void Put(Sprite? s, float worldX, float worldY, bool mirror = false)
        {
            if (s is null)
                return;
            // Steps from the world position to the sprite's top-left corner in view pixels. A
            // ground layer 72 px high with pivot y 64/72, put at y 0, starts at row 135 - 8 = 127,
            // so 8 of its rows lie above the feet line.
            var left = 160 + worldX * ArtStyle.PixelsPerUnit - s.Pivot.X * s.Width;
            var top = feetRow - worldY * ArtStyle.PixelsPerUnit - (1 - s.Pivot.Y) * s.Height;
            // Rounding comes before scaling so that the sprite lands on the mock-up's own pixel
            // grid; scaling first could shift it by a fraction of an art pixel.
            sheet.Draw(s, (int)MathF.Round(left) * scale, (int)MathF.Round(top) * scale, scale, mirror);
        }

        // Calls run from back to front, as later sprites are blended over earlier ones; the front
        // layer therefore comes last.
        Put(level.Sprite("sky"), 0, 0.9f);
        Put(level.Sprite("mountains"), 0, 0.16f);
        Put(level.Sprite("buildings"), 0, 0.16f);
        Put(level.Sprite("spotlight"), -1.9f, 2.6f);
        Put(level.Sprite("spotlight_magenta"), 2.1f, 2.6f);
        Put(level.Sprite("ground"), 0, 0);
        Put(level.Sprite("pole_shadow"), -2.4f, 0.02f);
        Put(level.Sprite("pole_lamp"), -2.4f, 0.04f);
        Put(level.Sprite("pole_banner"), 2.6f, 0.04f);
        // These x positions repeat those of the five figures below; move a figure and its shadow
        // has to move too.
        foreach (var x in new[] { 0f, -0.45f, 1.3f, -1.6f, 2.3f })
            Put(fx.Sprite("shadow"), x, 0.02f);
        Put(runner.Clip("dead1")!.GetFrame(0), 2.3f, 0);
        Put(jumper.Clip("jump")!.GetFrame(3), 1.3f, 0, true);
        Put(elite.Clip("run")!.GetFrame(1), -1.6f, 0);
        Put(runner.Clip("attack")!.GetFrame(2), -0.45f, 0);
        Put(hero.Clip("attack3")!.GetFrame(2), 0, 0, true);
        Put(fx.Clip("hit_spark")!.GetFrame(1), -0.7f, 0.55f);
        Put(fx.Clip("blood_burst")!.GetFrame(1), -0.3f, 0.65f);
        // Frames cycle 0, 1, 2, 0, 1 and heights alternate between 2.3 and 2.42, so the birds look
        // out of step.
        for (var i = 0; i < 5; i++)
            Put(fx.Clip("bird")!.GetFrame(i % 3), -1.2f + i * 0.25f, 2.3f + (i % 2) * 0.12f);
        Put(level.Sprite("front"), 0, -0.9f);
        return sheet;
    }

    /// <summary>
    /// Level 1 framed exactly as a match at rest frames it (camera at 0, layers where the scene puts
    /// them), at ×4, with the hero, zombie stand-ins (a ninja greyed green), a lamp pole and crows.
    /// </summary>
    private static ContactSheet Yard(ArtSet hero, ArtSet runner, ArtSet level)
    {
        const int scale = 4;
        var sheet = new ContactSheet(ArtStyle.ViewWidth * scale, ArtStyle.ViewHeight * scale, 0x000000FF);
        void Put(Sprite? s, float worldX, float worldY, bool mirror = false)
        {
            if (s is null)
                return;
            // World (0, 0) is the centre of the view here, unlike in Stage, so feet are placed
            // through StageRig.GroundLevel instead of a fixed row. In a view 180 px high, a sprite
            // 100 px tall with pivot y 0.5 put at y 0 starts at row 90 - 50 = 40.
            var left = ArtStyle.ViewWidth / 2f + worldX * ArtStyle.PixelsPerUnit - s.Pivot.X * s.Width;
            var top = ArtStyle.ViewHeight / 2f - worldY * ArtStyle.PixelsPerUnit - (1 - s.Pivot.Y) * s.Height;
            sheet.Draw(s, (int)MathF.Round(left) * scale, (int)MathF.Round(top) * scale, scale, mirror);
        }

        // The hills, the yard and the lamp poles share this height, so that they all stand on one
        // line.
        var street = StageProps.StreetLine(Level1Art.GroundBackDepth);
        Put(level.Sprite("sky"), 0, StageProps.SkyHeight);
        // The crows go in after the sky and before the hills, so the hills cover them where they
        // overlap.
        for (var i = 0; i < 6; i++)
            Put(level.Clip("crow")!.GetFrame(i % 4), -1.9f + i * 0.3f, StageProps.BirdHeight + (i % 3) * 0.1f);
        Put(level.Sprite("hills"), 0, street);
        Put(level.Sprite("yard"), 0, street);
        Put(level.Sprite("ground"), 0, StageRig.GroundLevel);
        foreach (var x in new[] { -2.1f, 2.7f })
        {
            Put(level.Sprite("pole_shadow"), x, street);
            Put(level.Sprite("pole_lamp"), x, street);
            // LampHook is divided by the pixel density because Put takes units; the light is then
            // placed relative to the foot of its pole.
            Put(level.Sprite("lamp_light"), x + Level1Art.LampHook.X / ArtStyle.PixelsPerUnit, street + Level1Art.LampHook.Y / ArtStyle.PixelsPerUnit);
        }

        // No effects set is passed in, so the shadow comes from the shared GameArt. The x
        // positions below match those of the five figures.
        var shadow = GameArt.Effects.Sprite("shadow");
        foreach (var x in new[] { -2.6f, -1.2f, 0f, 1.1f, 2.2f })
            Put(shadow, x, StageRig.GroundLevel);
        Put(Zombie(runner.Clip("run")!.GetFrame(1)), -2.6f, StageRig.GroundLevel);
        Put(Zombie(runner.Clip("idle2")!.GetFrame(0)), -1.2f, StageRig.GroundLevel);
        Put(Zombie(runner.Clip("attack")!.GetFrame(2)), 1.1f, StageRig.GroundLevel, true);
        Put(Zombie(runner.Clip("run")!.GetFrame(3)), 2.2f, StageRig.GroundLevel, true);
        Put(hero.Clip("idle")!.GetFrame(0), 0, StageRig.GroundLevel);
        Put(level.Sprite("front"), 0, StageProps.FrontHeight);
        return sheet;
    }

    /// <summary>A figure greyed to a dark green-grey in three shades (its outline kept), standing in for a zombie.</summary>
    private static Sprite Zombie(Sprite s)
    {
        // Paints into a fresh image so that the frame passed in, whose image may hold other
        // sprites too, stays as it is.
        var image = new PixelImage(s.Width, s.Height);
        for (var y = 0; y < s.Height; y++)
        {
            for (var x = 0; x < s.Width; x++)
            {
                var c = s.Image[s.X + x, s.Y + y];
                if ((c & 0xFF) == 0)
                    continue;
                // Brightness from 0 to 255, with green weighted most. 0x804020FF gives 38.4 + 37.8
                // + 3.5 = 79.7, which is below 130 and takes the middle shade; anything under 28
                // counts as outline and keeps its colour.
                var l = 0.3f * (c >> 24) + 0.59f * ((c >> 16) & 0xFF) + 0.11f * ((c >> 8) & 0xFF);
                image[x, y] = l < 28 ? c : l < 70 ? 0x3A4438FFu : l < 130 ? 0x56624EFFu : 0x76846AFFu;
            }
        }

        // The copy holds just this frame, so its region starts at (0, 0); pivot and density carry
        // over so that Put places it like the source.
        return new Sprite(s.Name, image, 0, 0, s.Width, s.Height, s.Pivot, s.PixelsPerUnit);
    }

    /// <summary>
    /// Stacks the named sprites downwards in the order given. Heights are summed first because the
    /// canvas has a fixed size: sprites of 100 and 50 px need 104 + 54 = 158 rows before scaling.
    /// </summary>
    private static ContactSheet Layers(ArtSet level, int layerWidth, params string[] names)
    {
        const int scale = 2;
        var h = 0;
        foreach (var n in names)
            h += level.Sprite(n)!.Height + 4;
        var sheet = new ContactSheet(layerWidth * 2 * scale, h * scale, 0x000000FF);
        var y = 0;
        foreach (var n in names)
        {
            var s = level.Sprite(n)!;
            // Two copies side by side: the seam in the middle must not show.
            sheet.Draw(s, 0, y * scale, scale);
            // A sprite of another width, such as a prop, has no seam to check and is drawn once.
            if (s.Width == layerWidth)
                sheet.Draw(s, s.Width * scale, y * scale, scale);
            y += s.Height + 4;
        }

        return sheet;
    }
}

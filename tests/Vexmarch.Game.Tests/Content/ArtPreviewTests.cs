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
    private const uint Night = 0x17153FFF;

    [Fact]
    public void Drawing_all_art_is_quick_and_previews_on_request()
    {
        var watch = Stopwatch.StartNew();
        var sets = new[] { HeroArt.Build(), NinjaArt.BuildRunner(), NinjaArt.BuildJumper(), NinjaArt.BuildElite(), EffectArt.Build(), Level0Art.Build(), Level1Art.Build(), Level2Art.Build(), AgentArt.BuildSuit(), AgentArt.BuildCoat(), ZombieArt.BuildShambler(), ZombieArt.BuildLurcher(), ZombieArt.BuildBrute() };
        watch.Stop();
        var count = 0;
        foreach (var s in sets)
            count += s.Sprites.Count;
        output.WriteLine($"Drew {count} sprites in {watch.Elapsed.TotalMilliseconds:F0} ms.");
        Assert.True(watch.Elapsed.TotalSeconds < 5, $"drawing took {watch.Elapsed.TotalMilliseconds} ms");

        if (Environment.GetEnvironmentVariable("VEXMARCH_ART_PREVIEW") is not { Length: > 0 })
            return;
        Directory.CreateDirectory("/tmp/art");
        foreach (var s in sets)
        {
            if (s.Clips.Count > 0)
                Clips(s, s.Name == "level1" ? 12 : s.Name == "effects" ? 6 : 3, s.Name == "level1" ? 0x52285EFFu : Night).Save($"/tmp/art/{s.Name}.png");
        }

        Stage(sets[0], sets[1], sets[2], sets[3], sets[4], sets[5]).Save("/tmp/art/stage.png");
        Layers(sets[5], Level0Art.LayerWidth, "sky", "mountains", "buildings", "front", "ground", "pole_lamp", "pole_banner", "spotlight").Save("/tmp/art/level0_layers.png");
        Layers(sets[6], Level1Art.LayerWidth, "sky", "hills", "yard", "front", "ground", "pole_lamp", "lamp_light").Save("/tmp/art/level1_layers.png");
        Yard(sets[0], sets[1], sets[6]).Save("/tmp/art/level1_stage.png");
        Layers(sets[7], Level2Art.LayerWidth, "sky", "skyline", "shops", "front", "ground", "ground_wet", "pole_lamp", "lamp_light").Save("/tmp/art/level2_layers.png");
        Street(sets[0], sets[7], 0f).Save("/tmp/art/level2_dry.png");
        Street(sets[0], sets[7], 1f).Save("/tmp/art/level2_wet.png");
        AgentsStreet(sets[0], sets[8], sets[9], sets[1], sets[4]).Save("/tmp/art/agents_street.png");
        Lineup(sets[1], sets[10], sets[11], sets[12]).Save("/tmp/art/zombie_lineup.png");
        for (var i = 0; i < MenuBackdrop.Count; i++)
        {
            var picture = MenuBackdrop.Of(i);
            var sheet = new ContactSheet(picture.Width * 2, picture.Height * 2, 0x000000FF);
            sheet.Draw(picture, 0, 0, 2);
            sheet.Save($"/tmp/art/menu_backdrop{i}.png");
        }
    }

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
                sheet.Box(x, y, x + cw * scale - 1, y + ch * scale - 1, 0x2A2860FF);
                sheet.Draw(sprite, x, y, scale);
                // Pivot, hit box and nodes, in clip space (units) to sheet pixels.
                float px = x + sprite.Pivot.X * sprite.Width * scale, py = y + (1 - sprite.Pivot.Y) * sprite.Height * scale;
                int Sx(float u) => (int)(px + u * ArtStyle.PixelsPerUnit * scale);
                int Sy(float u) => (int)(py - u * ArtStyle.PixelsPerUnit * scale);
                var hit = clip.GetHitShape(f);
                if (hit.Active)
                {
                    sheet.Box(Sx(hit.Offset.X - hit.Size.X / 2), Sy(hit.Offset.Y + hit.Size.Y / 2), Sx(hit.Offset.X + hit.Size.X / 2), Sy(hit.Offset.Y - hit.Size.Y / 2), 0xFF3030C0);
                }

                for (var n = 0; n < 2; n++)
                {
                    if (clip.TryGetNode(f, n, out var p))
                        sheet.Box(Sx(p.X) - 2, Sy(p.Y) - 2, Sx(p.X) + 2, Sy(p.Y) + 2, n == 0 ? 0x30FF60FFu : 0xFFFF30FFu);
                }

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
            var left = 160 + worldX * ArtStyle.PixelsPerUnit - s.Pivot.X * s.Width;
            var top = feetRow - worldY * ArtStyle.PixelsPerUnit - (1 - s.Pivot.Y) * s.Height;
            sheet.Draw(s, (int)MathF.Round(left) * scale, (int)MathF.Round(top) * scale, scale, mirror);
        }

        Put(level.Sprite("sky"), 0, 0.9f);
        Put(level.Sprite("mountains"), 0, 0.16f);
        Put(level.Sprite("buildings"), 0, 0.16f);
        Put(level.Sprite("spotlight"), -1.9f, 2.6f);
        Put(level.Sprite("spotlight_magenta"), 2.1f, 2.6f);
        Put(level.Sprite("ground"), 0, 0);
        Put(level.Sprite("pole_shadow"), -2.4f, 0.02f);
        Put(level.Sprite("pole_lamp"), -2.4f, 0.04f);
        Put(level.Sprite("pole_banner"), 2.6f, 0.04f);
        foreach (var x in new[] { 0f, -0.45f, 1.3f, -1.6f, 2.3f })
            Put(fx.Sprite("shadow"), x, 0.02f);
        Put(runner.Clip("dead1")!.GetFrame(0), 2.3f, 0);
        Put(jumper.Clip("jump")!.GetFrame(3), 1.3f, 0, true);
        Put(elite.Clip("run")!.GetFrame(1), -1.6f, 0);
        Put(runner.Clip("attack")!.GetFrame(2), -0.45f, 0);
        Put(hero.Clip("attack3")!.GetFrame(2), 0, 0, true);
        Put(fx.Clip("hit_spark")!.GetFrame(1), -0.7f, 0.55f);
        Put(fx.Clip("blood_burst")!.GetFrame(1), -0.3f, 0.65f);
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
            var left = ArtStyle.ViewWidth / 2f + worldX * ArtStyle.PixelsPerUnit - s.Pivot.X * s.Width;
            var top = ArtStyle.ViewHeight / 2f - worldY * ArtStyle.PixelsPerUnit - (1 - s.Pivot.Y) * s.Height;
            sheet.Draw(s, (int)MathF.Round(left) * scale, (int)MathF.Round(top) * scale, scale, mirror);
        }

        var street = StageProps.StreetLine(Level1Art.GroundBackDepth);
        Put(level.Sprite("sky"), 0, StageProps.SkyHeight);
        for (var i = 0; i < 6; i++)
            Put(level.Clip("crow")!.GetFrame(i % 4), -1.9f + i * 0.3f, StageProps.BirdHeight + (i % 3) * 0.1f);
        Put(level.Sprite("hills"), 0, street);
        Put(level.Sprite("yard"), 0, street);
        Put(level.Sprite("ground"), 0, StageRig.GroundLevel);
        foreach (var x in new[] { -2.1f, 2.7f })
        {
            Put(level.Sprite("pole_shadow"), x, street);
            Put(level.Sprite("pole_lamp"), x, street);
            Put(level.Sprite("lamp_light"), x + Level1Art.LampHook.X / ArtStyle.PixelsPerUnit, street + Level1Art.LampHook.Y / ArtStyle.PixelsPerUnit);
        }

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
        var image = new PixelImage(s.Width, s.Height);
        for (var y = 0; y < s.Height; y++)
        {
            for (var x = 0; x < s.Width; x++)
            {
                var c = s.Image[s.X + x, s.Y + y];
                if ((c & 0xFF) == 0)
                    continue;
                var l = 0.3f * (c >> 24) + 0.59f * ((c >> 16) & 0xFF) + 0.11f * ((c >> 8) & 0xFF);
                image[x, y] = l < 28 ? c : l < 70 ? 0x3A4438FFu : l < 130 ? 0x56624EFFu : 0x76846AFFu;
            }
        }

        return new Sprite(s.Name, image, 0, 0, s.Width, s.Height, s.Pivot, s.PixelsPerUnit);
    }

    /// <summary>
    /// Level 2 framed as a match frames it (camera at the origin, 320 × 180) at ×4, the ground drawn by
    /// the wet surface rule at the given wetness, with the hero and a dark-suited stand-in on it.
    /// </summary>
    private static ContactSheet Street(ArtSet hero, ArtSet level, float wetness)
    {
        const int scale = 4;
        const float groundLevel = -0.848f;
        var streetLine = groundLevel + Level2Art.GroundBackDepth / ArtStyle.PixelsPerUnit;
        var sheet = new ContactSheet(ArtStyle.ViewWidth * scale, ArtStyle.ViewHeight * scale, Night);
        void Put(Sprite? s, float worldX, float worldY, bool mirror = false)
        {
            if (s is null)
                return;
            var left = ArtStyle.ViewWidth / 2f + worldX * ArtStyle.PixelsPerUnit - s.Pivot.X * s.Width;
            var top = ArtStyle.ViewHeight / 2f - worldY * ArtStyle.PixelsPerUnit - (1 - s.Pivot.Y) * s.Height;
            sheet.Draw(s, (int)MathF.Round(left) * scale, (int)MathF.Round(top) * scale, scale, mirror);
        }

        Put(level.Sprite("sky"), 0, 0.35f);
        Put(level.Sprite("skyline"), 0, streetLine);
        Put(level.Sprite("shops"), 0, streetLine);
        var tint = WetSurfaceRenderer.SurfaceColorAt(Color.White, wetness);
        Put(Tinted(level.Sprite("ground")!, tint), 0, groundLevel);
        if (wetness > 0f)
            Put(Tinted(level.Sprite("ground_wet")!, WetSurfaceRenderer.SheenColorAt(Color.White, wetness)), 0, groundLevel);
        foreach (var x in Level2Art.LampX)
        {
            Put(level.Sprite("pole_shadow"), x, streetLine);
            Put(level.Sprite("pole_lamp"), x, streetLine);
            Put(level.Sprite("lamp_light"), x + 8.5f / ArtStyle.PixelsPerUnit, streetLine + 107f / ArtStyle.PixelsPerUnit);
        }

        var idle = hero.Clip("idle")!.GetFrame(0);
        var suit = Suited(idle);
        Put(suit, -2.6f, groundLevel);
        Put(suit, -1.2f, groundLevel);
        Put(Suited(hero.Clip("attack3")!.GetFrame(2)), 0.9f, groundLevel, true);
        Put(suit, 2.75f, groundLevel, true);
        Put(idle, 0, groundLevel);
        Put(level.Sprite("front"), 0, groundLevel - 1.0f);
        return sheet;
    }

    /// <summary>The sprite with every pixel multiplied by a colour (what the host's tint does).</summary>
    private static Sprite Tinted(Sprite s, Color tint)
    {
        var image = new PixelImage(s.Width, s.Height);
        for (var j = 0; j < s.Height; j++)
        {
            for (var i = 0; i < s.Width; i++)
            {
                var c = Color.FromRgba(s.Image[s.X + i, s.Y + j]);
                image.Set(i, j, new Color(c.R * tint.R, c.G * tint.G, c.B * tint.B, c.A * tint.A).ToRgba());
            }
        }

        return new Sprite(s.Name, image, 0, 0, s.Width, s.Height, s.Pivot, s.PixelsPerUnit);
    }

    /// <summary>The hero redressed as a dark-suited man in a white shirt, to judge the backdrop's contrast.</summary>
    private static Sprite Suited(Sprite s)
    {
        var style = HeroArt.Style();
        var image = new PixelImage(s.Width, s.Height);
        for (var j = 0; j < s.Height; j++)
        {
            for (var i = 0; i < s.Width; i++)
            {
                var c = s.Image[s.X + i, s.Y + j];
                uint r = c >> 24, g = (c >> 16) & 0xFF, b = (c >> 8) & 0xFF;
                // The hero's navy trousers (and their shades) become a slate suit; the sash a white shirt front.
                var navy = b > r + 0x18 && b < 0xA0 && c != style.Outline;
                var mapped = c == style.Sash || c == style.SashDark ? 0xF4F4F4FFu
                    : navy ? (b < 0x48 ? 0x262C44FFu : b < 0x70 ? 0x3A4462FFu : 0x56608AFFu)
                    : c;
                image.Set(i, j, mapped);
            }
        }

        return new Sprite(s.Name, image, 0, 0, s.Width, s.Height, s.Pivot, s.PixelsPerUnit);
    }

    /// <summary>The agents at game scale (×3) on a dark wet street at night, a ninja beside them for comparison.</summary>
    private static ContactSheet AgentsStreet(ArtSet hero, ArtSet suit, ArtSet coat, ArtSet ninja, ArtSet fx)
    {
        const int scale = 3;
        const float feetRow = 135f;
        var sheet = new ContactSheet(ArtStyle.ViewWidth * scale, ArtStyle.ViewHeight * scale, 0x0D0F1CFF);
        // Wet asphalt: a dark band with pale streaks where the lamps reflect.
        for (var y = (int)feetRow - 8; y < ArtStyle.ViewHeight; y++)
        {
            for (var x = 0; x < ArtStyle.ViewWidth; x++)
            {
                var streak = (x * 7 + y * 13) % 37 == 0 || (x > 60 && x < 70 && y % 3 == 0);
                var c = streak ? 0x3A4058FFu : y < feetRow ? 0x1A1C28FFu : 0x151722FFu;
                for (var v = 0; v < scale; v++)
                {
                    for (var u = 0; u < scale; u++)
                        sheet.Pixels[(y * scale + v) * sheet.Width + x * scale + u] = c;
                }
            }
        }

        void Put(Sprite? s, float worldX, bool mirror = false)
        {
            if (s is null)
                return;
            var left = 160 + worldX * ArtStyle.PixelsPerUnit - s.Pivot.X * s.Width;
            var top = feetRow - (1 - s.Pivot.Y) * s.Height;
            sheet.Draw(s, (int)MathF.Round(left) * scale, (int)MathF.Round(top) * scale, scale, mirror);
        }

        foreach (var x in new[] { 0f, -0.42f, 0.42f, -1.4f, 1.5f, -2.4f, 2.5f })
            Put(fx.Sprite("shadow"), x);
        Put(suit.Clip("dead1")!.GetFrame(0), 2.5f, true);
        Put(coat.Clip("lean")!.GetFrame(3), -2.4f);
        Put(suit.Clip("run")!.GetFrame(1), -1.4f);
        Put(coat.Clip("run")!.GetFrame(4), 1.5f, true);
        Put(suit.Clip("attack2")!.GetFrame(2), -0.42f);
        Put(coat.Clip("attack3")!.GetFrame(3), 0.42f, true);
        Put(hero.Clip("idle")!.GetFrame(0), 0);
        Put(ninja.Clip("run")!.GetFrame(0), -2.9f);
        return sheet;
    }

    /// <summary>The zombies at ×4 beside a ninja, on a dusk gradient like the yard's sky.</summary>
    private static ContactSheet Lineup(ArtSet ninja, params ArtSet[] zombies)
    {
        const int scale = 4, cell = 64;
        string[] clips = { "run", "attack", "jump", "hit", "dead" };
        var rows = zombies.Length + 1;
        var sheet = new ContactSheet(cell * scale * 8, ArtStyle.ViewHeight / 2 * scale * rows, 0);
        for (var y = 0; y < sheet.Height; y++)
        {
            var t = (float)(y % (90 * scale)) / (90 * scale);
            uint Lerp(int shift, uint a, uint b) => (uint)(((a >> shift) & 0xFF) * (1 - t) + ((b >> shift) & 0xFF) * t);
            uint top = 0x3B2A5CFF, bottom = 0xD98A4EFF;
            var c = (Lerp(24, top, bottom) << 24) | (Lerp(16, top, bottom) << 16) | (Lerp(8, top, bottom) << 8) | 0xFF;
            for (var x = 0; x < sheet.Width; x++)
                sheet.Pixels[y * sheet.Width + x] = y % (90 * scale) > 80 * scale ? 0x3A3040FF : c;
        }

        void Row(int r, ArtSet set, string[] names)
        {
            var col = 0;
            foreach (var name in names)
            {
                if (!set.HasClip(name))
                    continue;
                var clip = set.Clip(name)!;
                for (var f = 0; f < clip.FrameCount && col < 8; f += Math.Max(1, clip.FrameCount / 2))
                {
                    var s = clip.GetFrame(f);
                    sheet.Draw(s, col * cell * scale, (r * 90 + 80) * scale - s.Height * scale, scale);
                    col++;
                }
            }
        }

        Row(0, ninja, new[] { "run", "attack", "jump", "hit", "dead1" });
        for (var i = 0; i < zombies.Length; i++)
            Row(i + 1, zombies[i], clips);
        return sheet;
    }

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
            if (s.Width == layerWidth)
                sheet.Draw(s, s.Width * scale, y * scale, scale);
            y += s.Height + 4;
        }

        return sheet;
    }
}

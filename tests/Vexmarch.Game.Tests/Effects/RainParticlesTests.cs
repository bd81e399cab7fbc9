/*
 * Checks the rain through its live particles: counts against capacity, allocations, where drops
 * and splashes lie, and which sheet is drawn. Each simulation test sets an intensity on a
 * RainFixture and runs several seconds, so the emitters fill before they are measured. The art
 * test reads the clips directly, without a world. The preview test draws with Frame and
 * ContactSheet, and writes images only when an environment variable asks for them.
 */
using Vexmarch.Engine;
using Vexmarch.Game;
using Vexmarch.Game.Tests.Content;
using Xunit.Abstractions;

namespace Vexmarch.Game.Tests.Effects;

/// <summary>The emitters' numbers at full rain, their cost once warm, and (on request) a picture of them.</summary>
public class RainParticlesTests(ITestOutputHelper output)
{
    private const uint Night = 0x17153FFF;

    [Fact]
    public void Full_rain_keeps_each_emitter_inside_its_capacity_and_allocates_nothing_once_warm()
    {
        var f = new RainFixture();
        f.Set(1f);
        f.Run(6);
        output.WriteLine($"drops {f.Fall.ParticleCount}/{f.Fall.MaxParticles}, splashes {f.Splash.ParticleCount}/{f.Splash.MaxParticles}, mist {f.Mist.ParticleCount}/{f.Mist.MaxParticles}");

        // Rate × life = capacity: the rain fills its array without a backlog, splashes never run short.
        Assert.InRange(f.Fall.ParticleCount, RainRig.MaxDrops * 9 / 10, RainRig.MaxDrops);
        // Expected live splashes are rate times life: drops landing per second, times 0.6, times
        // the seconds a splash lasts.
        var splashes = RainRig.MaxDrops / RainRig.DropSeconds(StageRig.GroundLevel) * 0.6f * RainRig.SplashSeconds;
        // The upper bound is one below capacity, so a full splash array fails the test.
        Assert.InRange(f.Splash.ParticleCount, splashes * 0.6f, f.Splash.MaxParticles - 1);
        Assert.InRange(f.Mist.ParticleCount, RainRig.MaxMist / 2, RainRig.MaxMist);

        // The counter covers this thread only, and the six seconds already run keep first-use
        // allocations out of the difference.
        var before = GC.GetAllocatedBytesForCurrentThread();
        f.Run(4);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Drops_cover_the_view_and_end_on_the_street_and_strong_wind_slants_them()
    {
        var f = new RainFixture();
        f.Set(0.3f);
        f.Run(3);
        // Reference equality shows that the emitter uses the straight sheet at 0.3; the same check
        // below expects the slanted one at full rain.
        Assert.Same(GameArt.Rain.Clip("rain_streaks")!.GetFrame(0), f.Fall.SheetFrames![0]);

        f.Set(1f);
        f.Run(3);
        Assert.Same(GameArt.Rain.Clip("rain_streaks_slanted")!.GetFrame(0), f.Fall.SheetFrames![0]);
        // The extremes start inverted so that the first drop replaces them; with no drops at all
        // the width check below fails.
        float minX = float.MaxValue, maxX = float.MinValue, minY = float.MaxValue;
        foreach (var p in f.Fall.Particles)
        {
            (minX, maxX, minY) = (MathF.Min(minX, p.Position.X), MathF.Max(maxX, p.Position.X), MathF.Min(minY, p.Position.Y));
            Assert.True(p.Velocity.X >= 0f && p.Velocity.Y < 0f);
        }

        Assert.True(minX < -3.2f && maxX > 3.2f, $"{minX}..{maxX}");
        var landing = StageRig.GroundLevel - RainRig.LandingBelowGround;
        // The lowest drop must have reached the landing line but may pass it by no more than half
        // the band, plus 0.05 of tolerance.
        Assert.InRange(minY, landing - RainRig.BandHeight / 2f - 0.05f, landing);
        foreach (var p in f.Splash.Particles)
            Assert.InRange(p.Position.Y, landing - RainRig.BandHeight / 2f, landing + RainRig.BandHeight / 2f);
    }

    [Fact]
    public void Every_rain_sheet_keeps_one_cell_size_so_frames_draw_pixel_for_pixel()
    {
        foreach (var clip in GameArt.Rain.Clips)
        {
            var first = clip.GetFrame(0);
            foreach (var s in clip.Frames)
                Assert.True(s.Width == first.Width && s.Height == first.Height, $"{clip.Name}/{s.Name}");
        }

        Assert.Contains(GameArt.Rain, GameArt.All);
        // Two separate builds must give equal pixels in the first sprite, so the art may not
        // depend on random or leftover state.
        var a = RainArt.Build();
        var b = RainArt.Build();
        Assert.Equal(a.Sprites[0].Image.Pixels, b.Sprites[0].Image.Pixels);
    }

    [Fact]
    public void Previews_the_rain_over_the_street_on_request()
    {
        // Without a non-empty variable the test returns here and passes without drawing.
        if (Environment.GetEnvironmentVariable("VEXMARCH_ART_PREVIEW") is not { Length: > 0 })
            return;
        Directory.CreateDirectory("/tmp/art");
        foreach (var intensity in new[] { 0.3f, 0.6f, 1f })
        {
            var f = new RainFixture();
            f.Set(intensity);
            f.Run(6);
            Frame(f).Save($"/tmp/art/rain_{(int)(intensity * 100)}.png");
        }

        // There is one row per clip, 64 pixels high, and room for eight frames of mist width at ×4
        // with 8 pixels between them.
        var sheet = new ContactSheet(8 * (RainArt.MistWidth * 4 + 8), 16 * 4 * GameArt.Rain.Clips.Count, Night);
        for (var r = 0; r < GameArt.Rain.Clips.Count; r++)
        {
            var clip = GameArt.Rain.Clips[r];
            // The step follows the clip's own width, so narrower frames sit closer together than
            // the mist.
            var step = clip.GetFrame(0).Width * 4 + 8;
            for (var i = 0; i < Math.Min(8, clip.FrameCount); i++)
                sheet.Draw(clip.GetFrame(i), 4 + i * step, 4 + r * 16 * 4, 4);
        }

        sheet.Save("/tmp/art/rain_sprites.png");
    }

    /// <summary>What the main camera sees, at ×3: level 0's street, the hero, and the particles as the host places them.</summary>
    private static ContactSheet Frame(RainFixture f)
    {
        const int scale = 3;
        var sheet = new ContactSheet(ArtStyle.ViewWidth * scale, ArtStyle.ViewHeight * scale, Night);
        void Put(Sprite? s, float x, float y, bool centre = false, bool flip = false)
        {
            if (s is null)
                return;
            // Particles are placed by their middle, whatever pivot their sprite carries; scenery
            // and figures use the sprite's pivot.
            var pivot = centre ? new System.Numerics.Vector2(0.5f, 0.5f) : s.Pivot;
            var left = ArtStyle.ViewWidth / 2f + x * ArtStyle.PixelsPerUnit - pivot.X * s.Width;
            // World y grows upwards and image y downwards, so y is subtracted. The pivot is
            // measured from the bottom: with pivot.Y 0 and y 0, the top lies one sprite height
            // above the middle of the view.
            var top = ArtStyle.ViewHeight / 2f - y * ArtStyle.PixelsPerUnit - (1 - pivot.Y) * s.Height;
            // Rounding comes before scaling, so each sprite lands on a whole game pixel, a
            // multiple of 3 in the image.
            sheet.Draw(s, (int)MathF.Round(left) * scale, (int)MathF.Round(top) * scale, scale, flip);
        }

        var level = GameArt.Level0;
        var street = StageRig.GroundLevel + Level0Art.GroundBackDepth / ArtStyle.PixelsPerUnit;
        Put(level.Sprite("sky"), 0f, 0.35f);
        Put(level.Sprite("buildings"), 0f, street);
        Put(level.Sprite("ground"), 0f, StageRig.GroundLevel);
        Put(GameArt.Hero.Clip("idle")!.GetFrame(0), 0f, StageRig.GroundLevel);
        Put(GameArt.NinjaRunner.Clip("run")!.GetFrame(1), -1.4f, StageRig.GroundLevel);
        // Later draws cover earlier ones: splashes lie under mist, mist under falling drops, and
        // the front layer goes over them all.
        foreach (var e in new[] { f.Splash, f.Mist, f.Fall })
        {
            foreach (var p in e.Particles)
                Put(e.SheetFrames![Math.Clamp(p.Frame, 0, e.SheetFrames.Length - 1)], p.Position.X, p.Position.Y, true, p.FlipX);
        }

        Put(level.Sprite("front"), 0f, StageRig.GroundLevel - 1f);
        return sheet;
    }
}

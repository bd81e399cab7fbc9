/*
 * Paints the effect art in code and returns it as one ArtSet, with clips for the burst, the spark
 * and the bird. Build handles one group after another in the same way: shapes go onto a
 * PixelCanvas, the canvas is copied into a PixelImage, and sprites are cut from that image by
 * pixel rectangle. The rectangles are written by hand, so a shape moved on its canvas needs its
 * sprite's rectangle moved with it.
 */
using System.Numerics;
using Vexmarch.Engine;

namespace Vexmarch.Game;

/// <summary>
/// Effects: "blood_burst" and "hit_spark" (pooled one-shots, centre pivot; their last frame is
/// empty, so a clone left waiting for its pool shows nothing), blood drops for the
/// drip emitter, the ground "shadow" ellipse, the "bird" flap loop and rain sprites.
/// </summary>
public static class EffectArt
{
    private const uint Blood = 0xB01830FF, BloodDark = 0x6A0C22FF, BloodLight = 0xE83848FF;

    public static ArtSet Build()
    {
        var set = new ArtSet("effects");
        // The seed is constant, so the droplets do not change from run to run. Each droplet takes
        // three draws in order (angle, reach, size); adding or reordering a draw alters those
        // after it.
        var rng = new RandomSource(7);

        // blood_burst: 5 frames of 32 × 32, droplets thrown back and up from the centre, then falling.
        var burst = new PixelImage(32 * 6, 32);
        var drops = new (Vector2 Dir, float Size)[20];
        for (var i = 0; i < drops.Length; i++)
        {
            // Angles span 0.35π to 1.3π, about 63° to 234° with y up, which opens the fan upward
            // and to the left. The vector's length, 0.35 to 1, sets how far the droplet flies.
            var a = MathF.PI * (0.35f + rng.Range(0f, 0.95f));
            drops[i] = (new Vector2(MathF.Cos(a), MathF.Sin(a)) * rng.Range(0.35f, 1f), rng.Range(0.8f, 2.2f));
        }

        var burstFrames = new Sprite[6];
        for (var f = 0; f < 6; f++)
        {
            var c = new PixelCanvas(32, 32);
            // Runs from 0.2 in frame 0 to 1 in frame 4; frame 5 gets no disc and no droplets.
            var t = (f + 1) / 5f;
            if (f < 2)
                c.Disc(16, 16, 4.5f - f * 1.5f, f == 0 ? BloodLight : Blood);
            foreach (var (dir, size) in f < 5 ? drops : Array.Empty<(Vector2, float)>())
            {
                // The throw grows with t and the fall with t squared. A full-length droplet sent
                // straight up is at y = 16 - 3 + 0.36 = 13.36 in frame 0 and at 16 - 15 + 9 = 10
                // in frame 4. The direction's y is negated because canvas y runs down.
                var p = new Vector2(16, 16) + new Vector2(dir.X, -dir.Y) * (15 * t) + new Vector2(0, 9 * t * t);
                var r = size * (1.1f - t * 0.5f);
                c.Disc(p.X, p.Y, r, Blood);
                c.Set((int)p.X, (int)(p.Y - r + 0.5f), BloodLight);
            }

            c.Outline(BloodDark);
            c.CopyTo(burst, f * 32, 0);
            burstFrames[f] = set.Add(new Sprite($"blood_burst_{f}", burst, f * 32, 0, 32, 32, new Vector2(0.5f, 0.5f), ArtStyle.PixelsPerUnit));
        }

        set.Add(new AnimationClip("blood_burst", burstFrames, 20f));

        // hit_spark: a white-hot star that flares and breaks into sparks.
        var spark = new PixelImage(32 * 5, 32);
        var sparkFrames = new Sprite[5];
        for (var f = 0; f < 5; f++)
        {
            var c = new PixelCanvas(32, 32);
            // Ray length per frame; 14 from the centre at 16 still fits the 32-pixel cell. The 0
            // belongs to the empty last frame, which draws no rays.
            var len = new[] { 7f, 13f, 14f, 12f, 0f }[f];
            for (var k = 0; k < (f < 4 ? 8 : 0); k++)
            {
                var a = k * MathF.PI / 4 + (f & 1) * 0.2f;
                // From frame 2 on, rays lose their inner part and turn into loose sparks: with len
                // 14, even rays run from 8 to 14 and odd ones from 8 to 8.4.
                var inner = f < 2 ? 0f : len - 6f;
                var ray = k % 2 == 0 ? len : len * 0.6f;
                int x0 = 16 + (int)(MathF.Cos(a) * inner), y0 = 16 + (int)(MathF.Sin(a) * inner);
                int x1 = 16 + (int)(MathF.Cos(a) * ray), y1 = 16 + (int)(MathF.Sin(a) * ray);
                c.Line(x0, y0, x1, y1, f < 2 ? 0xFFF4B0FF : 0xFFB838FF);
            }

            if (f < 2)
            {
                c.Disc(16, 16, 4f - f, 0xFFD860FF);
                c.Disc(16, 16, 2.5f - f, 0xFFFFFFFF);
            }

            c.CopyTo(spark, f * 32, 0);
            sparkFrames[f] = set.Add(new Sprite($"hit_spark_{f}", spark, f * 32, 0, 32, 32, new Vector2(0.5f, 0.5f), ArtStyle.PixelsPerUnit));
        }

        set.Add(new AnimationClip("hit_spark", sparkFrames, 24f));

        // Particle sprites: blood drops (for the drip and the burst's lingering spatter), bird frames, rain.
        var bits = new PixelCanvas(64, 16);
        // One canvas holds all the small sprites side by side: drops at x 0 to 10, birds at 16 to
        // 39, rain from 40.
        bits.Rect(0, 0, 2, 2, Blood);
        bits.Set(0, 0, BloodLight);
        bits.Ellipse(5, 2, 1.5f, 2f, Blood);
        bits.Set(4, 1, BloodLight);
        bits.Rect(8, 1, 3, 4, Blood);
        bits.Rect(9, 0, 1, 1, Blood);
        bits.Set(8, 1, BloodLight);

        // Birds, 8 × 6, wings up, level and down.
        string[][] bird =
        {
            new[] { "#.....#.", ".#...#..", "..#.#...", "...##...", "........", "........" },
            new[] { "........", "........", "###.###.", "...##...", "........", "........" },
            new[] { "........", "........", "...##...", "..#.#...", ".#...#..", "#.....#." },
        };
        for (var f = 0; f < 3; f++)
        {
            for (var y = 0; y < 6; y++)
            {
                for (var x = 0; x < 8; x++)
                {
                    if (bird[f][y][x] == '#')
                        bits.Set(16 + f * 8 + x, y, 0x0E0C1CFF);
                }
            }
        }

        // Rain: a streak and a three-step splash.
        for (var y = 0; y < 8; y++)
            bits.Set(40 + y / 4, y, y < 2 ? 0xB8D0FF60 : 0xB8D0FFA0);
        bits.Set(44, 7, 0xC8E0FFB0);
        bits.Rect(47, 6, 3, 1, 0xC8E0FFB0);
        bits.Set(46, 5, 0xC8E0FF90);
        bits.Set(50, 5, 0xC8E0FF90);
        bits.Set(52, 4, 0xC8E0FF80);
        bits.Set(56, 4, 0xC8E0FF80);
        bits.Set(54, 6, 0xC8E0FF60);

        var bitsImage = new PixelImage(64, 16);
        bits.CopyTo(bitsImage, 0, 0);
        var centre = new Vector2(0.5f, 0.5f);
        set.Add(new Sprite("blood_drop_0", bitsImage, 0, 0, 2, 2, centre, ArtStyle.PixelsPerUnit));
        set.Add(new Sprite("blood_drop_1", bitsImage, 3, 0, 4, 5, centre, ArtStyle.PixelsPerUnit));
        set.Add(new Sprite("blood_drop_2", bitsImage, 8, 0, 3, 5, centre, ArtStyle.PixelsPerUnit));
        var birds = new Sprite[4];
        for (var f = 0; f < 3; f++)
            birds[f] = set.Add(new Sprite($"bird_{f}", bitsImage, 16 + f * 8, 0, 8, 6, centre, ArtStyle.PixelsPerUnit));
        // Reuses the level frame for the way back up, so the loop reads up, level, down, level. It
        // is not added to the set again, since a second "bird_1" would throw.
        birds[3] = birds[1];
        set.Add(new AnimationClip("bird", birds, 10f, true));
        set.Add(new Sprite("rain_streak", bitsImage, 40, 0, 2, 8, centre, ArtStyle.PixelsPerUnit));
        // Each splash rectangle ends at the row of its lowest pixels (7, 6 and 6), so the bottom
        // pivot sets them on the ground.
        set.Add(new Sprite("rain_splash_0", bitsImage, 44, 4, 1, 4, new Vector2(0.5f, 0f), ArtStyle.PixelsPerUnit));
        set.Add(new Sprite("rain_splash_1", bitsImage, 46, 4, 5, 3, new Vector2(0.5f, 0f), ArtStyle.PixelsPerUnit));
        set.Add(new Sprite("rain_splash_2", bitsImage, 52, 3, 5, 4, new Vector2(0.5f, 0f), ArtStyle.PixelsPerUnit));

        // shadow: a soft-edged ellipse in two flat steps (no blending), 32 × 8, centre pivot.
        var shadow = new PixelCanvas(32, 8);
        shadow.Ellipse(16, 4, 16, 4, 0x0000004C);
        // Drawn second so the darker core (alpha 0x80) replaces the middle and leaves the fainter
        // 0x4C as a rim.
        shadow.Ellipse(16, 4, 11, 2.6f, 0x00000080);
        var shadowImage = new PixelImage(32, 8);
        shadow.CopyTo(shadowImage, 0, 0);
        set.Add(new Sprite("shadow", shadowImage, 0, 0, 32, 8, centre, ArtStyle.PixelsPerUnit));
        return set;
    }
}

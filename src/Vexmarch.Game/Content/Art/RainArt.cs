using System.Numerics;
using Vexmarch.Engine;

namespace Vexmarch.Game;

/// <summary>
/// Rain particles, as sheets the emitters play over each particle's life (clips by name):
/// "rain_streaks" (1 × 3 to 1 × 5 light-blue streaks, bright head, dim tail), "rain_streaks_mixed" and
/// "rain_streaks_slanted" (the same leaning one pixel downwind, for a stronger wind), "rain_splash"
/// (a three-frame spatter on the ground) and "rain_mist" (a soft blob that fades in and out).
/// Frames of one sheet share one cell size, so every frame draws at one art pixel a pixel.
/// Water has no outline: an outline would make each drop read as a solid object.
/// </summary>
public static class RainArt
{
    /// <summary>Cell of a streak frame: two columns (the lean), five rows.</summary>
    public const int StreakWidth = 2, StreakHeight = 5;

    public const int SplashWidth = 5, SplashHeight = 3;

    public const int MistWidth = 32, MistHeight = 12;

    // Streak shades: the tail fades into the night, the head catches the light.
    private const uint Tail = 0x8CA8E070, Body = 0xA8C4F4A8, Head = 0xD8E8FFD0;

    public static ArtSet Build()
    {
        var set = new ArtSet("rain");
        var image = new PixelImage(64, 64);
        var x = 0;

        // Streaks, bottom-aligned in their cell; the lean puts the lower half one column downwind (+x).
        var s5 = Streak(set, image, ref x, "rain_streak_5", 5, lean: false);
        var s4 = Streak(set, image, ref x, "rain_streak_4", 4, lean: false);
        var s3 = Streak(set, image, ref x, "rain_streak_3", 3, lean: false);
        var l5 = Streak(set, image, ref x, "rain_streak_lean_5", 5, lean: true);
        var l4 = Streak(set, image, ref x, "rain_streak_lean_4", 4, lean: true);
        set.Add(new AnimationClip("rain_streaks", new[] { s5, s4, s3, s4 }, 10f, true));
        set.Add(new AnimationClip("rain_streaks_mixed", new[] { s5, l4, s4, l5 }, 10f, true));
        set.Add(new AnimationClip("rain_streaks_slanted", new[] { l5, l4, l5, l4 }, 10f, true));

        // Splash: the drop breaks into a crown, the crown opens, the last droplets fall back.
        string[][] splash =
        {
            new[] { ".....", "..#..", ".#.#." },
            new[] { ".#.#.", "#...#", "..#.." },
            new[] { "#...#", ".....", ".#.#." },
        };
        uint[] splashShade = { 0xD8E8FFD0, 0xC0D4F8A0, 0xA8C0F060 };
        var splashFrames = new Sprite[splash.Length];
        var sy = 8;
        for (var f = 0; f < splash.Length; f++)
        {
            var c = new PixelCanvas(SplashWidth, SplashHeight);
            for (var j = 0; j < SplashHeight; j++)
            {
                for (var i = 0; i < SplashWidth; i++)
                {
                    if (splash[f][j][i] == '#')
                        c.Set(i, j, splashShade[f]);
                }
            }

            c.CopyTo(image, f * (SplashWidth + 1), sy);
            splashFrames[f] = set.Add(new Sprite($"rain_splash_{f}", image, f * (SplashWidth + 1), sy, SplashWidth, SplashHeight, new Vector2(0.5f, 0.5f), ArtStyle.PixelsPerUnit));
        }

        set.Add(new AnimationClip("rain_splash", splashFrames, 20f));

        // Mist: a flat blob with a fainter rim, in three strengths; the sheet fades in, holds, fades out.
        byte[][] mistAlpha = { new byte[] { 0x10, 0x1C }, new byte[] { 0x1C, 0x30 }, new byte[] { 0x28, 0x44 } };
        var mistLevels = new Sprite[mistAlpha.Length];
        for (var k = 0; k < mistAlpha.Length; k++)
        {
            var c = new PixelCanvas(MistWidth, MistHeight);
            c.Ellipse(MistWidth / 2f, MistHeight / 2f, MistWidth / 2f, MistHeight / 2f, 0xB4C4DC00u | mistAlpha[k][0]);
            c.Ellipse(MistWidth / 2f, MistHeight / 2f + 0.5f, MistWidth / 2f - 5f, MistHeight / 2f - 2.5f, 0xC4D2E800u | mistAlpha[k][1]);
            var my = 16 + k * (MistHeight + 1);
            c.CopyTo(image, 0, my);
            mistLevels[k] = set.Add(new Sprite($"rain_mist_{k}", image, 0, my, MistWidth, MistHeight, new Vector2(0.5f, 0.5f), ArtStyle.PixelsPerUnit));
        }

        var (faint, mid, full) = (mistLevels[0], mistLevels[1], mistLevels[2]);
        set.Add(new AnimationClip("rain_mist", new[] { faint, mid, full, full, full, full, mid, faint }, 2f, true));
        return set;
    }

    private static Sprite Streak(ArtSet set, PixelImage image, ref int x, string name, int length, bool lean)
    {
        var c = new PixelCanvas(StreakWidth, StreakHeight);
        var top = StreakHeight - length;
        for (var j = top; j < StreakHeight; j++)
        {
            var column = lean && j >= top + length / 2 ? 1 : 0;
            var shade = j == top ? Tail : j == StreakHeight - 1 ? Head : Body;
            c.Set(column, j, shade);
        }

        c.CopyTo(image, x, 0);
        var sprite = set.Add(new Sprite(name, image, x, 0, StreakWidth, StreakHeight, new Vector2(0.5f, 0.5f), ArtStyle.PixelsPerUnit));
        x += StreakWidth + 1;
        return sprite;
    }
}

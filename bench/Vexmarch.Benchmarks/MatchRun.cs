using System.Diagnostics;
using System.Globalization;
using Vexmarch.Engine;
using Vexmarch.Game;

namespace Vexmarch.Benchmarks;

/// <summary>
/// Whole seeded autoplay matches played headless as fast as they tick: high skill, the hero mortal as
/// in a real match, one frame of 1/50 s after another until the results come up. A warm-up match of
/// each level asked for pays the JIT first (each level has enemies and weather of its own); then each
/// level's wall time against its game time.
/// </summary>
public static class MatchRun
{
    // A match that lasts an hour of game time is stuck.
    private const double LongestSeconds = 3600;

    private const int WarmUpMatches = 2;

    public static int Run(IReadOnlyList<int> levels, bool whole = false)
    {
        Console.WriteLine(whole ? "the whole game: menus, loading and the in-match interface" : "the match alone, on a bare bootstrap");
        Console.WriteLine("level   game s    wall ms   x real time  waves  score");

        // The first two matches of each level in the process still run partly unoptimised code (the
        // runtime compiles hot code again, optimised, only after it has watched it run); they are
        // shown, not counted.
        var warmed = 0;
        for (var i = 0; i < levels.Count; i++)
        {
            if ((warmed & (1 << levels[i])) != 0)
                continue;
            warmed |= 1 << levels[i];
            for (var round = 0; round < WarmUpMatches; round++)
                Print(levels[i], Play(levels[i], whole), "  (warm-up, not counted)");
        }

        double game = 0, wall = 0;
        var speeds = new List<double>[3];
        for (var i = 0; i < levels.Count; i++)
        {
            var r = Play(levels[i], whole);
            game += r.GameSeconds;
            wall += r.WallMs;
            (speeds[levels[i]] ??= new List<double>()).Add(r.GameSeconds * 1000 / r.WallMs);
            Print(levels[i], r, string.Empty);
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"mean  {game / levels.Count,8:F1} {wall / levels.Count,10:F1} {game * 1000 / wall,12:F0}   ({wall * 1000 / (game * 50):F1} us a tick)"));

        // A level played more than once ("000", "012012"): its median, which one slow round of a busy machine does not move.
        for (var l = 0; l < speeds.Length; l++)
        {
            if (speeds[l] is { Count: > 1 } runs)
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"level {l}: median {Median(runs),5:F0}x real time over {runs.Count} matches (lowest {Lowest(runs):F0}x)"));
        }

        return 0;
    }

    private static void Print(int level, MatchResult r, string note) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{level,5} {r.GameSeconds,8:F1} {r.WallMs,10:F1} {r.GameSeconds * 1000 / r.WallMs,12:F0} {r.Waves,6} {r.Score,6}{(r.Ended ? string.Empty : "  (did not end)")}{note}"));

    private static double Median(List<double> values)
    {
        var sorted = new List<double>(values);
        sorted.Sort();
        var mid = sorted.Count / 2;
        return sorted.Count % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
    }

    private static double Lowest(List<double> values)
    {
        var low = double.MaxValue;
        foreach (var v in values)
            low = Math.Min(low, v);
        return low;
    }

    /// <summary>Reads "0,1,2" (or "012", or "000" for three matches of one level); every level three times when none are given.</summary>
    public static bool TryParseLevels(string? text, out List<int> levels)
    {
        levels = new List<int>();
        if (text is null || text.StartsWith("--", StringComparison.Ordinal))
        {
            levels.AddRange(new[] { 0, 1, 2, 0, 1, 2, 0, 1, 2 });
            return true;
        }

        foreach (var c in text)
        {
            if (c is >= '0' and <= '2')
                levels.Add(c - '0');
            else if (c != ',')
                return false;
        }

        return levels.Count > 0;
    }

    private static MatchResult Play(int level, bool whole)
    {
        GameStatics.ResetMatch();
        var world = new World(MatchCrowd.Seed) { Clock = new ManualClock(new DateTime(2026, 12, 23, 6, 0, 0, DateTimeKind.Utc)) };
        world.MakeCurrent();
        var mixer = new RecordingAudioMixer { RecordPlays = false };
        world.Mixer = mixer;
        world.SetService<ICloudService>(new LocalCloudService("/profile", world.Clock, files: new MemoryProfileFiles()));
        var session = GameBoot.Start(world, new GameBootOptions
        {
            Menu = whole,
            Level = level,
            Autoplay = true,
            Skill = AutoplaySkill.High with { Seed = MatchCrowd.Seed },
            AutoplayRestartSeconds = -1f,
        });

        var start = world.Time.UnscaledTime;
        var watch = Stopwatch.StartNew();
        while (!session.Starter.ended && world.Time.UnscaledTime - start < LongestSeconds)
        {
            world.Tick(MatchCrowd.Frame);

            // The silent mixer counts every looped sound as playing until stopped; a real one lets them end.
            mixer.StopBus("SFX");
        }

        watch.Stop();
        var result = new MatchResult(world.Time.UnscaledTime - start, watch.Elapsed.TotalMilliseconds, EnemyManager.wave, GameManager.score, session.Starter.ended);
        for (var i = world.Scenes.SceneCount - 1; i >= 0; i--)
        {
            var roots = world.Scenes.GetSceneAt(i).RootObjects;
            for (var r = roots.Count - 1; r >= 0; r--)
                world.DestroyImmediate(roots[r]);
        }

        GameStatics.ResetMatch();
        return result;
    }

    private readonly record struct MatchResult(double GameSeconds, double WallMs, int Waves, int Score, bool Ended);
}

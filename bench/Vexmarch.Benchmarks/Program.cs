using System.Globalization;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Running;

namespace Vexmarch.Benchmarks;

public static class Program
{
    /// <summary>
    /// BenchmarkDotNet's switcher (its arguments: --filter, --job short, ...); --quick [SECONDS] times
    /// each case for a few seconds instead; --crowd plays the seeded match to wave 20 and prints its crowd;
    /// --match [LEVELS] [--whole] plays whole seeded autoplay matches headless and prints their speed against
    /// real time (--whole: with the menus and the in-match interface, as the desktop runs them);
    /// --cold-tick [LEVELS] times each level's wave-20 tick after its caches were swept.
    /// </summary>
    public static int Main(string[] args)
    {
        var quick = Array.IndexOf(args, "--quick");
        if (quick >= 0)
        {
            var seconds = 2.0;
            if (quick + 1 < args.Length && !double.TryParse(args[quick + 1], NumberStyles.Float, CultureInfo.InvariantCulture, out seconds))
            {
                Console.Error.WriteLine($"--quick takes a number of seconds, not \"{args[quick + 1]}\"");
                return 2;
            }

            return QuickRun.Run(Math.Max(0.1, seconds));
        }

        if (Array.IndexOf(args, "--match") >= 0)
            return LevelsAfter(args, "--match") is { } levels ? MatchRun.Run(levels, whole: Array.IndexOf(args, "--whole") >= 0) : 2;

        if (Array.IndexOf(args, "--cold-tick") >= 0)
            return LevelsAfter(args, "--cold-tick") is { } levels ? ColdTick.Run(levels) : 2;

        if (Array.IndexOf(args, "--crowd") >= 0)
        {
            var crowd = MatchCrowd.PlayTo();
            Console.WriteLine($"wave {MatchCrowd.CrowdWave} of the seed-{MatchCrowd.Seed} autoplay match on level 0 after {crowd.World.Time.Time:F1} s of game time: {crowd.AtWave}");
            return 0;
        }

        // Results go beside the project (ignored by git) wherever the run starts, unless --artifacts says otherwise.
        var config = DefaultConfig.Instance.WithArtifactsPath(Path.Combine(ProjectFolder(), "BenchmarkDotNet.Artifacts"));
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args, config);
        return 0;
    }

    // The levels named after the option (all three, three times, without), or null once the error is told.
    private static List<int>? LevelsAfter(string[] args, string option)
    {
        var at = Array.IndexOf(args, option);
        var text = at + 1 < args.Length ? args[at + 1] : null;
        if (MatchRun.TryParseLevels(text, out var levels))
            return levels;
        Console.Error.WriteLine($"{option} takes levels such as 0,1,2, not \"{text}\"");
        return null;
    }

    private static string ProjectFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Vexmarch.Benchmarks.csproj")))
                return dir.FullName;
        }

        return Directory.GetCurrentDirectory();
    }
}

namespace Vexmarch.Host.CommandLine;

/// <summary>What the command line asked of this run.</summary>
public sealed record HostOptions
{
    public required string DataDirectory { get; init; }

    public string? Language { get; init; }

    /// <summary>A synced folder the profile is merged with and copied to (null: none).</summary>
    public string? CloudDirectory { get; init; }

    /// <summary>True: fullscreen, false: windowed, null: the stored choice (windowed by default).</summary>
    public bool? Fullscreen { get; init; }

    /// <summary>The window client size asked for; null: the stored size, or one fitted to the display.</summary>
    public WindowSize? Size { get; init; }

    /// <summary>Debug lines in the log and on the console (else info and above).</summary>
    public bool Debug { get; init; }

    public bool Tv { get; init; }

    public bool NoAds { get; init; }

    /// <summary>Let the graphics driver's threads use every core (else one is kept from them for the game's thread).</summary>
    public bool AllCores { get; init; }

    public int? Seed { get; init; }

    public string? ScreenshotPath { get; init; }

    /// <summary>Quit after this many seconds of real time (with --screenshot: the moment of the shot).</summary>
    public double? ExitAfterSeconds { get; init; }

    /// <summary>Level to start straight into, once the game's scenes exist.</summary>
    public int? Level { get; init; }

    public bool Autoplay { get; init; }

    /// <summary>How well the autoplay player plays: "low", "mid" or "high".</summary>
    public string Skill { get; init; } = "high";

    /// <summary>Seed of the soak-test monkey that presses random controls; null: no monkey.</summary>
    public int? Monkey { get; init; }

    /// <summary>A replay file to play once the menu is up; null: none.</summary>
    public string? ReplayPath { get; init; }

    /// <summary>Play a scripted match with a virtual controller, then exit (non-zero on a failed step).</summary>
    public bool PadSelfTest { get; init; }

    /// <summary>The renderer's sample scene instead of the game.</summary>
    public bool Sample { get; init; }

    /// <summary>Run the frame benchmark instead of a session, then quit.</summary>
    public bool Bench { get; init; }

    /// <summary>The benchmark report's path; null: bench-&lt;time&gt;.md in the data folder.</summary>
    public string? BenchOutput { get; init; }

    /// <summary>How many times the benchmark grows the crowd when its measured waves begin (1: as the match brings it).</summary>
    public int BenchCrowd { get; init; } = 1;

    public static string DefaultDataDirectory() =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.DoNotVerify), "Vexmarch");
}

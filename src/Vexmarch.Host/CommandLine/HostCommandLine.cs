/*
 * Turns the argument list into a HostOptions record, or into just an exit code when the program
 * should stop at once. Parse declares the options with their own value checks, puts them on a root
 * command and adds the rules that span several options. RepeatedOptions.Collapse then drops
 * identical repeats before the library parses, and messages from both steps are printed together.
 * Only a parse with no error and no library action, such as help, goes on to build the record. No
 * state is kept between calls, and text goes to the writers the caller passes in.
 */
using System.CommandLine;
using System.CommandLine.Parsing;

namespace Vexmarch.Host.CommandLine;

/// <summary>Parses the host's command line. Bad values print a readable message and give exit code 2.</summary>
public static class HostCommandLine
{
    public const int UsageError = 2;

    /// <summary>The options to run with, or null with the exit code to leave with (help: 0, bad input: 2).</summary>
    /// <param name="version">What --version prints; the running program's version when null.</param>
    public static (HostOptions? Options, int ExitCode) Parse(IReadOnlyList<string> args, TextWriter output, TextWriter error, string? version = null)
    {
        // Each option object is also the key its value is read by further down, so the instance
        // declared here must be the one added to the root command.
        var dataDir = new Option<string>("--data-dir") { Description = "Folder for settings, profile, logs and screenshots", HelpName = "DIR" };
        // Runs only when the option is given; without it the value stays null and
        // HostOptions.DefaultDataDirectory() fills in. The check looks at the text alone, so a
        // folder that does not exist yet passes. The set of invalid characters depends on the
        // platform.
        dataDir.Validators.Add(r =>
        {
            var v = r.GetValueOrDefault<string>();
            if (string.IsNullOrWhiteSpace(v) || v.IndexOfAny(Path.GetInvalidPathChars()) >= 0)
                r.AddError("--data-dir needs a folder path.");
        });
        var cloudDir = new Option<string>("--cloud-dir") { Description = "Synced folder for a copy of the profile", HelpName = "DIR" };
        cloudDir.Validators.Add(r =>
        {
            var v = r.GetValueOrDefault<string>();
            if (string.IsNullOrWhiteSpace(v) || v.IndexOfAny(Path.GetInvalidPathChars()) >= 0)
                r.AddError("--cloud-dir needs a folder path.");
        });
        var lang = new Option<string>("--lang") { Description = "Language code of the texts (en, ru, ...)", HelpName = "CODE" };
        lang.Validators.Add(r =>
        {
            var v = r.GetValueOrDefault<string>() ?? "";
            // Checks the shape only, not whether texts exist for the language: "pt-BR" passes,
            // while "e" is too short and "es-419" fails on its digits.
            if (v.Length is < 2 or > 10 || !v.All(c => char.IsAsciiLetter(c) || c == '-' || c == '_'))
                r.AddError($"--lang: '{v}' is no language code (letters, like en or ru).");
        });
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Start in fullscreen (else as the last run left it)" };
        var windowed = new Option<bool>("--windowed") { Description = "Start in a window" };
        // Nullable, so that no --size reaches WindowSettings.Resolve as null and the stored or
        // fitted size is used.
        var size = new Option<WindowSize?>("--size")
        {
            Description = "Window client size, like 1280x720 (else the last run's, or one that fits the display)",
            HelpName = "WxH",
            CustomParser = r =>
            {
                var text = r.Tokens.Count > 0 ? r.Tokens[0].Value : null;
                if (WindowSize.TryParse(text, out var s))
                {
                    // Far past any display the driver may take ages, or hang, making the window.
                    var clamped = s.ClampTo(WindowSize.Largest.Width, WindowSize.Largest.Height);
                    // A warning, not a parse error, so the run goes on with the cut size. Each
                    // side is cut by itself: 10000x300 becomes 7680x300. A side above
                    // WindowSize.MaximumSide, as in 20000x300, has already failed in TryParse and
                    // is refused below.
                    if (clamped != s)
                        error.WriteLine($"vexmarch: --size {s} is larger than the largest window, {WindowSize.Largest}; using {clamped}.");
                    return clamped;
                }

                r.AddError($"--size: '{text}' is no window size; give WIDTHxHEIGHT, each {WindowSize.MinimumSide} to {WindowSize.MaximumSide}, like 1280x720.");
                return null;
            },
        };
        var tv = new Option<bool>("--tv") { Description = "Run with the TV-box profile" };
        var noAds = new Option<bool>("--no-ads") { Description = "Show no advertisement cards" };
        var allCores = new Option<bool>("--all-cores") { Description = "Let the graphics driver's threads use every processor core (else one is kept for the game)" };
        // Nullable, so that seed 0 can be told from no seed given.
        var seed = new Option<int?>("--seed") { Description = "Seed of the game's random numbers", HelpName = "N" };
        var screenshot = new Option<string>("--screenshot") { Description = "Save a PNG of the window to PATH (at --exit-after, else after 3 s)", HelpName = "PATH" };
        var exitAfter = new Option<double?>("--exit-after")
        {
            Description = "Quit after SECONDS of real time",
            HelpName = "SECONDS",
            CustomParser = r =>
            {
                var text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
                // The invariant culture makes "1.5" read the same under every system locale. The
                // Float style also takes an exponent, so "1e3" is 1000 seconds. Zero, negative
                // numbers, NaN, infinity and anything above 86400 are refused.
                if (double.TryParse(text, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var s)
                    && double.IsFinite(s) && s > 0 && s <= 86400)
                    return s;
                r.AddError($"--exit-after: '{text}' is no number of seconds above 0.");
                return null;
            },
        };
        // Level 0 is a real level, so "no level asked for" has to be null.
        var level = new Option<int?>("--level")
        {
            Description = "Start straight into level N (0, 1 or 2)",
            HelpName = "N",
            CustomParser = static r => WholeNumber(r, 0, 2, static t => $"--level: '{t}' is no level; give 0, 1 or 2."),
        };
        var autoplay = new Option<bool>("--autoplay") { Description = "Let the game play itself" };
        // The default gives the option a result even when it is not on the command line, so a
        // GetResult test, as used for --level below, would not tell whether --skill was given.
        var skill = new Option<string>("--skill") { Description = "How well the autoplay player plays: low, mid or high", HelpName = "LEVEL", DefaultValueFactory = static _ => "high" };
        skill.Validators.Add(static r =>
        {
            var v = r.GetValueOrDefault<string>();
            // The match is exact and case-sensitive: "High" is refused.
            if (v is not ("low" or "mid" or "high"))
                r.AddError($"--skill: '{v}' is no skill; give low, mid or high.");
        });
        var monkey = new Option<int?>("--monkey") { Description = "Soak test: press random controls from seed N, checking the game each frame (run length: --exit-after)", HelpName = "SEED" };
        // A test tool, left out of the player's help: see the README's tests.
        var replay = new Option<string>("--replay") { Description = "Play the replay FILE (a .vxr from the data folder's replays), then go to the menu", HelpName = "FILE" };
        // Only the text is checked here; a path to a missing file still passes the parse.
        replay.Validators.Add(r =>
        {
            var v = r.GetValueOrDefault<string>();
            if (string.IsNullOrWhiteSpace(v) || v.IndexOfAny(Path.GetInvalidPathChars()) >= 0)
                r.AddError("--replay needs a file path.");
        });
        // Hidden keeps the option out of the help text; it parses like the others.
        var padSelfTest = new Option<bool>("--pad-selftest") { Description = "Plug a virtual controller in and play a scripted match with it", Hidden = true };
        var sample = new Option<bool>("--sample") { Description = "Show the renderer's sample scene instead of the game" };
        var debug = new Option<bool>("--debug") { Description = "Write debug lines to the log and the console" };
        var bench = new Option<bool>("--bench") { Description = "Frame benchmark: autoplay each level past wave 20 beside a bare drawing loop; writes a report and quits" };
        var benchOut = new Option<string>("--bench-out") { Description = "Where --bench writes its report (else bench-<time>.md in the data folder)", HelpName = "PATH" };
        var benchCrowd = new Option<int?>("--bench-crowd")
        {
            Description = "With --bench: grow the crowd N-fold (1 to 10) when the measured waves begin",
            HelpName = "N",
            CustomParser = static r => WholeNumber(r, 1, 10, static t => $"--bench-crowd: '{t}' is no crowd size; give a whole number from 1 to 10."),
        };
        benchOut.Validators.Add(static r =>
        {
            var v = r.GetValueOrDefault<string>();
            if (string.IsNullOrWhiteSpace(v) || v.IndexOfAny(Path.GetInvalidPathChars()) >= 0)
                r.AddError("--bench-out needs a file path.");
        });

        // An option has to be in this list to be parsed, shown in the help and covered by the
        // repeat check, which reads root.Options.
        var root = new RootCommand("Vexmarch: a side-view action game.")
        {
            dataDir, cloudDir, lang, fullscreen, windowed, size, tv, noAds, allCores, seed, screenshot, exitAfter, level, autoplay, skill, monkey, replay, padSelfTest, sample, debug, bench, benchOut, benchCrowd,
        };
        // Rules between options live here because an option's own validator sees just its own
        // value. The checks are independent, so one command line can collect several messages.
        // GetResult asks whether an option was given, GetValue what it says; a flag written as
        // --autoplay=false therefore counts as off.
        root.Validators.Add(r =>
        {
            if (r.GetValue(fullscreen) && r.GetValue(windowed))
                r.AddError("Give either --fullscreen or --windowed, not both.");
            if (r.GetResult(screenshot) is { } s && string.IsNullOrWhiteSpace(s.GetValueOrDefault<string>()))
                r.AddError("--screenshot needs a file path.");
            if (r.GetValue(padSelfTest) && (r.GetResult(level) is not null || r.GetValue(autoplay) || r.GetResult(monkey) is not null || r.GetValue(sample)))
                r.AddError("--pad-selftest plays from the menu itself; leave out --level, --autoplay, --monkey and --sample.");
            if (r.GetResult(benchOut) is not null && !r.GetValue(bench))
                r.AddError("--bench-out goes with --bench.");
            if (r.GetResult(benchCrowd) is not null && !r.GetValue(bench))
                r.AddError("--bench-crowd goes with --bench.");
            // The benchmark plays every level itself, with its own player.
            if (r.GetValue(bench) && (r.GetResult(level) is not null || r.GetValue(monkey) is not null || r.GetValue(sample)))
                r.AddError("--bench plays every level by itself; leave out --level, --monkey and --sample.");
            // A replay excludes the other ways of choosing or driving a match. Options such as
            // --seed, --skill or --tv raise no error beside it.
            if (r.GetResult(replay) is not null && (r.GetResult(level) is not null || r.GetValue(autoplay) || r.GetResult(monkey) is not null || r.GetValue(sample) || r.GetValue(padSelfTest) || r.GetValue(bench)))
                r.AddError("--replay plays its recorded match itself; leave out --level, --autoplay, --monkey, --pad-selftest, --bench and --sample.");
        });

        // The library would print the informational version with its commit hash; say the plain one.
        foreach (var o in root.Options)
        {
            // RootCommand brings its own version option, so it is found by type. Its action is
            // replaced before the parse, which takes the action to run from the option.
            if (o is VersionOption v)
                v.Action = new PrintVersion(version ?? Vexmarch.Engine.AppVersion.Current);
        }

        var repeats = new List<string>();
        // Values are compared as text: "--seed 1 --seed=1" reaches the parser as one --seed, while
        // "--seed 1 --seed 2" keeps the first and adds a message to repeats.
        var result = root.Parse(RepeatedOptions.Collapse(args, root.Options, repeats));
        // Repeats must be tested as well, since the collapsed arguments can parse without an
        // error. This comes before the action, so "--help --seed 1 --seed 2" gives the usage error
        // and no help.
        if (result.Errors.Count > 0 || repeats.Count > 0)
        {
            foreach (var e in repeats)
                error.WriteLine($"vexmarch: {e}");
            foreach (var e in result.Errors)
                error.WriteLine($"vexmarch: {e.Message}");
            error.WriteLine("Try 'Vexmarch --help'.");
            return (null, UsageError);
        }

        // The root command has no action of its own, so a plain run has null here and goes on to
        // the options.
        if (result.Action is not null)
        {
            // --help or --version: let the library print it, then leave.
            var config = new InvocationConfiguration { Output = output, Error = error };
            // The exit code here can be 0 with no options, so a caller must test Options for null
            // to know whether to run.
            return (null, result.Invoke(config));
        }

        // Fullscreen has three states: --fullscreen gives true, --windowed gives false, and
        // neither gives null, which leaves the choice to the stored setting. --fullscreen=false
        // alone also ends as null, not as windowed.
        var options = new HostOptions
        {
            DataDirectory = result.GetValue(dataDir) ?? HostOptions.DefaultDataDirectory(),
            Language = result.GetValue(lang),
            CloudDirectory = result.GetValue(cloudDir),
            Fullscreen = result.GetValue(fullscreen) ? true : result.GetValue(windowed) ? false : null,
            Size = result.GetValue(size),
            Tv = result.GetValue(tv),
            // An advertisement card would stop the benchmark's match.
            NoAds = result.GetValue(noAds) || result.GetValue(bench),
            AllCores = result.GetValue(allCores),
            Seed = result.GetValue(seed),
            ScreenshotPath = result.GetValue(screenshot),
            ExitAfterSeconds = result.GetValue(exitAfter),
            Level = result.GetValue(level),
            Autoplay = result.GetValue(autoplay),
            Monkey = result.GetValue(monkey),
            ReplayPath = result.GetValue(replay),
            PadSelfTest = result.GetValue(padSelfTest),
            Sample = result.GetValue(sample),
            Skill = result.GetValue(skill) ?? "high",
            Debug = result.GetValue(debug),
            Bench = result.GetValue(bench),
            BenchOutput = result.GetValue(benchOut),
            BenchCrowd = result.GetValue(benchCrowd) ?? 1,
        };
        return (options, 0);
    }

    /// <summary>A whole number from <paramref name="min"/> to <paramref name="max"/>, else the error <paramref name="refusal"/> words for the text given.</summary>
    private static int? WholeNumber(ArgumentResult r, int min, int max, Func<string, string> refusal)
    {
        var text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
        // NumberStyles.None takes digits only, so "+1", " 1" and "1.0" are refused, while "02"
        // reads as 2. Both bounds are included, and a number too large for an int fails TryParse
        // and gets the same refusal.
        if (int.TryParse(text, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var n) && n >= min && n <= max)
            return n;
        // The null returned after this is not mistaken for "not given", because the added error
        // makes Parse leave before it reads any values.
        r.AddError(refusal(text));
        return null;
    }
}

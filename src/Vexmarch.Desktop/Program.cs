using Vexmarch.Desktop.Platform;
using Vexmarch.Engine;

namespace Vexmarch.Desktop;

public static class Program
{
    /// <summary>Exit code when the window or its OpenGL context cannot be made.</summary>
    public const int NoGraphics = 3;

    /// <summary>Exit code when the picture --screenshot asked for could not be written.</summary>
    public const int ScreenshotNotSaved = 4;

    /// <summary>Exit code when the --monkey run found a broken rule.</summary>
    public const int MonkeyFailed = 5;

    /// <summary>Exit code when a step of the --pad-selftest run failed.</summary>
    public const int PadSelfTestFailed = 6;

    /// <summary>Exit code when the --bench report could not be written.</summary>
    public const int BenchNotWritten = 7;

    /// <summary>The game's version, as the build stamped it into this program.</summary>
    public static string Version { get; } = AppVersion.Of(typeof(Program).Assembly);

    /// <summary>How long start-up may take to get a graphics device before we give up.</summary>
    private static readonly TimeSpan DeviceTimeout = TimeSpan.FromSeconds(4.5);

    public static int Main(string[] args)
    {
        var (options, code) = HostCommandLine.Parse(args, Console.Out, Console.Error, Version);
        if (options is null)
            return code;
        try
        {
            Directory.CreateDirectory(options.DataDirectory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"vexmarch: cannot use the data folder '{options.DataDirectory}': {e.Message}");
            return HostCommandLine.UsageError;
        }

        using var log = StartLog(options);
        if (DisplayCheck.BeforeWindow() is { } reason)
            return NoDisplay(reason);
        StartWatchdog();
        try
        {
            using var game = new VexmarchGame(options);
            game.Run();
            Log.Info("Vexmarch closed");
            return game.MonkeyFailed ? MonkeyFailed : game.PadTestFailed ? PadSelfTestFailed : game.ScreenshotFailed ? ScreenshotNotSaved : game.BenchFailed ? BenchNotWritten : 0;
        }
        catch (NoDisplayException e)
        {
            return NoDisplay(e.Message);
        }
        catch (Exception e) when (!VexmarchGame.DeviceReady)
        {
            Log.Error($"No graphics device: {e.Message}");
            NoGraphicsMessage(e.Message);
            return NoGraphics;
        }
        finally
        {
            Log.Sink = Log.DefaultSink;
        }
    }

    /// <summary>The console and &lt;data&gt;/logs/vexmarch.log get info and above, debug lines too with --debug.</summary>
    private static HostLog StartLog(HostOptions options)
    {
        var log = HostLog.ForDataFolder(options.DataDirectory, Console.Error, options.Debug, out var problem);
        Log.Sink = log.Write;
        Log.DebugEnabled = options.Debug;
        // A crash leaves its reason in the file, not just on a console nobody watched.
        AppDomain.CurrentDomain.UnhandledException += (_, e) => Log.Error($"Crashed: {e.ExceptionObject}");
        if (problem is not null)
            Log.Warning($"No log file in {HostLog.Folder(options.DataDirectory)}: {problem}");
        Log.Info($"Vexmarch {Version} starting; log file {log.File?.CurrentPath ?? "none"}");
        return log;
    }

    // Without a screen SDL would draw into memory and the game would run on unseen; say why and stop.
    private static int NoDisplay(string reason)
    {
        Log.Error($"No display: {reason}");
        Console.Error.WriteLine($"vexmarch: no window can be shown: {reason}.");
        Console.Error.WriteLine("  Run the game in a desktop session (an X or Wayland display), or set DISPLAY.");
        return NoGraphics;
    }

    private static void NoGraphicsMessage(string detail)
    {
        Console.Error.WriteLine("vexmarch: could not open a window with OpenGL graphics.");
        Console.Error.WriteLine($"  ({detail})");
        Console.Error.WriteLine("  The game needs a display and an OpenGL 2.1 (or newer) driver, such as Mesa's.");
    }

    // A driver that never answers must not leave a hung process behind.
    private static void StartWatchdog()
    {
        var t = new Thread(() =>
        {
            var until = DateTime.UtcNow + DeviceTimeout;
            while (!VexmarchGame.DeviceReady)
            {
                if (DateTime.UtcNow >= until)
                {
                    NoGraphicsMessage("no graphics device after " + DeviceTimeout.TotalSeconds + " s");
                    Environment.Exit(NoGraphics);
                }

                Thread.Sleep(50);
            }
        })
        { IsBackground = true, Name = "start-up watchdog" };
        t.Start();
    }
}

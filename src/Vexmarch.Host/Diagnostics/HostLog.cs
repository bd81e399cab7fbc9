using Vexmarch.Engine;

namespace Vexmarch.Host.Diagnostics;

/// <summary>
/// The host's log sink: every line at or above the minimum level goes to the console and, when a
/// logs folder could be used, to the rotating file. Debug lines pass only with --debug.
/// </summary>
public sealed class HostLog : IDisposable
{
    public const string FolderName = "logs";

    private readonly TextWriter console;
    private readonly Func<DateTime> clock;

    public HostLog(TextWriter console, RotatingLogFile? file, bool debug, Func<DateTime>? clock = null)
    {
        this.console = console;
        File = file;
        MinimumLevel = debug ? LogLevel.Debug : LogLevel.Info;
        this.clock = clock ?? (static () => DateTime.Now);
    }

    public LogLevel MinimumLevel { get; }

    /// <summary>The file the lines go to, or null when the logs folder could not be used.</summary>
    public RotatingLogFile? File { get; }

    public static string Folder(string dataDirectory) => Path.Combine(dataDirectory, FolderName);

    /// <summary>
    /// A log for the data folder's logs folder. When the file cannot be made the log keeps to the
    /// console, and <paramref name="problem"/> says why.
    /// </summary>
    public static HostLog ForDataFolder(string dataDirectory, TextWriter console, bool debug, out string? problem)
    {
        problem = null;
        RotatingLogFile? file = null;
        try
        {
            file = new RotatingLogFile(Folder(dataDirectory));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = e.Message;
        }

        return new HostLog(console, file, debug);
    }

    public void Write(LogLevel level, string message)
    {
        if (level < MinimumLevel)
            return;
        console.WriteLine(level == LogLevel.Info ? message : $"[{level}] {message}");
        File?.Write(level, message, clock());
    }

    public void Dispose() => File?.Dispose();
}

namespace Vexmarch.Engine;

public enum LogLevel
{
    Debug,
    Info,
    Warning,
    Error,
}

/// <summary>
/// The engine's log. Plain text lines; debug lines only while <see cref="DebugEnabled"/> is on.
/// The sink is the process's (the host may write a file); a <see cref="LogCapture"/> takes the lines
/// of its own thread only, so a test reads what its world said and nothing another thread said.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();

    [ThreadStatic]
    private static Action<LogLevel, string>? threadSink;

    [ThreadStatic]
    private static bool debugOn;

    /// <summary>Debug lines on this thread, the one that runs the game; off unless asked for (the host's --debug).</summary>
    public static bool DebugEnabled
    {
        get => debugOn;
        set => debugOn = value;
    }

    /// <summary>Where lines go; the default writes to standard error.</summary>
    public static Action<LogLevel, string> Sink { get; set; } = DefaultSink;

    /// <summary>This thread's capture, which takes the lines instead of <see cref="Sink"/> while set.</summary>
    internal static Action<LogLevel, string>? ThreadSink
    {
        get => threadSink;
        set => threadSink = value;
    }

    public static void Debug(string message)
    {
        if (DebugEnabled)
            Write(LogLevel.Debug, message);
    }

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message) => WriteTo(threadSink, level, message);

    public static void DefaultSink(LogLevel level, string message)
    {
        Console.Error.WriteLine(level == LogLevel.Info ? message : $"[{level}] {message}");
    }

    /// <summary>To a capture, or with none to the process's sink.</summary>
    internal static void WriteTo(Action<LogLevel, string>? capture, LogLevel level, string message)
    {
        if (capture is not null)
        {
            capture(level, message);
            return;
        }

        lock (Gate)
            Sink(level, message);
    }
}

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
/// The sink is replaceable so that tests can read what was said and the host can write a file.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();

    public static bool DebugEnabled { get; set; } = true;

    /// <summary>Where lines go; the default writes to standard error.</summary>
    public static Action<LogLevel, string> Sink { get; set; } = DefaultSink;

    public static void Debug(string message)
    {
        if (DebugEnabled)
            Write(LogLevel.Debug, message);
    }

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        lock (Gate)
            Sink(level, message);
    }

    public static void DefaultSink(LogLevel level, string message)
    {
        Console.Error.WriteLine(level == LogLevel.Info ? message : $"[{level}] {message}");
    }
}

namespace Vexmarch.Engine;

/// <summary>
/// Collects the log lines of the thread that made it while alive; restores that thread's previous
/// capture (or the process's sink) when disposed.
/// </summary>
public sealed class LogCapture : IDisposable
{
    private readonly Action<LogLevel, string>? previous;

    public LogCapture(bool passThrough = false)
    {
        previous = Log.ThreadSink;
        Log.ThreadSink = (level, message) =>
        {
            Lines.Add((level, message));
            if (passThrough)
                Log.WriteTo(previous, level, message);
        };
    }

    public List<(LogLevel Level, string Message)> Lines { get; } = new();

    public bool Contains(string fragment)
    {
        foreach (var line in Lines)
        {
            if (line.Message.Contains(fragment, StringComparison.Ordinal))
                return true;
        }

        return false;
    }

    public void Dispose() => Log.ThreadSink = previous;
}

namespace Vexmarch.Engine;

/// <summary>Collects log lines while alive; restores the previous sink when disposed.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly Action<LogLevel, string> previous;

    public LogCapture(bool passThrough = false)
    {
        previous = Log.Sink;
        Log.Sink = (level, message) =>
        {
            Lines.Add((level, message));
            if (passThrough)
                previous(level, message);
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

    public void Dispose() => Log.Sink = previous;
}

using System.Globalization;
using System.Text;
using Vexmarch.Engine;

namespace Vexmarch.Host.Diagnostics;

/// <summary>
/// The log on disk: <c>vexmarch.log</c> in the logs folder, with the older runs as
/// <c>vexmarch.1.log</c>, <c>vexmarch.2.log</c>, ... Every run starts a fresh file, and so does a
/// file that grows past the size limit, so the folder never holds more than
/// <see cref="Keep"/> files of about <see cref="MaxBytes"/> each. A file that cannot be written is
/// given up on quietly: the console still has the lines.
/// </summary>
public sealed class RotatingLogFile : IDisposable
{
    public const string DefaultBaseName = "vexmarch";
    public const int DefaultKeep = 3;
    public const long DefaultMaxBytes = 1 << 20;

    /// <summary>A single line longer than this is cut, so one runaway message cannot fill the file.</summary>
    public const int MaxLineChars = 4096;

    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);
    private readonly object gate = new();
    private readonly string folder;
    private readonly string baseName;
    private StreamWriter? writer;
    private long written;

    public RotatingLogFile(string folder, string baseName = DefaultBaseName, int keep = DefaultKeep, long maxBytes = DefaultMaxBytes)
    {
        this.folder = folder;
        this.baseName = baseName;
        Keep = Math.Max(1, keep);
        MaxBytes = Math.Max(1024, maxBytes);
        Directory.CreateDirectory(folder);
        Open(rotateFirst: File.Exists(PathOf(0)));
    }

    public int Keep { get; }

    public long MaxBytes { get; }

    /// <summary>The file being written now.</summary>
    public string CurrentPath => PathOf(0);

    /// <summary>The file of the given age: 0 is the current one, 1 the one before, ...</summary>
    public string PathOf(int age) =>
        Path.Combine(folder, age == 0 ? baseName + ".log" : baseName + "." + age.ToString(CultureInfo.InvariantCulture) + ".log");

    public void Write(LogLevel level, string message, DateTime when)
    {
        lock (gate)
        {
            if (writer is null)
                return;
            var line = Format(level, message, when);
            var bytes = Utf8.GetByteCount(line) + 1;
            if (written > 0 && written + bytes > MaxBytes)
                Open(rotateFirst: true);
            if (writer is null)
                return;
            try
            {
                writer.WriteLine(line);
                written += bytes;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
            {
                GiveUp();
            }
        }
    }

    public void Dispose()
    {
        lock (gate)
            GiveUp();
    }

    /// <summary>"2026-12-23 19:45:12.345 INFO  message"; the lines of a message after its first are indented.</summary>
    internal static string Format(LogLevel level, string message, DateTime when)
    {
        message ??= string.Empty;
        if (message.Length > MaxLineChars)
            message = string.Concat(message.AsSpan(0, MaxLineChars), " [cut]");
        var tag = level switch
        {
            LogLevel.Debug => "DEBUG",
            LogLevel.Info => "INFO ",
            LogLevel.Warning => "WARN ",
            _ => "ERROR",
        };
        var text = message.Replace("\r", string.Empty, StringComparison.Ordinal).Replace("\n", "\n    ", StringComparison.Ordinal);
        return when.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture) + " " + tag + " " + text;
    }

    private void Open(bool rotateFirst)
    {
        GiveUp();
        if (rotateFirst)
        {
            try
            {
                Shift();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Another process holds the old file (two runs on one folder): go on appending to it.
            }
        }

        try
        {
            var stream = new FileStream(CurrentPath, FileMode.Append, FileAccess.Write, FileShare.Read);
            writer = new StreamWriter(stream, Utf8) { AutoFlush = true };
            written = stream.Length;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            writer = null;
        }
    }

    /// <summary>Drops the oldest file and moves every other one up an age.</summary>
    private void Shift()
    {
        var oldest = PathOf(Keep - 1);
        if (File.Exists(oldest))
            File.Delete(oldest);
        for (var age = Keep - 2; age >= 0; age--)
        {
            var from = PathOf(age);
            if (File.Exists(from))
                File.Move(from, PathOf(age + 1), overwrite: true);
        }
    }

    private void GiveUp()
    {
        try
        {
            writer?.Dispose();
        }
        catch (IOException)
        {
        }

        writer = null;
        written = 0;
    }
}

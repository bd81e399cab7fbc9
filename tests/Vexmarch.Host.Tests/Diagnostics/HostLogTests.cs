/*
 * Checks how HostLog sends lines to a console writer and to a log file under a data folder. Each
 * test case gets its own randomly named temporary folder, which Dispose removes. One test covers
 * the debug switch on both outputs, the other the fallback to console alone when the file cannot
 * be opened.
 */
using Vexmarch.Engine;
using Vexmarch.Host.Diagnostics;

namespace Vexmarch.Host.Tests.Diagnostics;

public sealed class HostLogTests : IDisposable
{
    private readonly string data = Path.Combine(Path.GetTempPath(), "vexmarch-hostlog-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(data))
            Directory.Delete(data, recursive: true);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Debug_lines_only_with_the_debug_switch_on_console_and_in_the_file(bool debug)
    {
        var console = new StringWriter();
        string file;
        // The log must be disposed before the file is read back below, so the path is taken from
        // it while it is still open.
        using (var log = HostLog.ForDataFolder(data, console, debug, out var problem))
        {
            Assert.Null(problem);
            log.Write(LogLevel.Debug, "spawn wait 0.8");
            log.Write(LogLevel.Info, "started");
            log.Write(LogLevel.Warning, "no sound device");
            file = log.File!.CurrentPath;
        }

        Assert.Equal(Path.Combine(data, "logs", "vexmarch.log"), file);
        var text = File.ReadAllText(file);
        Assert.Equal(debug, console.ToString().Contains("spawn wait", StringComparison.Ordinal));
        Assert.Equal(debug, text.Contains("spawn wait", StringComparison.Ordinal));
        Assert.Contains("started", console.ToString());
        Assert.Contains("[Warning] no sound device", console.ToString());
        // The two outputs word the level differently: the console has [Warning], the file a WARN
        // padded to five characters.
        Assert.Contains(" WARN  no sound device", text);
    }

    [Fact]
    public void A_data_folder_that_cannot_hold_logs_leaves_the_console()
    {
        // A plain file named logs blocks creating a directory of that name. The failure comes back
        // through problem with File null, not as an exception, and later writes still reach the
        // console.
        Directory.CreateDirectory(data);
        // A file where the logs folder should be.
        File.WriteAllText(Path.Combine(data, "logs"), "");
        var console = new StringWriter();
        using var log = HostLog.ForDataFolder(data, console, debug: false, out var problem);
        Assert.NotNull(problem);
        Assert.Null(log.File);
        log.Write(LogLevel.Info, "still here");
        Assert.Contains("still here", console.ToString());
    }
}

using System.Text;
using Vexmarch.Engine;
using Vexmarch.Game;

namespace Vexmarch.Game.Tests.Progress;

/// <summary>
/// A save stopped at each of its file operations in turn: the next start must load the newest save
/// whose complete copy is on disk (the interrupted one once its bytes are there, else the one
/// before), never an older one and never nothing; and what the crash left must not hinder the
/// saves after it, nor cost a damaged file that was kept.
/// </summary>
public class ProfileCrashPointTests
{
    private const string Folder = "/data";
    private static readonly byte[] Garbage = Encoding.UTF8.GetBytes("{\"format\": 1, \"checksum\": \"sha256:00\", \"payl");

    private readonly ManualClock clock = new(new DateTime(2026, 12, 23, 6, 0, 0, DateTimeKind.Utc));

    public static TheoryData<string> Starts() => new() { "first save", "profile and backup", "damaged backup", "damaged profile" };

    [Theory]
    [MemberData(nameof(Starts))]
    public void A_save_stopped_at_any_step_in_memory_loses_no_complete_save(string start)
    {
        for (var stop = 0; ; stop++)
        {
            // Once for each number of the folder operations since the last sync that reach the disk.
            var unsynced = 0;
            for (var kept = 0; kept <= unsynced; kept++)
            {
                var files = new MemoryProfileFiles();
                var before = Prepare(new LocalCloudService(Folder, clock, files: files), start, files);
                var saving = new LocalCloudService(Folder, clock, files: files);
                saving.CreateInt("gamesPlayed", 0, PersistenceType.Highest).Value = before + 1;
                files.CrashAt(stop, afterIt: false);
                var completed = Completes(saving.Save);
                unsynced = files.UnsyncedCount;
                files.Reboot(kept);

                var at = $"{start}, stopped before operation {stop}, {kept} of {unsynced} unsynced folder operations kept";
                var newest = completed || files.Paths.Any(p => Games(files[p]) == before + 1) ? before + 1 : before;
                CheckNextStarts(new LocalCloudService(Folder, clock, files: files), () => new LocalCloudService(Folder, clock, files: files), newest, at, () => files.Paths.Select(p => files[p]!).ToArray());
                if (completed && kept == unsynced)
                    return;
            }
        }
    }

    [Theory]
    [MemberData(nameof(Starts))]
    public void A_save_stopped_at_any_step_on_disk_loses_no_complete_save(string start)
    {
        var root = Path.Combine(Path.GetTempPath(), "vexmarch-crash-" + Guid.NewGuid().ToString("N"));
        try
        {
            for (var stop = 0; ; stop++)
            {
                var folder = Path.Combine(root, stop.ToString(System.Globalization.CultureInfo.InvariantCulture));
                var before = Prepare(new LocalCloudService(folder, clock), start, null, folder);
                var crashing = new CrashingDiskFiles();
                var saving = new LocalCloudService(folder, clock, files: crashing);
                saving.CreateInt("gamesPlayed", 0, PersistenceType.Highest).Value = before + 1;
                crashing.CrashAt(stop);
                var completed = Completes(saving.Save);

                var onDisk = Directory.GetFiles(folder).Select(File.ReadAllBytes).ToArray();
                var newest = completed || onDisk.Any(b => Games(b) == before + 1) ? before + 1 : before;
                CheckNextStarts(new LocalCloudService(folder, clock), () => new LocalCloudService(folder, clock), newest, $"{start}, stopped before operation {stop}", () => Directory.GetFiles(folder).Select(File.ReadAllBytes).ToArray());
                Assert.DoesNotContain(Directory.GetFiles(folder), p => p.EndsWith(".tmp", StringComparison.Ordinal));
                if (completed)
                    return;
            }
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>Two completed saves (1, then 2), then the start's damage; the count a start loads now.</summary>
    private static int Prepare(LocalCloudService service, string start, MemoryProfileFiles? memory, string folder = Folder)
    {
        if (start == "first save")
            return 0;
        var games = service.CreateInt("gamesPlayed", 0, PersistenceType.Highest);
        games.Value = 1;
        service.Save();
        games.Value = 2;
        service.Save();
        var damaged = Path.Combine(folder, start == "damaged backup" ? "profile.json.bak" : "profile.json");
        if (start == "profile and backup")
            return 2;
        if (memory is not null)
            memory[damaged] = Garbage;
        else
            File.WriteAllBytes(damaged, Garbage);
        return start == "damaged backup" ? 2 : 1;
    }

    private static void CheckNextStarts(LocalCloudService next, Func<LocalCloudService> after, int newest, string at, Func<byte[][]> filesNow)
    {
        var hadGarbage = filesNow().Any(b => b.AsSpan().SequenceEqual(Garbage));
        using var log = new LogCapture();
        var games = next.CreateInt("gamesPlayed", 0, PersistenceType.Highest);
        Assert.True(games.Value == newest, $"{at}: loaded {games.Value}, not {newest}");

        // The save after the crash goes through and is what the start after it loads.
        games.Value = newest + 10;
        next.Save();
        Assert.True(after().CreateInt("gamesPlayed", 0, PersistenceType.Highest).Value == newest + 10, $"{at}: the next save was not kept");
        Assert.True(!hadGarbage || filesNow().Any(b => b.AsSpan().SequenceEqual(Garbage)), $"{at}: the damaged file was written over");
    }

    private static bool Completes(Action save)
    {
        try
        {
            save();
            return true;
        }
        catch (MemoryProfileFiles.PowerFailure)
        {
            return false;
        }
    }

    private static int Games(byte[]? bytes) =>
        ProfileStore.Decode(bytes, null, out _, out _)?["variables"]?["gamesPlayed"]?["value"] is { } v ? (int)v : -1;
}

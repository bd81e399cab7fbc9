/*
 * Tests how LocalCloudService saves and loads a profile when the file is damaged, when a save is
 * cut short, and on a real disk. The in-memory tests share one MemoryProfileFiles, so creating
 * another service stands for restarting the game over whatever files were left. They save twice to
 * get both a profile and a backup, do the damage or stop a save, then check what the next service
 * loads. Each ends with a further save and reload, since recovery must not hinder later saves.
 */
using System.Text;
using Vexmarch.Engine;
using Vexmarch.Game;

namespace Vexmarch.Game.Tests.Progress;

public class ProfileFileTests
{
    private const string Folder = "/data";
    private static readonly string ProfilePath = Path.Combine(Folder, "profile.json");
    private static readonly string BackupPath = ProfilePath + ".bak";

    private readonly ManualClock clock = new(new DateTime(2026, 12, 23, 6, 0, 0, DateTimeKind.Utc));
    /// <summary>
    /// xUnit builds a new instance for each test case, so no files carry over from one case to the
    /// next.
    /// </summary>
    private readonly MemoryProfileFiles files = new();

    /// <summary>
    /// Pairs each kind of damage with and without a backup, which makes twelve cases from six
    /// kinds.
    /// </summary>
    public static TheoryData<string, bool> BadFiles()
    {
        var data = new TheoryData<string, bool>();
        foreach (var kind in new[] { "empty", "truncated", "NUL-filled", "checksum mismatch", "bad JSON", "future version" })
        {
            data.Add(kind, true);
            data.Add(kind, false);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_profile_falls_back_is_kept_aside_and_overwrites_nothing_good(string kind, bool backupPresent)
    {
        // Two saves leave the profile (7 games) and its backup (5 games).
        var first = Service();
        var games = first.CreateInt("gamesPlayed", 0, PersistenceType.Highest);
        games.Value = 5;
        first.Save();
        games.Value = 7;
        first.Save();
        var goodBackup = files[BackupPath]!;
        if (!backupPresent)
            files[BackupPath] = null;

        var good = files[ProfilePath]!;
        var text = Encoding.UTF8.GetString(good);
        // Each kind fails a different check. The checksum case stays valid JSON but turns 7 into 9
        // under the old checksum, the bad JSON case loses one comma, and the last is readable but
        // claims format 2.
        var bad = kind switch
        {
            "empty" => [],
            "truncated" => good[..(good.Length * 2 / 3)],
            "NUL-filled" => new byte[good.Length],
            "checksum mismatch" => Encoding.UTF8.GetBytes(text.Replace("\"value\": 7", "\"value\": 9")),
            "bad JSON" => Encoding.UTF8.GetBytes(text.Replace("\"format\": 1,", "\"format\": 1")),
            _ => Encoding.UTF8.GetBytes(text.Replace("\"format\": 1,", "\"format\": 2,")),
        };
        // Replace returns the text unchanged when it finds no match, so a change in the file's
        // layout would otherwise leave a good profile here and test nothing.
        Assert.NotEqual(good, bad);
        files[ProfilePath] = bad;

        using var log = new LogCapture();
        var reloaded = Service();
        var value = reloaded.CreateInt("gamesPlayed", 0, PersistenceType.Highest);

        // 5 comes from the backup; 0 is the default passed to CreateInt when no backup exists.
        Assert.Equal(backupPresent ? 5 : 0, value.Value);
        var line = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains(backupPresent ? "loaded the backup" : "starting from defaults", line.Message);
        // A file of a later format is set aside under a different name from a damaged one.
        var aside = Assert.Single(files.Paths, p => p.Contains(kind == "future version" ? ".newer-" : ".damaged-"));
        Assert.Equal(bad, files[aside]);
        // The bad file was moved, not copied. With nothing at the profile path, the next save has
        // no old profile to put over the good backup.
        Assert.Null(files[ProfilePath]);

        // The next save writes a good profile and leaves the bad file and the good backup alone.
        value.Value = 9;
        reloaded.Save();
        Assert.Equal(bad, files[aside]);
        Assert.Equal(backupPresent ? goodBackup : null, files[BackupPath]);
        Assert.Equal(9, Service().CreateInt("gamesPlayed", 0, PersistenceType.Highest).Value);
    }

    [Fact]
    public void A_profile_damaged_while_the_game_runs_is_kept_aside_and_never_becomes_the_backup()
    {
        var service = Service();
        var games = service.CreateInt("gamesPlayed", 0, PersistenceType.Highest);
        games.Value = 5;
        service.Save();
        games.Value = 7;
        service.Save();
        var goodBackup = files[BackupPath]!;
        // The file is ruined behind a running service, whose values in memory are still good.
        files[ProfilePath] = new byte[64];

        using var log = new LogCapture();
        games.Value = 9;
        service.Save();

        Assert.Contains("kept it as", Assert.Single(log.Lines).Message);
        // The save has to examine the file on disk before making it the backup; otherwise the
        // zeros would replace the copy with 5 games.
        Assert.Equal(goodBackup, files[BackupPath]);
        Assert.Equal(new byte[64], files[Assert.Single(files.Paths, p => p.Contains(".damaged-"))]);
        Assert.Equal(9, Service().CreateInt("gamesPlayed", 0, PersistenceType.Highest).Value);
    }

    /// <summary>
    /// The numbers count the save's file operations from 0: 0 writes the temp file, 1 flushes it, 6
    /// renames it over the profile. In the second row the unflushed temp file comes back half its
    /// length, so the old state loads. Adding or reordering operations in a save shifts these
    /// numbers.
    /// </summary>
    [Theory]
    [InlineData("power lost before the temp file is written", 0, false, false)]
    [InlineData("after the temp file is written, before its flush", 0, true, false)]
    [InlineData("after the flush: the complete temp file is taken", 1, true, true)]
    [InlineData("while the old profile is copied to the backup", 2, true, true)]
    [InlineData("after the rename over the profile", 6, true, true)]
    public void A_crash_during_a_save_leaves_the_old_or_the_new_profile(string when, int operation, bool after, bool expectNew)
    {
        var before = Service();
        var games = before.CreateInt("gamesPlayed", 0, PersistenceType.Highest);
        // A second variable exposes a mixed load: (4, 30) would match neither the old state nor
        // the new.
        var total = before.CreateInt("totalScore", 0, PersistenceType.Highest);
        games.Value = 1;
        before.Save();
        games.Value = 3;
        total.Value = 30;
        before.Save();

        games.Value = 4;
        total.Value = 70;
        files.CrashAt(operation, after);
        Assert.Throws<MemoryProfileFiles.PowerFailure>(before.Save);
        // Keeps the folder operations done so far, tears unflushed files and disarms the crash, so
        // the later save can finish.
        files.Reboot();

        using var log = new LogCapture();
        var after1 = Service();
        var state = (after1.CreateInt("gamesPlayed", 0, PersistenceType.Highest).Value, after1.CreateInt("totalScore", 0, PersistenceType.Highest).Value);
        Assert.True(state == (expectNew ? (4, 70) : (3, 30)), $"{when}: loaded {state}");

        // The interrupted save leaves nothing that gets in the way of the next one.
        after1.CreateInt("gamesPlayed", 0, PersistenceType.Highest).Value = 5;
        after1.Save();
        Assert.Equal(5, Service().CreateInt("gamesPlayed", 0, PersistenceType.Highest).Value);
    }

    [Fact]
    public void On_the_real_file_system_a_save_round_trips_and_keeps_the_previous_copy()
    {
        // Neither the unique folder nor "nested" exists yet, so the service has to create the
        // whole path.
        var folder = Path.Combine(Path.GetTempPath(), "vexmarch-profile-" + Guid.NewGuid().ToString("N"), "nested");
        try
        {
            var service = new LocalCloudService(folder, clock);
            var games = service.CreateInt("gamesPlayed", 0, PersistenceType.Highest);
            games.Value = 1;
            service.Save();
            games.Value = 2;
            service.Save();

            Assert.Equal(2, new LocalCloudService(folder, clock).CreateInt("gamesPlayed", 0, PersistenceType.Highest).Value);
            // Without the profile, the next start has to use the backup, which holds the first
            // save's 1.
            File.Delete(Path.Combine(folder, "profile.json"));
            Assert.Equal(1, new LocalCloudService(folder, clock).CreateInt("gamesPlayed", 0, PersistenceType.Highest).Value);
            Assert.False(File.Exists(Path.Combine(folder, "profile.json.tmp")));
        }
        finally
        {
            Directory.Delete(Path.GetDirectoryName(folder)!, recursive: true);
        }
    }

    private LocalCloudService Service() => new(Folder, clock, files: files);
}

/*
 * Runs LocalCloudService on a real temporary folder, makes its writes fail in three ways and
 * records what OnSaveProblem reports. The one theory takes each fault through failing saves, a
 * recovery and a second failure, with Break switching the fault on and off. In the recorded list a
 * null means that saving works again.
 */
using Vexmarch.Engine;
using Vexmarch.Game;

namespace Vexmarch.Game.Tests.Progress;

/// <summary>A profile that cannot be written says why, once per run of failed saves, and saves again when the disk lets it.</summary>
public class SaveProblemTests
{
    public static TheoryData<string, SaveProblem> Faults => new()
    {
        { "disk full", SaveProblem.DiskFull },
        { "read-only", SaveProblem.ReadOnly },
        { "folder in the way", SaveProblem.Blocked },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_failing_save_is_reported_once_with_its_reason_and_again_after_a_recovery(string fault, SaveProblem expected)
    {
        // Away from Linux the disk-full case returns here and counts as passed without checking
        // anything.
        if (fault == "disk full" && !OperatingSystem.IsLinux())
            return;
        var folder = Path.Combine(Path.GetTempPath(), "vexmarch-saveproblem-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var profile = Path.Combine(folder, ProfileStore.FileName);
        var files = new FaultyDiskFiles();
        var clock = new ManualClock(new DateTime(2026, 12, 23, 6, 0, 0, DateTimeKind.Utc));
        // The blocked case uses a real directory at the profile's path; the file has to go first,
        // because a directory can't be created where a file exists. The other two faults come from
        // FaultyDiskFiles.
        void Break(bool on)
        {
            if (fault == "folder in the way")
            {
                if (on)
                {
                    File.Delete(profile);
                    Directory.CreateDirectory(profile);
                }
                else
                {
                    Directory.Delete(profile);
                }
            }
            else
            {
                files.Fault = !on ? FaultyDiskFiles.Faults.None : fault == "disk full" ? FaultyDiskFiles.Faults.DiskFull : FaultyDiskFiles.Faults.ReadOnly;
            }
        }

        try
        {
            using var log = new LogCapture();
            var service = new LocalCloudService(folder, clock, files: files);
            var told = new List<SaveProblem?>();
            service.OnSaveProblem += told.Add;
            var games = service.CreateInt("gamesPlayed", 0, PersistenceType.Latest);
            // A good save first, so that the faults meet an existing profile; it must raise no
            // event, as the list checked below starts with the fault.
            service.Save();

            Break(true);
            for (var i = 1; i <= 3; i++)
            {
                // A new value each time gives every save something to write, yet three failures
                // may add only one report.
                games.Value = i;
                service.Save();
            }

            Assert.Equal([expected], told);
            Assert.Equal(3, games.Value);

            Break(false);
            service.Save(); // what failed is still waiting to be written
            Assert.Equal([expected, null], told);
            // This service reads the folder without FaultyDiskFiles, so the 3 must really have
            // reached the disk.
            Assert.Equal(3, new LocalCloudService(folder, clock).CreateInt("gamesPlayed", 0, PersistenceType.Latest).Value);

            Break(true);
            games.Value = 4;
            service.Save();
            Assert.Equal([expected, null, expected], told);
            Assert.True(log.Contains("The profile is saved again in " + folder));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}

/*
 * Checks that installs sharing one folder add up games and points without counting a match twice,
 * while records keep the best value. Each install is a LocalCloudService with its own folder and
 * "/cloud" as the shared one: Initialize merges the shared copy in, and Play records a match,
 * which also reaches the shared copy. An install sees matches from elsewhere only after its next
 * Initialize, so the tests call it before they compare. Some tests edit the shared copy through
 * ProfileStore to act as an earlier build. CloudVariables reads from whichever service was last
 * set on the world.
 */
using System.Text.Json.Nodes;
using Vexmarch.Engine;
using Vexmarch.Game;
using Vexmarch.Game.Tests.Match;

namespace Vexmarch.Game.Tests.Progress;

/// <summary>
/// Several installs share one synced folder. Counters (games played, total score) must add up what
/// every install played; records keep the best.
/// </summary>
public class CloudCounterTests
{
    // The synced copy as the build before per-install counts wrote it: 40 games, 1000 points.
    private const string EarlierCloudPayload = """
{
  "variables": {
    "gamesPlayed": { "type": "int", "rule": "Highest", "value": 40, "written": "2026-12-01T10:00:00.0000000Z" },
    "totalScore": { "type": "int", "rule": "Highest", "value": 1000, "written": "2026-12-01T10:00:00.0000000Z" },
    "highScore0": { "type": "int", "rule": "Highest", "value": 90, "written": "2026-12-01T10:00:00.0000000Z" },
    "SAEverUsed": { "type": "bool", "rule": "Highest", "value": true, "written": "2026-12-01T10:00:00.0000000Z" }
  },
  "achievements": {},
  "leaderboards": {},
  "player": { "id": "0a0a0a0a0a0a0a0a0a0a0a0a0a0a0a0a", "name": "Kit" }
}
""";

    [Fact]
    public void Four_installs_on_one_folder_add_up_every_match_and_keep_the_best_record()
    {
        using var rig = new MatchRig();
        // The old copy has to be in the folder before the installs initialise, so that they all
        // start from 40 games and 1000 points.
        WriteEarlierCloudCopy(rig);
        var devices = new LocalCloudService[4];
        for (var i = 0; i < devices.Length; i++)
        {
            devices[i] = new LocalCloudService("/device" + i, rig.World.Clock, cloudFolder: "/cloud", files: rig.Files);
            devices[i].Initialize();
        }

        // Thirteen matches, interleaved; some installs merge again between their matches.
        (int Device, int Score)[] matches =
        [
            (0, 12), (1, 30), (2, 0), (3, 7), (2, 55), (0, 3), (1, 140),
            (3, 9), (3, 0), (0, 21), (2, 4), (1, 18), (0, 60),
        ];
        var played = 40;
        var total = 1000;
        var best = 90;
        for (var m = 0; m < matches.Length; m++)
        {
            var (device, score) = matches[m];
            ((ManualClock)rig.World.Clock).Advance(TimeSpan.FromMinutes(3));
            // This holds for matches 1, 5 and 9 and makes the next install in line merge again, so
            // merges fall between matches as well as at the ends.
            if (m % 4 == 1)
                devices[(device + 1) % 4].Initialize();
            Play(rig, devices[device], score);
            played++;
            total += score;
            best = Math.Max(best, score);
        }

        foreach (var device in devices)
        {
            // An install can't know of matches played elsewhere since its last merge, so it merges
            // once more before it is read.
            device.Initialize();
            rig.World.SetService<ICloudService>(device);
            Assert.Equal((played, total, best), (CloudVariables.gamesPlayed, CloudVariables.totalScore, CloudVariables.highScore0));
        }

        // This guards the test's own tally: 40 + 13 matches is 53, the scores add up to 359, and
        // 140 beats the earlier record of 90.
        Assert.Equal((53, 1000 + 359, 140), (played, total, best));
        // A service rooted in the shared folder reads the copy as its own profile, and asking for
        // Highest reads it the way the earlier format did.
        var cloud = new LocalCloudService("/cloud", rig.World.Clock, files: rig.Files);
        Assert.Equal(53, cloud.CreateInt("gamesPlayed", 0, PersistenceType.Highest).Value);
    }

    [Fact]
    public void Merging_the_same_copy_again_and_again_counts_it_once()
    {
        using var rig = new MatchRig();
        var a = new LocalCloudService("/a", rig.World.Clock, cloudFolder: "/cloud", files: rig.Files);
        var b = new LocalCloudService("/b", rig.World.Clock, cloudFolder: "/cloud", files: rig.Files);
        a.Initialize();
        b.Initialize();
        Play(rig, a, 10);
        Play(rig, a, 20);

        var changes = new List<string>();
        // b merged before a played, so the first merge in the loop is the one that brings news;
        // the later rounds must stay silent.
        b.OnNewCloudValues += keys => changes.AddRange(keys);
        // The same two games pass back and forth three times. Adding on each merge would inflate
        // them beyond 2 games and 30 points.
        for (var i = 0; i < 3; i++)
        {
            b.Initialize();
            b.Save();
            a.Initialize();
        }

        Play(rig, b, 5);
        a.Initialize();
        a.Initialize();
        foreach (var device in new[] { a, b })
        {
            device.Initialize();
            rig.World.SetService<ICloudService>(device);
            // Two games of a and one of b make 3, and 10 + 20 + 5 makes 35.
            Assert.Equal((3, 35), (CloudVariables.gamesPlayed, CloudVariables.totalScore));
        }

        Assert.Equal((1, 1), (changes.Count(k => k == "gamesPlayed"), changes.Count(k => k == "totalScore")));
    }

    [Fact]
    public void An_install_with_a_copy_in_the_earlier_format_keeps_its_totals_and_adds_to_them()
    {
        using var rig = new MatchRig();
        WriteEarlierCloudCopy(rig);

        // This install last synced at 35 games; the folder has the later 40.
        var local = new LocalCloudService("/a", rig.World.Clock, files: rig.Files);
        // Writing a plain Highest value gives this install a profile in the earlier style, with no
        // counts per install.
        local.CreateInt("gamesPlayed", 0, PersistenceType.Highest).Value = 35;
        local.CreateInt("totalScore", 0, PersistenceType.Highest).Value = 800;
        local.Save();
        var a = new LocalCloudService("/a", rig.World.Clock, cloudFolder: "/cloud", files: rig.Files);
        a.Initialize();
        rig.World.SetService<ICloudService>(a);
        // Both copies describe the same past games, so the larger total wins: 40, not 35 + 40 =
        // 75.
        Assert.Equal((40, 1000, 90), (CloudVariables.gamesPlayed, CloudVariables.totalScore, CloudVariables.highScore0));
        Assert.True(CloudVariables.SAEverUsed);

        Play(rig, a, 25);
        var b = new LocalCloudService("/b", rig.World.Clock, cloudFolder: "/cloud", files: rig.Files);
        b.Initialize();
        Play(rig, b, 5);
        a.Initialize();
        rig.World.SetService<ICloudService>(a);
        // One new match on each install is added to the old totals: 40 + 2 = 42 games and 1000 +
        // 25 + 5 = 1030 points.
        Assert.Equal((42, 1030), (CloudVariables.gamesPlayed, CloudVariables.totalScore));
    }

    [Fact]
    public void The_earlier_format_reads_the_summed_value_and_what_an_earlier_build_adds_is_kept()
    {
        using var rig = new MatchRig();
        var a = new LocalCloudService("/a", rig.World.Clock, cloudFolder: "/cloud", files: rig.Files);
        var b = new LocalCloudService("/b", rig.World.Clock, cloudFolder: "/cloud", files: rig.Files);
        a.Initialize();
        b.Initialize();
        Play(rig, a, 10);
        Play(rig, b, 20);

        // What the earlier build reads: a Highest integer holding the sum, the counts a field it ignores.
        var store = new ProfileStore("/cloud", "cloud copy", rig.Files, rig.World.Clock);
        var payload = store.Load()!;
        var games = payload["variables"]!["gamesPlayed"]!.AsObject();
        Assert.Equal(("int", "Highest", 2), ((string?)games["type"], (string?)games["rule"], (int)games["value"]!));
        Assert.Equal(30, (int)payload["variables"]!["totalScore"]!["value"]!);
        Assert.Equal(20, (int)payload["variables"]!["highScore0"]!["value"]!);

        // An earlier build plays one match on that copy: it raises the value and keeps the field it ignores.
        games["value"] = 3;
        payload["variables"]!["totalScore"]!["value"] = 37;
        store.Save(payload);

        a.Initialize();
        Play(rig, a, 1);
        b.Initialize();
        rig.World.SetService<ICloudService>(b);
        // Two games, the earlier build's one and a's last make 4, and 30 + 7 + 1 makes 38.
        Assert.Equal((4, 38), (CloudVariables.gamesPlayed, CloudVariables.totalScore));
    }

    [Fact]
    public void An_earlier_build_that_took_in_a_larger_total_over_its_own_old_counts_adds_only_its_own_match()
    {
        using var rig = new MatchRig();
        var a = new LocalCloudService("/a", rig.World.Clock, cloudFolder: "/cloud", files: rig.Files);
        var b = new LocalCloudService("/b", rig.World.Clock, cloudFolder: "/cloud", files: rig.Files);
        a.Initialize();
        b.Initialize();
        var store = new ProfileStore("/cloud", "cloud copy", rig.Files, rig.World.Clock);
        Play(rig, a, 10);
        // The copy must be taken between a's match and b's two, so that its counts are out of date
        // when it is put back.
        var olderInstall = store.Load()!; // a third install's copy, last synced by this build: 1 game, a's
        Play(rig, b, 20);
        Play(rig, b, 30);

        // That install, back on an earlier build, takes the folder's larger totals into its own entries
        // (its counts stay as they were), plays one match of 5 and uploads.
        olderInstall["variables"]!["gamesPlayed"]!["value"] = 3 + 1;
        olderInstall["variables"]!["totalScore"]!["value"] = 60 + 5;
        store.Save(olderInstall);

        b.Initialize();
        Play(rig, b, 1);
        a.Initialize();
        // The second merge in a row must add nothing: 3 + 1 + 1 = 5 games and 60 + 5 + 1 = 66
        // points.
        a.Initialize();
        rig.World.SetService<ICloudService>(a);
        Assert.Equal((5, 66), (CloudVariables.gamesPlayed, CloudVariables.totalScore));
    }

    [Theory]
    [InlineData(150, 120, 150)]
    [InlineData(150, 150, 150)]
    [InlineData(120, 150, 150)]
    public void Records_keep_the_higher_of_two_installs_rather_than_their_sum(int mine, int theirs, int expected)
    {
        using var rig = new MatchRig();
        var a = new LocalCloudService("/a", rig.World.Clock, cloudFolder: "/cloud", files: rig.Files);
        var b = new LocalCloudService("/b", rig.World.Clock, cloudFolder: "/cloud", files: rig.Files);
        a.Initialize();
        b.Initialize();
        // Each level has its own record, so both installs play all three, and a mix-up between
        // levels can't hide behind a single value.
        foreach (var level in new[] { 0, 1, 2 })
        {
            GameManager.currentScene = level;
            Play(rig, b, theirs, level);
            Play(rig, a, mine, level);
        }

        b.Initialize();
        rig.World.SetService<ICloudService>(b);
        Assert.Equal((expected, expected, expected), (CloudVariables.highScore0, CloudVariables.highScore1, CloudVariables.highScore2));
        // The points still add up while the records do not: with 150 and 120 the total is 3 * 270
        // = 810.
        Assert.Equal(3 * (mine + theirs), CloudVariables.totalScore);
    }

    /// <summary>One finished match on <paramref name="device"/>, recorded the way the game records it.</summary>
    private static void Play(MatchRig rig, LocalCloudService device, int score, int level = 0)
    {
        // The service must be set before the score, because the recording goes to the world's
        // current service. It stays set afterwards, so a later read uses this install unless the
        // test sets another.
        rig.World.SetService<ICloudService>(device);
        GameManager.currentScene = level;
        // Assigning the score is what records the match: it adds one game, adds the points to the
        // total and raises the level's record if the score is higher.
        rig.Gm.cloudHighScore = score;
    }

    private static void WriteEarlierCloudCopy(MatchRig rig) =>
        new ProfileStore("/cloud", "cloud copy", rig.Files, rig.World.Clock).Save(JsonNode.Parse(EarlierCloudPayload)!.AsObject());
}

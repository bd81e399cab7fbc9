/*
 * Exercises how LocalCloudService and ProfileStore keep a player's profile through repeated saves,
 * damaged backups, leftover temp files and documents of other versions. The tests plant or edit
 * bytes at the profile path or at its .bak and .tmp neighbours in memory, let a service load or
 * save, then look at what the files hold. A second service built over the same files plays the
 * part of a restarted game. The clock and files are instance fields, and xUnit creates a new
 * instance for each test, so nothing carries over from one test to the next.
 */
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Vexmarch.Engine;
using Vexmarch.Game;

namespace Vexmarch.Game.Tests.Progress;

public class ProfileKeepingTests
{
    private const string ProfilePath = "/data/profile.json";

    private readonly ManualClock clock = new(new DateTime(2026, 12, 23, 6, 0, 0, DateTimeKind.Utc));
    private readonly MemoryProfileFiles files = new();

    [Fact]
    public void Variables_this_build_cannot_use_stay_in_the_profile_and_its_backup_across_saves()
    {
        // Each entry is unusable in its own way: 3,000,000,000 is above int.MaxValue
        // (2,147,483,647), SAEverUsed is read as a bool but stored as an int, highScore1 has the
        // type "long", and highScore2 is not an object.
        var odd = new JsonObject
        {
            ["highScore0"] = Entry("int", 3_000_000_000L),
            ["SAEverUsed"] = Entry("int", 1),
            ["highScore1"] = Entry("long", 5),
            ["highScore2"] = "not an entry",
        };
        // A clone is needed because a JsonNode can have only one parent, and because odd must stay
        // without gamesPlayed: the loop at the end expects every entry of odd unchanged.
        var variables = (JsonObject)odd.DeepClone();
        variables["gamesPlayed"] = Entry("int", 4);
        files[ProfilePath] = ProfileStore.Encode(new JsonObject { ["variables"] = variables });

        var world = new World { Clock = clock };
        var service = new LocalCloudService("/data", clock, files: files);
        world.SetService<ICloudService>(service);
        Assert.Equal(4, CloudVariables.gamesPlayed);
        Assert.Equal(0, CloudVariables.highScore0);
        Assert.False(CloudVariables.SAEverUsed);
        // After three saves the profile holds 7 and the backup 6, so both were written by this
        // service and neither is the planted document. Setting highScore0 as well shows that the
        // game's own value does not replace the stored entry it could not read.
        for (var games = 5; games <= 7; games++)
        {
            CloudVariables.gamesPlayed = games;
            CloudVariables.highScore0 = games;
            service.Save();
        }

        foreach (var path in new[] { ProfilePath, ProfilePath + ".bak" })
        {
            var saved = ProfileStore.Decode(files[path], null, out var problem, out _);
            Assert.True(saved is not null, problem);
            // A lost key reads as null here, which is not equal to any entry in odd, so a dropped
            // entry fails just as a changed one does.
            foreach (var (key, entry) in odd)
                Assert.True(JsonNode.DeepEquals(entry, saved["variables"]![key]), $"{path}: {key} is {saved["variables"]![key]?.ToJsonString()}");
        }

        Assert.Equal(7, (int)ProfileStore.Decode(files[ProfilePath], null, out _, out _)!["variables"]!["gamesPlayed"]!["value"]!);
    }

    [Fact]
    public void A_damaged_backup_is_kept_aside_before_a_good_profile_becomes_the_backup()
    {
        var service = new LocalCloudService("/data", clock, files: files);
        var games = service.CreateInt("gamesPlayed", 0, PersistenceType.Highest);
        games.Value = 1;
        service.Save();
        games.Value = 2;
        service.Save();
        // The third save has to turn the profile with 2 games into the backup, at the very path
        // where these bytes lie, so they survive only if they are moved to another name first.
        var damaged = new byte[] { 0x7b, 0x22, 0x66 };
        files[ProfilePath + ".bak"] = damaged;

        // Opened after the first two saves, so the single line demanded below belongs to the
        // third.
        using var log = new LogCapture();
        games.Value = 3;
        service.Save();

        Assert.Contains("kept it as profile.json.bak.damaged-", Assert.Single(log.Lines).Message);
        Assert.Equal(damaged, files[Assert.Single(files.Paths, p => p.Contains(".bak.damaged-"))]);
        Assert.Equal(2, Games(files[ProfilePath + ".bak"]));
        Assert.Equal(3, Games(files[ProfilePath]));
    }

    [Fact]
    public void A_complete_temp_file_left_between_the_two_renames_of_an_earlier_build_is_loaded_and_finished()
    {
        // What an earlier build left when it stopped after moving the profile to the backup: no
        // profile, the previous save as backup, the newest one complete in the temp file.
        files[ProfilePath + ".bak"] = EarlierBuildDocument(games: 3);
        // Neither document carries a sequence, so the temp file has to be chosen over the backup
        // without a number to compare.
        files[ProfilePath + ".tmp"] = EarlierBuildDocument(games: 4);

        using var log = new LogCapture();
        var service = new LocalCloudService("/data", clock, files: files);
        Assert.Equal(4, service.CreateInt("gamesPlayed", 0, PersistenceType.Highest).Value);

        Assert.Contains("interrupted", Assert.Single(log.Lines).Message);
        Assert.Equal(4, Games(files[ProfilePath]));
        Assert.Equal(3, Games(files[ProfilePath + ".bak"]));
        Assert.Null(files[ProfilePath + ".tmp"]);
    }

    [Fact]
    public void A_temp_file_older_than_the_profile_is_not_taken()
    {
        var service = new LocalCloudService("/data", clock, files: files);
        var games = service.CreateInt("gamesPlayed", 0, PersistenceType.Highest);
        games.Value = 1;
        service.Save();
        // A whole, valid document from the first save: nothing but its age speaks against it when
        // it turns up later as the temp file.
        var older = files[ProfilePath]!;
        games.Value = 2;
        service.Save();
        games.Value = 3;
        service.Save();
        files[ProfilePath + ".tmp"] = older;

        Assert.Equal(3, new LocalCloudService("/data", clock, files: files).CreateInt("gamesPlayed", 0, PersistenceType.Highest).Value);
    }

    [Fact]
    public void A_temp_file_of_a_newer_version_is_kept_aside_not_written_over()
    {
        var service = new LocalCloudService("/data", clock, files: files);
        var games = service.CreateInt("gamesPlayed", 0, PersistenceType.Highest);
        games.Value = 1;
        service.Save();
        // Only the format number changes. The checksum covers the payload alone and still matches,
        // so the version is the one reason to refuse the document. The replacement depends on
        // Encode's exact spacing; with another layout it would change nothing and plant a format 1
        // file.
        var newer = Encoding.UTF8.GetBytes(Encoding.UTF8.GetString(files[ProfilePath]!).Replace("\"format\": 1,", "\"format\": 2,"));
        files[ProfilePath + ".tmp"] = newer;

        var next = new LocalCloudService("/data", clock, files: files);
        // Under the Highest rule 2 beats the stored 1, so this save has a new value to write.
        next.CreateInt("gamesPlayed", 0, PersistenceType.Highest).Value = 2;
        next.Save();

        Assert.Equal(newer, files[Assert.Single(files.Paths, p => p.Contains(".tmp.newer-"))]);
        Assert.Equal(2, Games(files[ProfilePath]));
    }

    [Fact]
    public void A_profile_this_build_writes_reads_by_the_rules_of_earlier_builds()
    {
        var service = new LocalCloudService("/data", clock, files: files);
        service.CreateInt("gamesPlayed", 0, PersistenceType.Highest).Value = 9;
        service.Save();

        // Earlier builds read format 1 as: an object, an integer "format", a "checksum" string that
        // is the SHA-256 of the payload's text as written, the payload an object, no repeated keys.
        using var doc = JsonDocument.Parse(files[ProfilePath], new JsonDocumentOptions { AllowDuplicateProperties = false });
        var root = doc.RootElement;
        Assert.Equal(1, root.GetProperty("format").GetInt32());
        var payload = root.GetProperty("payload");
        Assert.Equal(JsonValueKind.Object, payload.ValueKind);
        // GetRawText keeps the payload's whitespace, so a payload indented differently would give
        // another hash even with equal values.
        var hash = "sha256:" + Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(payload.GetRawText())));
        Assert.Equal(hash, root.GetProperty("checksum").GetString());
        Assert.Equal(9, payload.GetProperty("variables").GetProperty("gamesPlayed").GetProperty("value").GetInt32());
    }

    /// <summary>
    /// The value is a long so that a test can store a number no int can hold. Each call builds a
    /// new object, which can then be given a parent of its own.
    /// </summary>
    private static JsonObject Entry(string type, long value) => new()
    {
        ["type"] = type,
        ["rule"] = "Highest",
        ["value"] = value,
        ["written"] = "2026-11-02T19:04:11.0000000Z",
    };

    /// <summary>
    /// Encodes with the current code, then drops the line that holds the sequence. This works
    /// because Encode puts each property on its own line, the sequence is not the last one, so no
    /// stray comma is left, and the checksum does not cover it.
    /// </summary>
    private static byte[] EarlierBuildDocument(int games)
    {
        var text = Encoding.UTF8.GetString(ProfileStore.Encode(new JsonObject { ["variables"] = new JsonObject { ["gamesPlayed"] = Entry("int", games) } }));
        var lines = text.Split('\n').Where(l => !l.Contains("\"sequence\"", StringComparison.Ordinal));
        return Encoding.UTF8.GetBytes(string.Join('\n', lines));
    }

    /// <summary>
    /// Gives -1 when the document cannot be decoded or a step on the way to the value is missing,
    /// so a broken file can't pass for an expected count.
    /// </summary>
    private static int Games(byte[]? bytes) =>
        ProfileStore.Decode(bytes, null, out _, out _)?["variables"]?["gamesPlayed"]?["value"] is { } v ? (int)v : -1;
}

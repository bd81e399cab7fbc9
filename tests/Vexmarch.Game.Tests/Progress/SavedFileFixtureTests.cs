/*
 * Pins the stored text of the profile, settings and links files with literal samples. The profile
 * is decoded, encoded again and compared, then loaded by LocalCloudService; the settings make the
 * same round trip through SettingsStore; links files of several shapes show which values fall back
 * to a default. The folder field is only a path: the tests that need the folder create it, and
 * Dispose removes it after each test.
 */
using System.Text;
using System.Text.Json.Nodes;
using Vexmarch.Engine;
using Vexmarch.Game;

namespace Vexmarch.Game.Tests.Progress;

/// <summary>
/// Files as this game wrote them before the native build: they must read the same and write back
/// byte for byte, whatever the serialisation underneath becomes.
/// </summary>
public sealed class SavedFileFixtureTests : IDisposable
{
    /// <summary>
    /// The checksum covers the payload's text exactly as it stands, so an edit inside the payload,
    /// even to its indentation, needs a new checksum. The raw string drops the indentation of its
    /// closing quotes and ends without a newline, but takes its line breaks from the source file:
    /// checked out with CRLF endings, the text would no longer match its checksum.
    /// </summary>
    private const string ProfileText = """
        {
          "format": 1,
          "sequence": 1,
          "checksum": "sha256:d2f1ec733504c3574657e37fc743ef1a0045b8cf6b69b50ed28e487b66011668",
          "payload": {
            "variables": {
              "gamesPlayed": {
                "type": "int",
                "rule": "Highest",
                "value": 12,
                "written": "2026-12-23T06:00:00.0000000Z"
              },
              "totalScore": {
                "type": "int",
                "rule": "Highest",
                "value": 4321,
                "written": "2026-12-23T06:00:00.0000000Z"
              },
              "highScore0": {
                "type": "int",
                "rule": "Highest",
                "value": 1234,
                "written": "2026-12-23T06:00:00.0000000Z"
              },
              "SAEverUsed": {
                "type": "bool",
                "rule": "Highest",
                "value": true,
                "written": "2026-12-23T06:00:00.0000000Z"
              },
              "firstRun": {
                "type": "datetime",
                "rule": "Lowest",
                "value": "2026-12-23T06:00:00.0000000Z",
                "written": "2026-12-23T06:00:00.0000000Z"
              }
            },
            "achievements": {
              "ach_first_blood": {
                "unlocked": "2026-12-23T06:00:00.0000000Z"
              }
            },
            "leaderboards": {
              "board_level0": [
                {
                  "playerId": "cc5663eee57f4c1a863e7ae656329f91",
                  "name": "Ada",
                  "score": 1234,
                  "submitted": "2026-12-23T06:00:00.0000000Z"
                }
              ]
            },
            "player": {
              "id": "cc5663eee57f4c1a863e7ae656329f91",
              "name": "Ada"
            }
          }
        }
        """;

    /// <summary>
    /// Saving has to reproduce this text exactly, key order and number format included. 0.33333334
    /// is the shortest decimal that reads back as the float 1f / 3f, so it shows that floats are
    /// written neither rounded further nor with the digits of a double.
    /// </summary>
    private const string SettingsText = """
        {
          "version": 1,
          "ints": {
            "Blood": 1,
            "Language": 1
          },
          "floats": {
            "Area": 0.25,
            "MusicVolume": 0.7,
            "Odd": 0.33333334
          }
        }
        """;

    private readonly string folder = Path.Combine(Path.GetTempPath(), "vexmarch-fixture-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The profile test never creates the folder, and Directory.Delete throws on a missing one,
    /// hence the check.
    /// </summary>
    public void Dispose()
    {
        if (Directory.Exists(folder))
            Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void A_saved_profile_reads_the_same_and_encodes_back_to_the_same_bytes()
    {
        var bytes = Encoding.UTF8.GetBytes(ProfileText);
        var payload = ProfileStore.Decode(bytes, null, out var problem, out var newer, out var sequence);
        Assert.NotNull(payload);
        Assert.Equal("", problem);
        Assert.False(newer);
        Assert.Equal(1, sequence);
        // The sequence stands outside the payload, so it has to be handed back to Encode for its
        // line to come out the same.
        Assert.Equal(ProfileText, Encoding.UTF8.GetString(ProfileStore.Encode(payload!, sequence)));

        var files = new MemoryProfileFiles { ["/data/profile.json"] = bytes };
        // One day after the stored times, so a row written now can be told from a stored one by
        // its stamp.
        var clock = new ManualClock(new DateTime(2026, 12, 24, 6, 0, 0, DateTimeKind.Utc));
        var cloud = new LocalCloudService("/data", clock, playerName: "Ada", files: files);
        cloud.Initialize();
        // The defaults here are the ones a stored value beats under its rule: 0 and false under
        // Highest, DateTime.MaxValue under Lowest. A default showing up would therefore mean that
        // the stored entry was not read.
        Assert.Equal(12, cloud.CreateInt("gamesPlayed", 0, PersistenceType.Highest).Value);
        Assert.Equal(4321, cloud.CreateInt("totalScore", 0, PersistenceType.Highest).Value);
        Assert.True(cloud.CreateBool("SAEverUsed", false, PersistenceType.Highest).Value);
        Assert.Equal(new DateTime(2026, 12, 23, 6, 0, 0, DateTimeKind.Utc), cloud.CreateDateTime("firstRun", DateTime.MaxValue, PersistenceType.Lowest).Value);
        Assert.True(cloud.IsAchievementUnlocked("ach_first_blood"));
        IReadOnlyList<ScoreEntry>? rows = null;
        // The rows are checked on the next line without any waiting, so LoadScores has to call
        // back before it returns; otherwise rows is still null and the check fails.
        cloud.LoadScores("board_level0", r => rows = r);
        Assert.Equal(new ScoreEntry("cc5663eee57f4c1a863e7ae656329f91", "Ada", 1234, 1), Assert.Single(rows!));

        // A new board's row is written in the same shape as the stored one.
        cloud.SubmitScore("board_level1", 99);
        cloud.Save();
        var saved = ProfileStore.Decode(files["/data/profile.json"], null, out _, out _)!;
        var row = saved["leaderboards"]!["board_level1"]!.AsArray().Single()!.AsObject();
        // The expected row is the stored one with only score and time changed, so the new row must
        // carry the player id and name from the loaded profile, and no property more or less. The
        // clone leaves the decoded payload as it was.
        var expected = (JsonObject)payload!["leaderboards"]!["board_level0"]![0]!.DeepClone();
        expected["score"] = 99;
        expected["submitted"] = "2026-12-24T06:00:00.0000000Z";
        Assert.True(JsonNode.DeepEquals(expected, row), row.ToJsonString());
    }

    [Fact]
    public void Saved_settings_read_the_same_and_save_back_to_the_same_bytes()
    {
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, SettingsStore.DefaultFileName);
        File.WriteAllText(path, SettingsText);
        var store = new SettingsStore(folder);
        Assert.Equal(1, store.GetInt("Language"));
        Assert.Equal(0.7f, store.GetFloat("MusicVolume"));
        Assert.Equal(1f / 3f, store.GetFloat("Odd"));

        // Going to 0 and back to 1 makes Save run after real changes, while the content ends where
        // it began.
        store.SetInt("Language", 0);
        store.SetInt("Language", 1);
        Assert.True(store.Save());
        Assert.Equal(SettingsText, File.ReadAllText(path));
    }

    /// <summary>
    /// The first case sets all five keys. The second shows that spaces around a value are trimmed,
    /// that key names are case-sensitive, and that a null or an unknown key leaves the defaults
    /// alone. An array in place of the object gives every default, and so does a number where
    /// storeId should be text.
    /// </summary>
    [Theory]
    [InlineData("""{"privacyPolicyUrl": "https://a.example/p", "storeId": "x.y", "supportAddress": "s@a.example", "reviewUrlFormat": "https://r/{0}", "gameUrl": "https://a.example/"}""",
        "https://a.example/p", "x.y", "s@a.example", "https://r/{0}", "https://a.example/")]
    [InlineData("""{"storeId": " x.y ", "PrivacyPolicyUrl": "https://other/", "gameUrl": null, "extra": [1]}""",
        "https://vexmarch.example/privacy", "x.y", "support@vexmarch.example", "market://details?id={0}", "https://vexmarch.example/")]
    [InlineData("""[1, 2]""", "https://vexmarch.example/privacy", "com.vexmarch.game", "support@vexmarch.example", "market://details?id={0}", "https://vexmarch.example/")]
    [InlineData("""{"storeId": 5}""", "https://vexmarch.example/privacy", "com.vexmarch.game", "support@vexmarch.example", "market://details?id={0}", "https://vexmarch.example/")]
    public void A_links_file_reads_as_it_always_did(string text, string privacy, string store, string support, string review, string game)
    {
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, LinkSettings.FileName);
        File.WriteAllText(path, text);
        var links = LinkSettings.Load(path);
        Assert.Equal((privacy, store, support, review, game), (links.privacyPolicyUrl, links.storeId, links.supportAddress, links.reviewUrlFormat, links.gameUrl));
    }
}

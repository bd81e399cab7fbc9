/*
 * Loads a fixed profile text through LocalCloudService and checks that its known values are read
 * and its unknown parts survive a save. The text goes into in-memory files, and the service is
 * registered on a world before CloudVariables and Achievements are read, since those static
 * members take their values from it. After one value changes, the saved bytes are decoded directly
 * to compare what was kept.
 */
using System.Text;
using System.Text.Json.Nodes;
using Vexmarch.Engine;
using Vexmarch.Game;

namespace Vexmarch.Game.Tests.Progress;

public class ProfileFormatTests
{
    // A profile as an earlier build wrote it, with a variable, a field and a section this build
    // does not know. Kept byte for byte: if this stops loading, players lose their progress.
    private const string EarlierBuildProfile = """
{
  "format": 1,
  "checksum": "sha256:0f66be976efe5db4838be65365c81895a02fb5d6f9eb51cee2984607cf599b51",
  "payload": {
    "player": {
      "id": "7d1c4f0e2b9a4c53a1e8f6b2d3c4e5f6",
      "name": "Kit"
    },
    "variables": {
      "gamesPlayed": {
        "type": "int",
        "rule": "Highest",
        "value": 12,
        "written": "2026-11-02T19:04:11.0000000Z",
        "note": "kept by older builds"
      },
      "totalScore": {
        "type": "int",
        "rule": "Highest",
        "value": 340,
        "written": "2026-11-02T19:04:11.0000000Z"
      },
      "highScore0": {
        "type": "int",
        "rule": "Highest",
        "value": 120,
        "written": "2026-11-01T18:00:00.0000000Z"
      },
      "interstitialShown": {
        "type": "datetime",
        "rule": "Highest",
        "value": "2026-11-02T19:05:00.0000000Z",
        "written": "2026-11-02T19:05:00.0000000Z"
      },
      "SAEverUsed": {
        "type": "bool",
        "rule": "Highest",
        "value": true,
        "written": "2026-10-30T12:00:00.0000000Z"
      },
      "firstRun": {
        "type": "datetime",
        "rule": "Lowest",
        "value": "2026-10-30T11:58:00.0000000Z",
        "written": "2026-10-30T11:58:00.0000000Z"
      },
      "highScore3": {
        "type": "int",
        "rule": "Highest",
        "value": 77,
        "written": "2026-11-02T19:04:11.0000000Z"
      }
    },
    "achievements": {
      "first": {
        "unlocked": "2026-10-30T12:10:00.0000000Z"
      }
    },
    "leaderboards": {
      "samurai": [
        {
          "playerId": "7d1c4f0e2b9a4c53a1e8f6b2d3c4e5f6",
          "name": "Kit",
          "score": 120,
          "submitted": "2026-11-01T18:00:00.0000000Z"
        }
      ]
    },
    "season": {
      "id": 3
    }
  }
}
""";

    [Fact]
    public void A_profile_from_an_earlier_build_loads_and_keeps_what_this_build_does_not_know()
    {
        var files = new MemoryProfileFiles();
        files["/data/profile.json"] = Encoding.UTF8.GetBytes(EarlierBuildProfile);
        var world = new World { Clock = new ManualClock(new DateTime(2026, 12, 23, 6, 0, 0, DateTimeKind.Utc)) };
        var service = new LocalCloudService("/data", world.Clock, files: files);
        world.SetService<ICloudService>(service);

        // The first variable is read inside the capture, so a warning about the checksum or
        // format, or a fallback to defaults, would fail the test.
        using (var log = new LogCapture())
        {
            Assert.Equal(12, CloudVariables.gamesPlayed);
            Assert.Empty(log.Lines);
        }

        Assert.Equal(340, CloudVariables.totalScore);
        Assert.Equal(120, CloudVariables.highScore0);
        // The file has no entry for this variable, so it reads as 0 without disturbing its
        // neighbours.
        Assert.Equal(0, CloudVariables.highScore1);
        Assert.True(CloudVariables.SAEverUsed);
        Assert.Equal(new DateTime(2026, 11, 2, 19, 5, 0, DateTimeKind.Utc), CloudVariables.interstitialShown);
        // Under the Lowest rule the earlier time wins: the stored one precedes the clock's time
        // offered here as the default, so the stored one is returned.
        Assert.Equal(new DateTime(2026, 10, 30, 11, 58, 0, DateTimeKind.Utc), service.CreateDateTime("firstRun", world.Clock.UtcNow, PersistenceType.Lowest).Value);
        Assert.True(Achievements.first.IsUnlocked);
        Assert.Equal("Kit", service.PlayerName);

        // 13 exceeds the stored 12, as the Highest rule needs. This entry also carries the unknown
        // note, so the note is tested on an entry that is rewritten, not merely carried over.
        CloudVariables.gamesPlayed = 13;
        service.Save();

        // Decoded straight from the bytes because the note and the season section have no accessor
        // in the service calls used here.
        var saved = ProfileStore.Decode(files["/data/profile.json"], null, out var problem, out _);
        // On failure the assertion shows the decoder's own reason.
        Assert.True(saved is not null, problem);
        Assert.Equal(13, (int)saved["variables"]!["gamesPlayed"]!["value"]!);
        Assert.Equal("kept by older builds", (string?)saved["variables"]!["gamesPlayed"]!["note"]);
        Assert.Equal(77, (int)saved["variables"]!["highScore3"]!["value"]!);
        // A whole section that the build does not know must come through the save, not just stray
        // fields inside known ones.
        Assert.Equal(3, (int)saved["season"]!["id"]!);
        Assert.Equal("7d1c4f0e2b9a4c53a1e8f6b2d3c4e5f6", (string?)saved["player"]!["id"]);
    }
}

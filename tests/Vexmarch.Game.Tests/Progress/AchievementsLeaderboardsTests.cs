/*
 * Checks the fixed lists of achievements and leaderboards and how LocalCloudService records
 * unlocks and scores. Changes go through the static entries or straight to a service, and a frame
 * tick or Save writes them to the in-memory files. A second service on the same files then shows
 * what was really stored or shared.
 */
using Vexmarch.Engine;
using Vexmarch.Game;

namespace Vexmarch.Game.Tests.Progress;

public class AchievementsLeaderboardsTests
{
    private readonly ManualClock clock = new(new DateTime(2026, 12, 23, 6, 0, 0, DateTimeKind.Utc));
    /// <summary>
    /// Services built on this object see each other's files, which lets one test play a restart or
    /// a second player. The test framework builds the class anew for each test, so no files carry
    /// over.
    /// </summary>
    private readonly MemoryProfileFiles files = new();

    [Fact]
    public void The_achievements_keep_their_stored_order_and_ids()
    {
        string[] ids =
        [
            "devtip", "sharing", "tuber", "broadcaster", "first", "getin", "zombie", "theone", "rookie", "novice",
            "amateur", "apprentice", "trainee", "skilled", "expert", "veteran", "fanatic", "professional", "specialist",
            "master", "champion", "elite", "invincible", "legend", "relentless", "diehard", "vengeance", "unstoppable",
        ];
        Assert.Equal(ids, Achievements.All.Select(a => a.InternalId));
        Assert.Equal(ids, Achievements.ByInternalId.Keys);
        // These two ids are in the list but have no property of their own, so they can be reached
        // by id alone.
        Assert.Null(typeof(Achievements).GetProperty("tuber"));
        Assert.Null(typeof(Achievements).GetProperty("broadcaster"));
        Assert.Same(Achievements.legend, Achievements.ByInternalId["legend"]);
        Assert.Equal(["totalScore", "samurai", "zombie", "hero"], Leaderboards.All.Select(b => b.InternalId));
    }

    [Fact]
    public void Unlocks_and_scores_of_one_frame_are_written_once_and_repeats_write_nothing()
    {
        var world = new World { Clock = clock };
        var service = new LocalCloudService("/data", clock, files: files);
        world.SetService<ICloudService>(service);
        // The service must be both the world's ICloudService, where the static entries find it,
        // and a frame system, so that Tick makes it write.
        world.AddFrameSystem(service);

        Achievements.first.Unlock();
        Achievements.first.Unlock();
        Achievements.rookie.Unlock();
        Leaderboards.samurai.SubmitScore(12);
        world.Tick(0.016f);
        // Three unlock calls and one score end in a single write.
        Assert.Equal(1, files.WriteTempCount);

        Achievements.first.Unlock();
        Leaderboards.samurai.SubmitScore(8);
        world.Tick(0.016f);
        // The repeated unlock and a score of 8 below the stored 12 change nothing, so the count
        // stays at 1.
        Assert.Equal(1, files.WriteTempCount);

        var reloaded = new LocalCloudService("/data", clock, files: files);
        Assert.True(reloaded.IsAchievementUnlocked("first"));
        Assert.True(reloaded.IsAchievementUnlocked("rookie"));
        Assert.False(reloaded.IsAchievementUnlocked("tuber"));
    }

    [Fact]
    public void A_board_keeps_each_players_best_and_load_scores_ranks_them()
    {
        // This player's own folder is the shared one, so Save puts the scores where the second
        // player's Initialize picks them up.
        var other = new LocalCloudService("/cloud", clock, playerName: "Ana", files: files);
        other.SubmitScore("samurai", 20);
        other.SubmitScore("zombie", 15);
        other.Save();

        clock.Advance(TimeSpan.FromMinutes(5));
        var me = new LocalCloudService("/data", clock, cloudFolder: "/cloud", playerName: "Kit", files: files);
        me.Initialize();
        me.SubmitScore("samurai", 12);
        me.SubmitScore("samurai", 8);
        me.SubmitScore("samurai", 15);
        me.SubmitScore("zombie", 15);

        IReadOnlyList<ScoreEntry>? samurai = null, zombie = null, hero = null;
        me.LoadScores("samurai", e => samurai = e);
        me.LoadScores("zombie", e => zombie = e);
        me.LoadScores("hero", e => hero = e);

        // Of 12, 8 and 15 the best is kept, which puts 15 second behind 20.
        Assert.Equal([("Ana", 20, 1), ("Kit", 15, 2)], samurai!.Select(e => (e.UserName, e.Value, e.Rank)));
        Assert.Equal(me.PlayerId, samurai![1].UserId);
        // Equal scores share rank 1 instead of being numbered 1 and 2.
        Assert.Equal([("Ana", 15, 1), ("Kit", 15, 1)], zombie!.Select(e => (e.UserName, e.Value, e.Rank)));
        Assert.Empty(hero!);
    }
}

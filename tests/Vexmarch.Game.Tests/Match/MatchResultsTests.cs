/*
 * Checks what GameManager does with a match's result: the rank it derives from the score, and the
 * bookkeeping that runs when cloudHighScore is assigned. That assignment is the trigger for the
 * second part: it counts the game, adds to the total, offers the record, submits scores and
 * unlocks achievements. Inputs go in through statics on GameManager and CloudVariables, so each
 * test sets them after building its MatchRig, whose constructor resets the match statics. Results
 * are read back from the same statics, the achievements, the recorded analytics and the local
 * cloud service.
 */
using Vexmarch.Engine;
using Vexmarch.Game;

namespace Vexmarch.Game.Tests.Match;

public class MatchResultsTests
{
    /// <summary>
    /// The scores sit on both sides of the table's edges: 9 is still Rookie and 10 is Novice, 49 is
    /// Trainee and 50 is Skilled. A negative score falls into the lowest rank.
    /// </summary>
    [Theory]
    [InlineData(-5, "Rookie", "16")]
    [InlineData(9, "Rookie", "16")]
    [InlineData(10, "Novice", "15")]
    [InlineData(49, "Trainee", "12")]
    [InlineData(50, "Skilled", "11")]
    [InlineData(99, "Skilled", "11")]
    [InlineData(100, "Expert", "10")]
    [InlineData(999, "Invincible", "2")]
    [InlineData(1000, "Legend", "1")]
    public void The_rank_follows_the_table_and_unlocks_its_achievement(int score, string label, string number)
    {
        using var rig = new MatchRig();
        GameManager.score = score;

        rig.Gm.RankCalc();

        Assert.Equal(label, GameManager.rankLabel);
        Assert.Equal(number, GameManager.rankNo);
        // The achievement id is the rank label in lower case, so "Rookie" must have unlocked
        // "rookie".
        Assert.True(rig.Cloud.IsAchievementUnlocked(label.ToLowerInvariant()));
        Assert.Equal(1, Achievements.All.Count(a => a.IsUnlocked));
    }

    /// <summary>
    /// The counts are those before the match, and the assignment adds one. 49 therefore becomes the
    /// 50th game and unlocks "relentless", while 48 and 50 become 49 and 51 and unlock nothing.
    /// </summary>
    [Theory]
    [InlineData(0, "first")]
    [InlineData(48, null)]
    [InlineData(49, "relentless")]
    [InlineData(50, null)]
    [InlineData(99, "diehard")]
    [InlineData(249, "vengeance")]
    [InlineData(499, "unstoppable")]
    public void The_games_played_achievements_come_on_their_exact_counts(int playedBefore, string? achievement)
    {
        using var rig = new MatchRig();
        CloudVariables.gamesPlayed = playedBefore;

        rig.Gm.cloudHighScore = 0;

        Assert.Equal(playedBefore + 1, CloudVariables.gamesPlayed);
        var unlocked = Achievements.All.Where(a => a.IsUnlocked).Select(a => a.InternalId).ToArray();
        Assert.Equal(achievement is null ? [] : [achievement], unlocked);
    }

    [Fact]
    public void A_scoring_match_adds_to_the_total_offers_the_record_and_unlocks_the_levels_it_reaches()
    {
        using var rig = new MatchRig();
        // The thresholds are compared with the running total: 990 + 20 = 1010 reaches 0 and 1000
        // but not 2500, so two levels unlock and the third stays locked.
        rig.Gm.SL!.UnlockScore = [0, 1000, 2500];
        GameManager.currentScene = 1;
        CloudVariables.totalScore = 990;
        CloudVariables.highScore1 = 50;

        rig.Gm.cloudHighScore = 20;

        Assert.Equal(1010, CloudVariables.totalScore);
        // The property does not simply return what was assigned: 20 is below the stored 50, so the
        // record stands. Only the later 70 replaces it.
        Assert.Equal(50, rig.Gm.cloudHighScore);
        Assert.True(Achievements.getin.IsUnlocked);
        Assert.True(Achievements.zombie.IsUnlocked);
        Assert.False(Achievements.theone.IsUnlocked);
        Assert.Equal(["AchievementUnlocked getin", "AchievementUnlocked zombie"], rig.Analytics.Events);
        Assert.Equal([20], Scores(rig, "zombie"));
        Assert.Equal([1010], Scores(rig, "totalScore"));

        rig.Gm.cloudHighScore = 70;
        Assert.Equal(70, rig.Gm.cloudHighScore);
    }

    [Fact]
    public void A_match_without_score_counts_and_saves_but_submits_nothing()
    {
        var folder = Directory.CreateTempSubdirectory("vexmarch-results-");
        try
        {
            // The inner block disposes the rig before the folder is read again, so the second
            // service can only learn the values from disk.
            using (var rig = new MatchRig(folder.FullName))
            {
                rig.Gm.cloudHighScore = 0;

                Assert.Empty(Scores(rig, "samurai"));
                Assert.Empty(Scores(rig, "totalScore"));
                Assert.Empty(rig.Analytics.Events);
            }

            var reread = new LocalCloudService(folder.FullName, new ManualClock(default));
            // The default passed here is 0, so a 1 proves that the count was saved.
            Assert.Equal(1, reread.CreateInt("gamesPlayed", 0, PersistenceType.Highest).Value);
            Assert.Equal(0, reread.CreateInt("totalScore", 0, PersistenceType.Highest).Value);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    private static int[] Scores(MatchRig rig, string board)
    {
        int[] scores = [];
        // The callback has to run before LoadScores returns, because the captured array is
        // returned right after; a later callback would leave it empty.
        rig.Cloud.LoadScores(board, entries => scores = entries.Select(e => e.Value).ToArray());
        return scores;
    }
}

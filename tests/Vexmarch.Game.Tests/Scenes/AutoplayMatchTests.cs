/*
 * Lets the autoplay player fight whole matches and checks what they leave behind: rank, records,
 * leaderboards, sounds and rain. The main theory takes its limits from Players and compares the
 * end state with Ranks, EnemySounds and Boards, the last two indexed by level. Further tests cover
 * repeatability, restarting, allocation and going back home. Scores, waves and health are read
 * from statics, so they have to be read before another world runs a match.
 */
using Vexmarch.Engine;
using Vexmarch.Game;
using Vexmarch.Game.Tests.Hud;
using Vexmarch.Game.Tests.Match;
using Vexmarch.Game.Tests.Menu;
using Vexmarch.Game.Tests.Progress;
using Xunit.Abstractions;

namespace Vexmarch.Game.Tests.Scenes;

public class AutoplayMatchTests
{
    // The results' rank table, by the highest score of each rank.
    private static readonly (int Max, string Label)[] Ranks =
    {
        (9, "Rookie"), (19, "Novice"), (29, "Amateur"), (39, "Apprentice"), (49, "Trainee"), (99, "Skilled"),
        (199, "Expert"), (299, "Veteran"), (399, "Fanatic"), (499, "Professional"), (599, "Specialist"),
        (699, "Master"), (799, "Champion"), (899, "Elite"), (999, "Invincible"), (int.MaxValue, "Legend"),
    };

    private readonly ITestOutputHelper output;

    public AutoplayMatchTests(ITestOutputHelper output) => this.output = output;

    /// <summary>
    /// The high skill must last at least six waves and has no upper limit, while the low one must
    /// fall within one to four. The rain checks at the end of the theory also use the six to tell
    /// the long matches apart.
    /// </summary>
    public static TheoryData<int, string, float, float, bool, int, int, double> Players => new()
    {
        // level, skill, reaction, error rate, special, fewest waves, most waves, longest match (s)
        { 0, "high", 0.06f, 0.01f, true, 6, int.MaxValue, 1200 },
        { 0, "low", 0.7f, 0.4f, false, 1, 4, 180 },
        { 1, "high", 0.06f, 0.01f, true, 6, int.MaxValue, 1200 },
        { 1, "low", 0.7f, 0.4f, false, 1, 4, 180 },
        { 2, "high", 0.06f, 0.01f, true, 6, int.MaxValue, 1200 },
        { 2, "low", 0.7f, 0.4f, false, 1, 4, 180 },
    };

    // What each street sounds like: its enemies' steps, voices and falls.
    private static readonly string[][] EnemySounds =
    {
        new[] { "ninja_footstep", "ninja_voc", "ninja_bodyfall" },
        new[] { "zombie_footstep", "zombie_growl", "zombie_bodyfall" },
        new[] { "agent_footstep", "agent_voc", "agent_bodyfall" },
    };

    /// <summary>
    /// Leaderboard names in level order, so the index of a board is the level that posts to it.
    /// </summary>
    private static readonly string[] Boards = { "samurai", "zombie", "hero" };

    [Theory]
    [MemberData(nameof(Players))]
    public void A_headless_match_ends_in_results_with_a_consistent_rank_and_the_streets_record(
        int level, string name, float reaction, float errors, bool special, int fewestWaves, int mostWaves, double longest)
    {
        var skill = new AutoplaySkill(reaction, errors, special, Seed: 4);
        using var rig = new LevelRig(new GameBootOptions { Level = level, Autoplay = true, Skill = skill, AutoplayRestartSeconds = -1f });
        var deaths = new Dictionary<EnemyHealth, int>();
        var hooked = false;
        var ended = rig.RunUntil(
            () =>
            {
                // Runs inside the wait because the level is built only after some ticks. The flag
                // keeps listeners from being added again each frame, which would count one death
                // several times.
                if (!hooked && rig.Session.Starter.Level is { } scene)
                {
                    // Every pooled clone exists once the level is built: count each one's deaths.
                    hooked = true;
                    var healths = new List<EnemyHealth>();
                    foreach (var root in scene.RootObjects)
                        root.GetComponentsInChildren(healths, includeInactive: true);
                    // Each listener captures its own health, so a pooled enemy that dies, returns
                    // and dies again reaches a count of two.
                    foreach (var health in healths)
                        health.m_OnDied.AddListener(_ => deaths[health] = deaths.GetValueOrDefault(health) + 1);
                }

                return rig.Session.Starter.ended;
            },
            longest);
        var bot = rig.Session.Autoplay!;
        // Max throws on an empty sequence, hence the zero when nobody died.
        var mostDeaths = deaths.Count == 0 ? 0 : deaths.Values.Max();
        // Written before the assertions so that a failing run still shows how the match went.
        output.WriteLine($"level {level} {name}: {rig.World.Time.Time:F0} s, wave {EnemyManager.wave}, score {GameManager.score}, rank {GameManager.rankLabel} ({GameManager.rankNo}), {bot.Strikes} strikes, {bot.WrongSide} on the wrong side, {bot.Specials} specials, {deaths.Values.Sum()} kills, one enemy killed {mostDeaths} times");

        Assert.True(ended, "the hero fell and the results came up");
        // The negative restart delay keeps the bot on the results, so one match is all it may have
        // started.
        Assert.Equal(1, bot.MatchesStarted);
        Assert.Equal(level, GameManager.currentScene);
        Assert.False(GameManager.inGame);
        Assert.Equal(0, PlayerHealth.Instance!.HP);
        Assert.InRange(EnemyManager.wave, fewestWaves, mostWaves);
        Assert.True(bot.Strikes > 0);
        // The table ascends, so the first maximum not below the score is its rank: 25 passes 9 and
        // 19 and stops at 29, Amateur.
        var expected = Ranks.First(r => GameManager.score <= r.Max).Label;
        Assert.Equal(expected, GameManager.rankLabel);
        // Rank numbers count down as the table goes up: Amateur at index 2 gives 16 - 2 = 14,
        // Rookie 16 and Legend 1.
        Assert.Equal((16 - Array.FindIndex(Ranks, r => r.Label == expected)).ToString(), GameManager.rankNo);

        // The street's record and leaderboard, and the total's.
        Assert.Equal(1, CloudVariables.gamesPlayed);
        var records = new[] { CloudVariables.highScore0, CloudVariables.highScore1, CloudVariables.highScore2 };
        Assert.Equal(GameManager.score, records[level]);
        // With this street's record equal to the score, a sum of the same size means the other two
        // add nothing.
        Assert.Equal(GameManager.score, records.Sum());
        var cloud = rig.World.FindService<ICloudService>()!;
        // Only the played level's board gets an entry, and only for a score above zero; the other
        // boards must stay empty.
        for (var board = 0; board < Boards.Length; board++)
            Assert.Equal(board == level && GameManager.score > 0 ? new[] { GameManager.score } : Array.Empty<int>(), Scores(cloud, Boards[board]));
        // Compared both ways: unlocked from a total of 1,000, and still locked below it.
        Assert.Equal(CloudVariables.totalScore >= 1000, cloud.IsAchievementUnlocked("zombie"));

        // What a player hears: strikes landing, the street's enemies, and the music.
        var mixer = rig.Mixer;
        output.WriteLine($"sounds: {string.Join(", ", mixer.Played.GroupBy(p => p).OrderByDescending(g => g.Count()).Select(g => $"{g.Key} {g.Count()}"))}; playlist {mixer.CurrentPlaylistName}, clips {string.Join(" ", mixer.Clips)}");
        Assert.True(mixer.Count("hero_punch") > 0);
        // The street's own enemies must all be heard, and those of the other two streets not once.
        for (var kind = 0; kind < EnemySounds.Length; kind++)
        {
            foreach (var sound in EnemySounds[kind])
            {
                if (kind == level)
                    Assert.True(mixer.Count(sound) > 0, sound);
                else
                    Assert.Equal(0, mixer.Count(sound));
            }
        }

        Assert.Equal("Music", mixer.CurrentPlaylistName);
        // From wave 5 exactly one clip change to Intense is expected, and before that none, so a
        // repeated trigger fails too.
        Assert.Equal(EnemyManager.wave >= 5 ? new[] { "Intense" } : Array.Empty<string>(), mixer.Clips);

        // Only the rainy street rains, harder as the waves grow; its agents get up and are killed again.
        var rains = mixer.Plays.Where(p => p.Group == "rain").Select(p => p.Variation).Distinct().ToArray();
        output.WriteLine($"rain: {string.Join(" ", rains)}");
        // The other streets end here, once it is clear that no rain was played on them.
        if (level != 2)
        {
            Assert.Empty(rains);
            return;
        }

        Assert.Contains("rain_light", rains);
        // Low skill rows may fall in the first wave, before the rain grows, so the heavier
        // variations and the second kill are asked only of the long matches.
        if (fewestWaves >= 6)
        {
            Assert.Contains("rain_medium", rains);
            Assert.Contains("rain_heavy", rains);
            Assert.True(mostDeaths >= 2, "an agent got up and was killed again");
        }
    }

    /// <summary>
    /// Returns straight after LoadScores, so it relies on the callback running during that call; a
    /// later one would leave the array empty.
    /// </summary>
    private static int[] Scores(ICloudService cloud, string board)
    {
        var scores = Array.Empty<int>();
        cloud.LoadScores(board, entries => scores = entries.Select(e => e.Value).ToArray());
        return scores;
    }

    [Fact]
    public void The_same_seeds_play_the_same_match()
    {
        // Folds the score and the last three digits of the frame count into one number: score 12
        // at frame 4,321 gives 12,321. It is computed before the rig is disposed, while the
        // statics still hold this match.
        int Play()
        {
            using var rig = new LevelRig(new GameBootOptions { Autoplay = true, Skill = AutoplaySkill.Low, AutoplayRestartSeconds = -1f });
            rig.RunUntil(() => rig.Session.Starter.ended, 180);
            return GameManager.score * 1000 + rig.World.Time.FrameCount % 1000;
        }

        Assert.Equal(Play(), Play());
    }

    [Fact]
    public void The_autoplay_player_restarts_from_the_results_when_asked()
    {
        using var rig = new LevelRig(new GameBootOptions { Autoplay = true, Skill = AutoplaySkill.Low, AutoplayRestartSeconds = 2f });
        Assert.True(rig.RunUntil(() => rig.Session.Starter.ended, 180));
        // The two second restart delay has to run out and the new match begin within these five
        // seconds.
        Assert.True(rig.RunUntil(() => GameManager.inGame, 5));
        // The fallen hero had no health left, so wave 0 and three health show a match begun afresh
        // and not one carried on.
        Assert.Equal(0, EnemyManager.wave);
        Assert.Equal(3, PlayerHealth.Instance!.HP);
    }

    [Fact]
    public void A_late_wave_allocates_no_more_than_its_spawn_routines()
    {
        using var rig = new LevelRig(new GameBootOptions { Autoplay = true, Skill = AutoplaySkill.High });
        // Keeping a record of each sound would itself allocate and be counted against the game.
        rig.Mixer.RecordPlays = false;
        // Running up to wave 10 first keeps the boot and the early waves out of the measurement.
        Assert.True(rig.RunUntil(() => EnemyManager.wave >= 10, 400));
        // Counts this thread only, so tests running in parallel do not disturb it, provided the
        // world ticks on this thread.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++)
        {
            rig.World.Tick(LevelRig.Frame);

            // The recording mixer remembers every sound as playing; a real one lets them end.
            rig.Mixer.StopBus("SFX");
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        output.WriteLine($"1000 frames of wave {EnemyManager.wave}: {allocated} bytes");
        // Frames spent on the results would say nothing about a wave. The limit below, 61 * 400 =
        // 24,400 bytes, averages about 24 bytes a frame and allows twice the estimated size of a
        // routine.
        Assert.True(GameManager.inGame);

        // At most one spawn every 0.33 s, each starting a state routine (about 200 bytes).
        Assert.InRange(allocated, 0, 61 * 400);
    }

    [Fact]
    public void Back_home_from_the_results_the_autoplay_player_starts_no_match_by_itself()
    {
        // The restart is armed at two seconds on purpose, so that going home has a pending restart
        // to call off.
        var session = FakeHostBoot.Start(new GameBootOptions { Menu = true, Level = 0, Autoplay = true, Skill = AutoplaySkill.Low, AutoplayRestartSeconds = 2f }, ads: false);
        var world = session.World;
        try
        {
            // Measures its limit in unscaled time, so slowed game time does not stretch the wait.
            bool Run(Func<bool> done, double seconds)
            {
                var end = world.Time.UnscaledTime + seconds;
                while (world.Time.UnscaledTime < end)
                {
                    world.Tick(LevelRig.Frame);
                    if (done())
                        return true;
                }

                return false;
            }

            Assert.True(Run(() => session.Starter.ended, 180), "the results came up");
            // Called as soon as the results are up, before the restart delay can run out.
            session.GameManager.endScene();
            Assert.True(Run(() => world.Scenes.GetLoadedByBuildIndex(SceneLoader.MenuBuildIndex) is not null && !BootstrapScene.Built!.Loader.IsBusy, 10), "home");
            // False is the wanted answer: for ten seconds, five times the restart delay, neither a
            // running match nor a loaded first street may appear.
            Assert.False(Run(() => GameManager.inGame || world.Scenes.GetLoadedByBuildIndex(Level0Scene.BuildIndex) is not null, 10), "no match started by itself");
            Assert.Equal(1, session.Autoplay!.MatchesStarted);
        }
        finally
        {
            // No rig owns this world, so it is torn down here, even when an assertion above has
            // thrown.
            TestWorlds.Tear(world);
            GameStatics.ResetMatch();
        }
    }
}

using Vexmarch.Engine;
using Vexmarch.Game;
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

    public static TheoryData<string, float, float, bool, int, int, double> Players => new()
    {
        // skill, reaction, error rate, special, fewest waves, most waves, longest match (s)
        { "high", 0.06f, 0.01f, true, 6, int.MaxValue, 1200 },
        { "low", 0.7f, 0.4f, false, 1, 4, 180 },
    };

    [Theory]
    [MemberData(nameof(Players))]
    public void A_headless_match_of_level_zero_ends_in_results_with_a_consistent_rank(
        string name, float reaction, float errors, bool special, int fewestWaves, int mostWaves, double longest)
    {
        var skill = new AutoplaySkill(reaction, errors, special, Seed: 4);
        using var rig = new LevelRig(new GameBootOptions { Autoplay = true, Skill = skill, AutoplayRestartSeconds = -1f });
        var ended = rig.RunUntil(() => rig.Session.Starter.ended, longest);
        var bot = rig.Session.Autoplay!;
        output.WriteLine($"{name}: {rig.World.Time.Time:F0} s, wave {EnemyManager.wave}, score {GameManager.score}, rank {GameManager.rankLabel} ({GameManager.rankNo}), {bot.Strikes} strikes, {bot.WrongSide} on the wrong side, {bot.Specials} specials");

        Assert.True(ended, "the hero fell and the results came up");
        Assert.Equal(1, bot.MatchesStarted);
        Assert.False(GameManager.inGame);
        Assert.Equal(0, PlayerHealth.Instance!.HP);
        Assert.InRange(EnemyManager.wave, fewestWaves, mostWaves);
        Assert.True(bot.Strikes > 0);
        var expected = Ranks.First(r => GameManager.score <= r.Max).Label;
        Assert.Equal(expected, GameManager.rankLabel);
        Assert.Equal((16 - Array.FindIndex(Ranks, r => r.Label == expected)).ToString(), GameManager.rankNo);
        Assert.Equal(1, CloudVariables.gamesPlayed);
        Assert.Equal(GameManager.score, CloudVariables.highScore0);

        // What a player hears: strikes landing, footsteps, the bodies falling, and the music.
        var mixer = rig.Mixer;
        output.WriteLine($"sounds: {string.Join(", ", mixer.Played.GroupBy(p => p).OrderByDescending(g => g.Count()).Select(g => $"{g.Key} {g.Count()}"))}; playlist {mixer.CurrentPlaylistName}, clips {string.Join(" ", mixer.Clips)}");
        Assert.True(mixer.Count("hero_punch") > 0 && mixer.Count("ninja_footstep") > 0 && mixer.Count("ninja_bodyfall") > 0);
        Assert.Equal("Music", mixer.CurrentPlaylistName);
        Assert.Equal(EnemyManager.wave >= 5 ? new[] { "Intense" } : Array.Empty<string>(), mixer.Clips);
    }

    [Fact]
    public void The_same_seeds_play_the_same_match()
    {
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
        Assert.True(rig.RunUntil(() => GameManager.inGame, 5));
        Assert.Equal(0, EnemyManager.wave);
        Assert.Equal(3, PlayerHealth.Instance!.HP);
    }

    [Fact]
    public void A_late_wave_allocates_no_more_than_its_spawn_routines()
    {
        using var rig = new LevelRig(new GameBootOptions { Autoplay = true, Skill = AutoplaySkill.High });
        rig.Mixer.RecordPlays = false;
        Assert.True(rig.RunUntil(() => EnemyManager.wave >= 10, 400));
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++)
        {
            rig.World.Tick(LevelRig.Frame);

            // The recording mixer remembers every sound as playing; a real one lets them end.
            rig.Mixer.StopBus("SFX");
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        output.WriteLine($"1000 frames of wave {EnemyManager.wave}: {allocated} bytes");
        Assert.True(GameManager.inGame);

        // At most one spawn every 0.33 s, each starting a state routine (about 200 bytes).
        Assert.InRange(allocated, 0, 61 * 400);
    }
}

using Vexmarch.Engine;
using Vexmarch.Game;

namespace Vexmarch.Game.Tests.Scenes;

/// <summary>The speed assist in a booted level: the match runs slower in real time with every rule the same in game time, and its score is kept off the records.</summary>
public class SpeedAssistTests
{
    private static LevelRig Booted(int percent)
    {
        var rig = new LevelRig(new GameBootOptions { Level = 0, Menu = true, Autoplay = true, Skill = AutoplaySkill.Low, AutoplayRestartSeconds = -1f });
        rig.World.Settings.SetInt(MatchSpeed.SettingsKey, percent);
        Assert.True(rig.RunUntil(() => GameManager.inGame, 30), "the match started");
        return rig;
    }

    [Theory]
    [InlineData(100, 100)]
    [InlineData(80, 80)]
    [InlineData(60, 60)]
    [InlineData(50, 100)] // below the range
    [InlineData(75, 100)] // off the steps
    [InlineData(130, 100)]
    public void The_first_wave_waits_the_same_game_time_and_longer_in_real_time(int stored, int applied)
    {
        using var rig = Booted(stored);
        var factor = applied / 100f;
        Assert.Equal(factor, rig.World.Time.TimeScale, 5);

        // The spawner's start wait (2 s of game time) ends with the first wave.
        var game0 = rig.World.Time.Time;
        var real0 = rig.World.Time.UnscaledTime;
        Assert.True(rig.RunUntil(() => EnemyManager.wave >= 1, 10), "the first wave came");
        var game = rig.World.Time.Time - game0;
        var real = rig.World.Time.UnscaledTime - real0;
        Assert.InRange(game, 1.98, 2.02 + LevelRig.Frame);
        Assert.InRange(real, 2.0 / factor - 0.03, 2.0 / factor + 0.03 + LevelRig.Frame);
    }

    [Fact]
    public void The_special_attacks_slow_motion_and_a_resumed_freeze_slow_by_the_same_factor()
    {
        using var rig = Booted(80);
        var owner = TimeScaleOwner.Of(rig.World);
        owner.Run(0.5f); // the special attack's hold
        Assert.Equal(0.4f, rig.World.Time.TimeScale, 5);
        owner.Freeze();
        Assert.Equal(0f, rig.World.Time.TimeScale);
        owner.Pause();
        owner.Run(0.5f);
        owner.SlowFreeze();
        Assert.Equal(TimeScaleOwner.ResumedFreezeScale * 0.8f, rig.World.Time.TimeScale, 5);
        Assert.True(MonkeyInvariants.ScaleAllowed(rig.World.Time.TimeScale, owner.Assist));
        owner.Thaw();
        Assert.Equal(0.4f, rig.World.Time.TimeScale, 5);
        owner.Pause();
        Assert.Equal(0f, rig.World.Time.TimeScale);

        // Changed in play: at once, and the match counts as assisted at its slowest.
        owner.Run(1f);
        MatchSpeed.Set(rig.World, 60);
        Assert.Equal(0.6f, rig.World.Time.TimeScale, 5);
        MatchSpeed.Set(rig.World, 100);
        Assert.Equal(1f, rig.World.Time.TimeScale, 5);
        Assert.Equal(0.6f, owner.MatchAssist, 5);
        Assert.True(GameManager.Assisted);
    }

    [Theory]
    [InlineData(100)]
    [InlineData(70)]
    public void An_assisted_match_is_marked_on_the_results_and_sets_no_record_or_leaderboard_score(int percent)
    {
        using var rig = Booted(percent);
        rig.Run(3);
        GameManager.score = 42;
        var health = PlayerHealth.Instance!;
        health.prevhit = -100f;
        health.TakeDamage(99);
        Assert.True(rig.RunUntil(() => rig.Session.Starter.ended && !GameManager.inGame, 30), "the results came up");
        rig.Run(1);
        Assert.Equal(1f, rig.World.Time.TimeScale); // the results run at full speed

        var results = BootstrapScene.Built!.GameUi.Find("InMatchUI")!.Find("GameOverMenu")!;
        var line = results.GameObject.GetComponent<MatchSpeedLine>()!;
        var assisted = percent < 100;
        Assert.Equal(assisted, line.Shown);
        if (assisted)
            Assert.Equal($"Match speed {percent}%", line.text!.Content);

        // Games played and the total (which opens streets) count either way; the best and the boards do not.
        Assert.Equal(1, CloudVariables.gamesPlayed);
        Assert.Equal(42, CloudVariables.totalScore);
        Assert.Equal(assisted ? 0 : 42, CloudVariables.highScore0);
        IReadOnlyList<ScoreEntry>? street = null, total = null;
        Leaderboards.samurai.LoadScores(s => street = s);
        Leaderboards.totalScore.LoadScores(s => total = s);
        Assert.True(rig.RunUntil(() => street is not null && total is not null, 2));
        Assert.Equal(assisted ? 0 : 1, street!.Count);
        Assert.Equal(assisted ? 0 : 1, total!.Count);
        Assert.Equal(!assisted, Achievements.trainee.IsUnlocked);
    }
}

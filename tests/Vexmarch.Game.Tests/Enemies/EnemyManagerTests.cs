/*
 * Drives EnemyManager through its status messages and checks the difficulty curve, spawn times,
 * pool choice, music and rain that follow. Each test builds a fresh SpawnerRig, then either calls
 * levelUP and CreateEnemy directly or lets rig.Run tick the world, and reads the outcome from
 * rig.Spawns, the mixer and the manager. The wave and speedMult are static and outlive a rig, so a
 * test that sets the wave does so after the rig's constructor has reset the match statics.
 */
using Vexmarch.Engine;
using Vexmarch.Game;

namespace Vexmarch.Game.Tests.Enemies;

public class EnemyManagerTests
{
    /// <summary>
    /// The rows follow three formulas: interval 2.00 - 0.33 * (wave - 1) with a floor of 0.33,
    /// count 8 + 2 * wave, and speed 0.07 * (wave - 1) capped at 1. Wave 7 would give 0.02 s and is
    /// held at 0.33; wave 16 would give 1.05 and is held at 1.
    /// </summary>
    [Theory]
    [InlineData(1, 2.00f, 10, 0.00f)]
    [InlineData(2, 1.67f, 12, 0.07f)]
    [InlineData(3, 1.34f, 14, 0.14f)]
    [InlineData(4, 1.01f, 16, 0.21f)]
    [InlineData(5, 0.68f, 18, 0.28f)]
    [InlineData(6, 0.35f, 20, 0.35f)]
    [InlineData(7, 0.33f, 22, 0.42f)]
    [InlineData(16, 0.33f, 40, 1.00f)]
    [InlineData(40, 0.33f, 88, 1.00f)]
    public void Each_wave_steps_the_difficulty_curve(int targetWave, float spawnWait, int count, float speed)
    {
        var rig = new SpawnerRig();
        rig.Manager.GameStatus(GameManager.Status.Init);
        for (var i = 0; i < targetWave; i++)
            rig.Manager.levelUP();

        Assert.Equal(targetWave, EnemyManager.wave);
        Assert.Equal(spawnWait, rig.Manager.spawnWait, 3);
        Assert.Equal(count, rig.Manager.enemyCount);
        Assert.Equal(speed, EnemyManager.speedMult, 3);
    }

    [Fact]
    public void Waves_are_timed_by_their_count_and_interval_and_the_first_enemy_comes_with_the_wave()
    {
        var rig = new SpawnerRig();
        rig.Manager.GameStatus(GameManager.Status.Init);
        rig.Manager.GameStatus(GameManager.Status.Start);
        // The extra 0.6 s covers the 0.5 s by which 25 waits can run late, yet ends before wave
        // 3's second enemy, due 1.34 s after its first.
        rig.Run(2.0 + 22.0 + 22.04 + 0.6);

        // Wave 1: 10 enemies 2 s apart from 2 s; wave 2 at 24 s: 12 enemies 1.67 s apart; wave 3 at 46.04 s.
        Assert.Equal(10 + 12 + 1, rig.Spawns.Count);
        Near(2.0, rig.Spawns[0].Time, 1);
        Near(4.0, rig.Spawns[1].Time, 2);
        Near(20.0, rig.Spawns[9].Time, 10);
        // Twelve waits: the opening 2 s, ten intervals of 2 s and a 2 s pause between waves, so 2
        // + 20 + 2 = 24.
        Near(24.0, rig.Spawns[10].Time, 12);
        Near(24.0 + 1.67, rig.Spawns[11].Time, 13);
        // Twelve intervals of 1.67 s and another 2 s pause follow: 24 + 20.04 + 2 = 46.04. With 25
        // waits, 46.039 to 46.541 passes.
        Near(46.04, rig.Spawns[22].Time, 25);
        Assert.Equal(3, EnemyManager.wave);
    }

    [Fact]
    public void Enemies_enter_from_both_edges_at_ground_level_within_the_spawn_range()
    {
        var rig = new SpawnerRig();
        rig.Manager.GameStatus(GameManager.Status.Init);
        rig.Manager.levelUP();
        for (var i = 0; i < 200; i++)
            rig.Manager.CreateEnemy();

        Assert.All(rig.Spawns, s => Assert.InRange(MathF.Abs(s.X), 3.25f, 3.75f));
        Assert.All(rig.Spawns, s => Assert.Equal(-0.848f, s.Y, 4));
        Assert.Contains(rig.Spawns, s => s.X < 0);
        Assert.Contains(rig.Spawns, s => s.X > 0);
    }

    [Fact]
    public void The_intense_clip_comes_once_at_wave_five_and_Normal_returns_only_at_the_next_init()
    {
        var rig = new SpawnerRig();
        rig.Manager.GameStatus(GameManager.Status.Init);
        for (var i = 0; i < 4; i++)
            rig.Manager.levelUP();
        Assert.Empty(rig.Mixer.Clips);

        // These six calls go from wave 5 to wave 10, so a clip requested at each of them would be
        // listed six times.
        for (var i = 0; i < 6; i++)
            rig.Manager.levelUP();
        Assert.Equal(new[] { "Intense" }, rig.Mixer.Clips);

        rig.Manager.GameStatus(GameManager.Status.End);
        rig.Manager.GameStatus(GameManager.Status.Init);
        rig.Manager.GameStatus(GameManager.Status.Init);
        Assert.Equal(new[] { "Intense", "Normal" }, rig.Mixer.Clips);
    }

    /// <summary>
    /// Level 0 keeps to the first pool until wave 3 opens all three; level 1 opens one more at wave
    /// 2 and the last at wave 3; level 2 stays on the first at both waves tried.
    /// </summary>
    [Theory]
    [InlineData(0, 1, new[] { 0 })]
    [InlineData(0, 2, new[] { 0 })]
    [InlineData(0, 3, new[] { 0, 1, 2 })]
    [InlineData(1, 0, new[] { 0 })]
    [InlineData(1, 1, new[] { 0 })]
    [InlineData(1, 2, new[] { 0, 1 })]
    [InlineData(1, 3, new[] { 0, 1, 2 })]
    [InlineData(2, 1, new[] { 0 })]
    [InlineData(2, 9, new[] { 0 })]
    public void The_pool_is_chosen_by_level_and_wave(int level, int wave, int[] expected)
    {
        var rig = new SpawnerRig(pools: 3, level: level);
        EnemyManager.wave = wave;
        for (var i = 0; i < 300; i++)
            rig.Manager.CreateEnemy();

        var used = rig.Spawns.Select(s => s.Pool).Distinct().Order().ToArray();
        Assert.Equal(expected, used);
    }

    [Fact]
    public void An_unknown_level_keeps_the_previous_pick()
    {
        var rig = new SpawnerRig(pools: 3, level: 7);
        // No pool rule matches level 7, so CreateEnemy uses picker as it stands; it must already
        // be a valid index into the three pools.
        rig.Manager.picker = 2;
        EnemyManager.wave = 5;
        for (var i = 0; i < 20; i++)
            rig.Manager.CreateEnemy();

        Assert.All(rig.Spawns, s => Assert.Equal(2, s.Pool));
    }

    [Fact]
    public void A_restart_stops_spawning_clears_the_stage_and_resets_the_curve_and_the_rain()
    {
        var rig = new SpawnerRig(rain: true);
        rig.Manager.GameStatus(GameManager.Status.Init);
        rig.Manager.GameStatus(GameManager.Status.Start);
        rig.Run(20);
        Assert.True(rig.Live > 3);
        Assert.True(rig.Manager.RC!.RainIntensity > 0f);

        rig.Manager.GameStatus(GameManager.Status.End);
        rig.Manager.GameStatus(GameManager.Status.Init);
        // Spawns is a history that a restart leaves alone, so an equal count later shows that
        // nothing new came, while Live shows that the old enemies are gone.
        var spawned = rig.Spawns.Count;
        rig.Run(30);

        Assert.Equal(0, rig.Live);
        Assert.Equal(spawned, rig.Spawns.Count);
        Assert.Equal(0, EnemyManager.wave);
        Assert.Equal(0f, EnemyManager.speedMult);
        Assert.Equal(0f, rig.Manager.RC.RainIntensity);
    }

    [Fact]
    public void With_rain_a_lone_enemy_opens_while_the_rain_comes_in()
    {
        var rig = new SpawnerRig(rain: true);
        var rc = rig.Manager.RC!;
        rig.Manager.GameStatus(GameManager.Status.Init);
        rig.Manager.GameStatus(GameManager.Status.Start);

        rig.Run(4.95);
        Assert.Single(rig.Spawns);
        Assert.Equal(2.0, rig.Spawns[0].Time, 1);
        Assert.Equal(0f, rc.RainIntensity);
        rig.Run(0.2);
        Assert.Equal(0.1f, rc.RainIntensity);
        rig.Run(3.0);
        Assert.Equal(0.2f, rc.RainIntensity);
        rig.Run(2.0);
        Assert.Equal(0.3f, rc.RainIntensity);
        Assert.Equal(2, rig.Spawns.Count);
        // The second enemy comes after four waits at 10 s; without rain it would come at 4 s.
        Near(10.0, rig.Spawns[1].Time, 4);
    }

    [Fact]
    public void Nothing_spawns_while_time_stands_still_and_spawning_resumes_where_it_stopped()
    {
        var rig = new SpawnerRig();
        rig.Manager.GameStatus(GameManager.Status.Init);
        rig.Manager.GameStatus(GameManager.Status.Start);
        rig.Run(5.0);
        Assert.Equal(2, rig.Spawns.Count);

        rig.World.Time.TimeScale = 0f;
        rig.Manager.GameStatus(GameManager.Status.TogglePause);
        rig.Run(30);
        Assert.Equal(2, rig.Spawns.Count);

        rig.World.Time.TimeScale = 1f;
        rig.Manager.GameStatus(GameManager.Status.TogglePause);
        // Enemies came at 2 s and 4 s and the pause began at 5 s, so 1 s of the wait is left. A
        // wait begun anew would need 2 s and miss this window.
        rig.Run(1.1);
        Assert.Equal(3, rig.Spawns.Count);
    }

    // A wait ends in the first frame at or after its time, so each one may run up to a frame long.
    private static void Near(double expected, double actual, int waits) =>
        Assert.InRange(actual, expected - 1e-3, expected + waits * 0.02 + 1e-3);
}

/*
 * Checks the hero's hit points: the protection after a hit, the order of events on death, the
 * refill at match start and after a continue, and the single instance. PlayerHealth is driven
 * directly through TakeDamage, Die and Rebirth, while GameManager supplies the match, its pause
 * and the continue. Its events are static, so tests that subscribe do so inside a try and
 * unsubscribe in the finally, or the handlers would outlive the rig.
 */
using Vexmarch.Engine;
using Vexmarch.Game;

namespace Vexmarch.Game.Tests.Match;

public class PlayerHealthTests
{
    /// <summary>
    /// The hero starts with 3 and the first hit leaves 2. In the third case the hit at 4.9 s is
    /// absorbed and the one at 5.1 s counts, so an absorbed hit does not restart the window;
    /// likewise hits at 2 s and 4 s are absorbed and the one at 6 s counts.
    /// </summary>
    [Theory]
    [InlineData(new[] { 4.9 }, 2)]
    [InlineData(new[] { 5.1 }, 1)]
    [InlineData(new[] { 4.9, 0.2 }, 1)]
    [InlineData(new[] { 2.0, 2.0, 2.0 }, 1)]
    public void After_a_hit_the_hero_is_protected_for_five_seconds_of_game_time(double[] gaps, int hpLeft)
    {
        using var rig = new MatchRig();
        rig.StartMatch();
        var health = new GameObject(rig.World, "Hero").AddComponent<PlayerHealth>();
        // The component joins after the match has started and so missed the refill that the start
        // brings; Rebirth is called by hand instead.
        health.Rebirth();
        rig.Run(6);
        health.TakeDamage(1);

        foreach (var gap in gaps)
        {
            rig.Run(gap);
            health.TakeDamage(1);
        }

        Assert.Equal(hpLeft, health.HP);
    }

    [Fact]
    public void The_protection_stands_still_while_the_game_is_paused()
    {
        using var rig = new MatchRig();
        rig.StartMatch();
        var health = new GameObject(rig.World, "Hero").AddComponent<PlayerHealth>();
        health.Rebirth();
        rig.Run(6);
        health.TakeDamage(1);
        rig.Gm.pauseGame(false);
        // Ten seconds of real time would outlast the protection, but game time stands still in a
        // pause, so the second hit is absorbed and 2 points remain.
        rig.Run(10);
        health.TakeDamage(1);

        Assert.Equal(2, health.HP);
    }

    [Fact]
    public void The_killing_hit_ends_the_match_before_the_bar_hears_of_it()
    {
        using var rig = new MatchRig();
        var scene = new HeroScene(rig);
        rig.StartMatch();
        rig.Run(6);
        scene.Health.HP = 1;
        var order = new List<string>();
        void Died() => order.Add("died");
        void Health(int hp, bool init) => order.Add($"health {hp} {init} timeScale={rig.TimeScale}");
        PlayerHealth.OnPlayerDied += Died;
        PlayerHealth.OnHealthUpdate += Health;
        GameManager.OnGameStatus += Status;
        try
        {
            scene.Health.TakeDamage(1);
        }
        finally
        {
            PlayerHealth.OnPlayerDied -= Died;
            PlayerHealth.OnHealthUpdate -= Health;
            GameManager.OnGameStatus -= Status;
        }

        // inGame is already false when the first status goes out, and the match has ended before
        // PlayerHealth raises its own events. The health update comes last, with the time scale at
        // 1.
        Assert.Equal(["TogglePause inGame=False", "End", "EndGUI", "died", "health 0 False timeScale=1"], order);
        Assert.Equal(1, rig.Mixer.Count("hero_voc_death"));
        // The killing hit plays the death voice in place of the ordinary hit sound.
        Assert.Equal(0, rig.Mixer.Count("hero_hit"));
        Assert.NotNull(scene.Health.bloodfx);

        void Status(GameManager.Status s) => order.Add(s == GameManager.Status.TogglePause ? $"{s} inGame={GameManager.inGame}" : s.ToString());
    }

    [Fact]
    public void A_tip_raises_the_hit_points_and_a_continue_gives_back_exactly_one()
    {
        using var rig = new MatchRig();
        PlayerHealth.MaxHP = 4;
        AdManager.Instance!.tipLifeGranted = rig.World.Clock.UtcNow; // the tip was just earned, so it has not lapsed
        var health = new GameObject(rig.World, "Hero").AddComponent<PlayerHealth>();
        var announced = new List<(int, bool)>();
        void Record(int hp, bool init) => announced.Add((hp, init));
        PlayerHealth.OnHealthUpdate += Record;
        try
        {
            rig.Gm.initScene(2);
            rig.Gm.startInfo!.Alpha = 0f;
            rig.Gm.startGame();
            Assert.Equal(4, health.HP);
            GameManager.score = 20;
            health.Die();
            rig.Gm.AcceptContinue();
            // Accepting the continue only leads to the ad; the life is given back when the ad
            // finishes with its reward.
            rig.Ads.Finish(true);
        }
        finally
        {
            PlayerHealth.OnHealthUpdate -= Record;
        }

        // The start announces the raised maximum of 4 and the continue announces 1, not 4. Die
        // adds no entry of its own, so these two are the whole list.
        Assert.Equal([(4, true), (1, true)], announced);
        Assert.Equal(1, health.HP);
    }

    [Fact]
    public void A_second_health_destroys_its_own_object_and_stays_deaf()
    {
        using var rig = new MatchRig();
        var first = new GameObject(rig.World, "Hero").AddComponent<PlayerHealth>();
        var copy = new GameObject(rig.World, "Copy").AddComponent<PlayerHealth>();
        // Zero serves as a marker: a copy that listened to the match start would be refilled and
        // no longer read 0.
        copy.HP = 0;
        rig.Gm.initScene(2);
        rig.Gm.startInfo!.Alpha = 0f;
        rig.Gm.startGame();
        rig.Frames(1);

        Assert.Same(first, PlayerHealth.Instance);
        Assert.True(copy.GameObject.IsDestroyed);
        Assert.Equal(0, copy.HP);
    }
}

/*
 * Checks what happens when the hero's striking limb touches an enemy: damage, score, the end of
 * the stun, and the bonus for quick successive blows. Most tests hand the enemy's collider
 * straight to OnTriggerEnter2D, which gives exact control over the time between blows; one goes
 * through a key press, so that input, animation and physics produce the contact. The HeroScene is
 * built before StartMatch, and the static score and stun carry the results.
 */
using Vexmarch.Engine;
using Vexmarch.Game;

namespace Vexmarch.Game.Tests.Match;

public class PlayerAttackTests
{
    /// <summary>
    /// A blow is worth 1, and the bonus adds 2 to the second: 1 + 1 + 2 = 4 at a gap of 0.29 s, but
    /// 1 + 1 = 2 at 0.31 s.
    /// </summary>
    [Theory]
    [InlineData(0.29f, 4)]
    [InlineData(0.31f, 2)]
    public void A_blow_within_three_tenths_of_a_second_of_game_time_after_the_last_adds_two(float gap, int score)
    {
        using var rig = new MatchRig();
        var scene = new HeroScene(rig);
        var a = scene.Enemy(5f, speed: 0f);
        var b = scene.Enemy(-5f, speed: 0f);
        rig.StartMatch();
        rig.Run(1);
        PlayerController.stun = true;

        scene.Attack.OnTriggerEnter2D(a.GetComponent<Collider2D>()!);
        Assert.False(PlayerController.stun);
        rig.World.Tick(gap / 2);
        rig.World.Tick(gap / 2);
        scene.Attack.OnTriggerEnter2D(b.GetComponent<Collider2D>()!);

        Assert.Equal(score, GameManager.score);
        // The enemies stand at 5 and -5, so -5 shows that the second blow shook the camera too.
        Assert.Equal(-5f, Shake.Instance!.lastDirection);
    }

    [Fact]
    public void The_bonus_window_is_game_time_so_slow_motion_widens_it()
    {
        using var rig = new MatchRig();
        var scene = new HeroScene(rig);
        var a = scene.Enemy(5f, speed: 0f);
        var b = scene.Enemy(-5f, speed: 0f);
        rig.StartMatch();
        rig.Run(1);
        rig.World.Time.TimeScale = 0.5f;

        scene.Attack.OnTriggerEnter2D(a.GetComponent<Collider2D>()!);
        // Two ticks of 0.25 s at half speed make 0.25 s of game time, inside the 0.3 s window,
        // although 0.5 s of real time has passed.
        rig.World.Tick(0.25f);
        rig.World.Tick(0.25f);
        scene.Attack.OnTriggerEnter2D(b.GetComponent<Collider2D>()!);

        Assert.Equal(4, GameManager.score);
    }

    [Fact]
    public void Two_enemies_in_one_frame_both_take_the_blow_and_the_second_earns_the_bonus()
    {
        using var rig = new MatchRig();
        var scene = new HeroScene(rig);
        var a = scene.Enemy(0.8f, speed: 0f);
        var b = scene.Enemy(0.9f, speed: 0f);
        rig.StartMatch();
        rig.Run(1);

        rig.Input.Press(rig.RealTime, InputControl.Right);
        rig.Run(0.2);

        Assert.Equal(0, a.Health.m_HP);
        Assert.Equal(0, b.Health.m_HP);
        // The first enemy gives 1 and the second 1 + 2, even though one strike hit both.
        Assert.Equal(4, GameManager.score);
        Assert.Equal(HeroScene.DeadLayer, a.GameObject.Layer);

        // The striking limb's node was on screen, so the hit effect burst there.
        Assert.NotNull(scene.Attack.hitfx);
        Assert.Equal(0.6f, scene.Attack.hitPoint.X, 3);
    }

    [Fact]
    public void A_contact_outside_a_running_match_changes_nothing()
    {
        using var rig = new MatchRig();
        var scene = new HeroScene(rig);
        var a = scene.Enemy(5f, speed: 0f);
        rig.StartMatch();
        rig.Run(1);
        GameManager.inGame = false;
        // A blow that counts clears the stun, so setting it by hand lets the test see that this
        // contact was ignored.
        PlayerController.stun = true;

        scene.Attack.OnTriggerEnter2D(a.GetComponent<Collider2D>()!);

        Assert.Equal(1, a.Health.m_HP);
        Assert.True(PlayerController.stun);
        Assert.Equal(0, rig.Mixer.Count("hero_punch"));
    }
}

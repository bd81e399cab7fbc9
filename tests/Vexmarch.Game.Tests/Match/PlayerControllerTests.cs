/*
 * Checks how PlayerController turns input into strikes, misses, stuns and animation clips. Presses
 * are queued on the scripted input at the current real time and take effect when the next frame
 * runs, so each test presses first and then advances the world. Outcomes are read from the static
 * stun flag, the animator's current clip, the mixer's sound counts and the special-attack events
 * that MatchRig records, which also carry the report of a miss.
 */
using System.Numerics;
using Vexmarch.Engine;
using Vexmarch.Game;

namespace Vexmarch.Game.Tests.Match;

public class PlayerControllerTests
{
    /// <summary>
    /// An enemy 0.9 away on the struck side is in reach and draws the jump; at 1.5 the hero makes a
    /// plain attack. With both keys down right wins, so an enemy at -0.9 is behind him and gets no
    /// jump.
    /// </summary>
    [Theory]
    [InlineData(0.9f, "Right", "jump", 1f)]
    [InlineData(-0.9f, "Left", "jump", -1f)]
    [InlineData(1.5f, "Right", "attack", 1f)]
    [InlineData(-0.9f, "Both", "attack", 1f)]
    [InlineData(0.9f, "Both", "jump", 1f)]
    public void A_strike_jumps_at_an_enemy_in_reach_faces_its_side_and_locks_input(float enemyX, string press, string kind, float facing)
    {
        using var rig = new MatchRig();
        var scene = new HeroScene(rig);
        scene.Enemy(enemyX, speed: 0f);
        rig.StartMatch();
        rig.Frames(2);

        // Each key is skipped only when the other one is named, so "Both" passes both conditions
        // and queues right before left.
        if (press != "Left")
            rig.Input.Press(rig.RealTime, InputControl.Right);
        if (press != "Right")
            rig.Input.Press(rig.RealTime, InputControl.Left);
        rig.Frames(1);

        var clip = scene.Animator.CurrentClip;
        Assert.Equal(kind == "jump", clip == scene.JumpStrike);
        // Either plain attack clip is accepted, since the test does not fix which of the two is
        // played.
        Assert.Equal(kind == "attack", clip == scene.AttackA || clip == scene.AttackB);
        Assert.Equal(facing, scene.Hero.Transform.LocalScale.X);
        Assert.True(PlayerController.stun);
        Assert.Equal(1, rig.Mixer.Count("voc_swing"));
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    [InlineData(0f)]
    public void A_miss_stuns_for_six_tenths_of_a_second_of_real_time_whatever_the_time_scale(float timeScale)
    {
        using var rig = new MatchRig();
        var scene = new HeroScene(rig);
        rig.StartMatch();
        rig.Run(0.1);
        // Events from the start of the match are dropped, so that the loop below stops at the miss
        // and not at an older entry.
        rig.Special.Clear();
        rig.Input.Press(rig.RealTime, InputControl.Left);
        // The miss comes some frames after the press. The limit of 2 s of real time keeps the loop
        // finite, and the assertion after it then fails if no miss was reported.
        while (rig.Special.Count == 0 && rig.RealTime < 2)
            rig.Frames(1);
        Assert.Equal([(PlayerController.SAttack.Miss, 0f)], rig.Special);
        Assert.Equal(scene.StunClip, scene.Animator.CurrentClip);
        Assert.Equal(1, Shake.Instance!.shakes);

        rig.World.Time.TimeScale = timeScale;
        // The checks at 0.55 s and 0.65 s bracket the 0.6 s stun. With a time scale of 0 a stun
        // counted in game time would never end.
        rig.Run(0.55);
        Assert.True(PlayerController.stun);
        rig.Run(0.1);
        Assert.False(PlayerController.stun);
    }

    [Fact]
    public void Being_hurt_ends_the_stun_at_once_with_the_hurt_clip_and_a_white_flash()
    {
        using var rig = new MatchRig();
        var scene = new HeroScene(rig);
        rig.StartMatch();
        // Six seconds put the hit below clear of the five-second protection, so that it counts.
        rig.Run(6);
        rig.Input.Press(rig.RealTime, InputControl.Right);
        // No enemy is near, so the strike has missed by now and its stun is still running when the
        // hit lands.
        rig.Run(0.4);
        Assert.True(PlayerController.stun);

        scene.Health.TakeDamage(1);

        Assert.False(PlayerController.stun);
        Assert.Equal(scene.Hurt, scene.Animator.CurrentClip);
        Assert.Equal(Color.White, scene.Hero.GetComponent<SpriteRenderer>()!.Color);
        rig.Run(0.15);
        Assert.Equal(new Color(0.8f, 0.7f, 0.6f), scene.Hero.GetComponent<SpriteRenderer>()!.Color);
    }

    [Fact]
    public void Input_is_ignored_while_paused_and_a_refused_special_attack_does_not_strike()
    {
        using var rig = new MatchRig();
        var scene = new HeroScene(rig);
        rig.StartMatch();
        rig.Frames(2);
        rig.Gm.pauseGame(false);
        rig.Input.Press(rig.RealTime, InputControl.Right);
        rig.Frames(1);
        Assert.Equal(0, rig.Mixer.Count("voc_swing"));

        // The same call toggles the pause. The game resumes only after about 2 s of real time, so
        // 2.1 s are run before new input is tried.
        rig.Gm.pauseGame(false);
        rig.Run(2.1);
        PlayerController.SAC = 0;
        rig.Input.Press(rig.RealTime, InputControl.Action);
        // Both keys fall in the same frame: the refused special attack must use up the input, so
        // the strike does not happen either.
        rig.Input.Press(rig.RealTime, InputControl.Right);
        rig.Frames(1);

        Assert.Equal(1, rig.Mixer.Count("special_not_ready"));
        Assert.Equal(PlayerController.SAttack.NA, rig.Special[^1].Status);
        Assert.Equal(0, rig.Mixer.Count("voc_swing"));
        Assert.False(PlayerController.stun);
        Assert.Equal(scene.Idle, scene.Animator.CurrentClip);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_blood_drip_follows_the_hero_only_with_blood_on(bool blood)
    {
        using var rig = new MatchRig();
        GameController.blood = blood;
        var scene = new HeroScene(rig);
        var drip = new GameObject(rig.World, "BloodDrip");
        scene.Controller.bloodDripParticle = drip.Transform;
        rig.StartMatch();
        scene.Hero.Transform.LocalScale = new Vector3(-1f, 1f, 1f);
        rig.Frames(2);

        Assert.Equal(blood, drip.ActiveSelf);
        // The hero faces left with a scale of -1, which mirrors the drip's sideways offset to
        // -0.1. With blood off the object is inactive and stays at the origin.
        Assert.Equal(blood ? new Vector3(-0.1f, 0.6f, 0f) : Vector3.Zero, drip.Transform.Position);
    }
}

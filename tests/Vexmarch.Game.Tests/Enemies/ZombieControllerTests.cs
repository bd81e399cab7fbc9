/*
 * Drives ZombieController inside an EnemyStage, a seeded test stage, through its run, hop, attack,
 * pause and death. Rig builds a pool of zombies over the clips from Clips; a test spawns one at a
 * chosen X and steps the stage while it reads the controller's state, its animation clip and its
 * position. Negative X is left of the centre where the attack distance is measured, so these
 * zombies walk toward larger X. Frame counts and rates in Clips set the timings that the
 * assertions rely on.
 */
using Vexmarch.Engine;
using Vexmarch.Game;
using State = Vexmarch.Game.ZombieController.ENEMY_STATE;

namespace Vexmarch.Game.Tests.Enemies;

public class ZombieControllerTests
{
    /// <summary>
    /// The numbers are a frame count and a rate, so run and attack last 6 / 12 = 0.5 s and hit
    /// lasts 4 / 16 = 0.25 s. Passing hop false leaves the jump clip null, the case of a template
    /// that cannot hop.
    /// </summary>
    private static ZombieClips Clips(bool hop = true) => new(
        EnemyStage.Clip("run", 6, 12f, loop: true),
        EnemyStage.Clip("attack", 6, 12f, blow: true),
        hop ? EnemyStage.Clip("jump", 6, 12f) : null,
        EnemyStage.Clip("hit", 4, 16f),
        EnemyStage.Clip("dead", 1, 12f));

    private static (EnemyStage Stage, ObjectPool Pool, ZombieClips Clips) Rig(bool hop = true, int seed = 11)
    {
        var stage = new EnemyStage(seed);
        var clips = Clips(hop);
        return (stage, stage.Pool("Zombies", p => ZombieTemplate.Build(p, clips, null, "Zombie")), clips);
    }

    [Fact]
    public void A_zombie_stops_below_a_quarter_unit_then_attacks_and_holds_its_last_attack_frame_through_each_half_second_pause()
    {
        var (stage, pool, clips) = Rig();
        var probe = stage.Hero();
        var zombie = stage.Spawn<ZombieController>(pool, -1.5f);
        zombie.jumper = false;
        stage.Run(0.1);

        // Speed 0 pins the zombie at exactly -0.25, which shows the stop bound is strict: at a
        // distance of 0.25 it still runs.
        zombie.speed = 0f;
        EnemyStage.Teleport(zombie, -0.25f);
        stage.Run(0.3);
        Assert.Equal(State.RUN, zombie.currentState);
        Assert.Equal(-0.25f, zombie.Transform.Position.X);

        zombie.speed = 0.8f;
        Assert.True(stage.RunUntil(() => zombie.currentState != State.RUN, 1));
        stage.World.Tick(0.02f); // the move queued by the step that stopped it
        var stop = zombie.Transform.Position.X;
        Assert.InRange(stop, -0.25f, -0.2f);

        // Each cycle: the 0.5 s attack clip, then 0.5 s with the clip's last frame on screen.
        var starts = new List<double>();
        var previous = -1;
        // 250 ticks of 0.02 s cover 5 s, so a cycle of about one second gives some five starts;
        // the range 4 to 6 allows for where the window cuts the first and last.
        for (var i = 0; i < 250; i++)
        {
            stage.World.Tick(0.02f);
            var anim = zombie.m_anim!;
            Assert.Same(clips.Attack, anim.CurrentClip);
            if (zombie.currentState == State.ATTACK)
                Assert.Equal(clips.Attack.FrameCount - 1, anim.CurrentFrame);
            // A frame stays up for several ticks, so a start is counted at the change to frame 0
            // and not at each tick that shows it. The initial -1 lets a window that opens on frame
            // 0 count too.
            if (anim.CurrentFrame == 0 && previous != 0)
                starts.Add(stage.World.Time.Time);
            previous = anim.CurrentFrame;
        }

        Assert.Equal(stop, zombie.Transform.Position.X);
        Assert.InRange(starts.Count, 4, 6);
        for (var i = 1; i < starts.Count; i++)
            Assert.InRange(starts[i] - starts[i - 1], 0.96, 1.06);
        Assert.True(probe.Entered >= 4);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Only_a_template_with_a_hop_clip_hashes_it_and_hops_in(bool hop)
    {
        var (stage, pool, clips) = Rig(hop);
        var jumpers = 0;
        // With a hop clip, between 30% and 70% of 60 spawns must be jumpers (18 to 42). Despawning
        // after each look hands the object back to the pool, so the hash and the jumper flag are
        // also checked on reuse.
        for (var i = 0; i < 60; i++)
        {
            var zombie = stage.Spawn<ZombieController>(pool, -3.5f);
            jumpers += zombie.jumper ? 1 : 0;
            Assert.Equal(hop ? clips.Jump!.NameHash : 0, zombie.m_jumpH);
            pool.Despawn(zombie.GameObject);
        }

        var last = stage.Spawn<ZombieController>(pool, -1.5f);
        var seen = new HashSet<State>();
        Assert.True(stage.RunUntil(
            () =>
            {
                // States are collected inside the polled condition, so a hop on the way to the
                // attack is caught even though it is over by the time the wait ends.
                seen.Add(last.currentState);
                return last.m_anim!.CurrentClip == clips.Attack;
            },
            4));

        if (hop)
        {
            Assert.InRange(jumpers, 18, 42);
        }
        else
        {
            Assert.Equal(0, jumpers);
            Assert.DoesNotContain(State.JUMP, seen);
            Assert.True(MathF.Abs(last.Transform.Position.X) < 0.25f);
        }
    }

    [Fact]
    public void Toggle_pause_holds_the_zombie_in_its_own_pause_state_and_gives_back_the_one_it_had()
    {
        var (stage, pool, _) = Rig();
        var zombie = stage.Spawn<ZombieController>(pool, -3.5f);
        zombie.jumper = false;
        stage.Run(0.3);

        stage.World.Time.TimeScale = 0f;
        GameManager.RaiseStatus(GameManager.Status.TogglePause);
        // Compared by number, so renumbering ENEMY_STATE breaks this line.
        Assert.Equal(6, (int)zombie.currentState);
        Assert.Equal(State.RUN, zombie.oldState);
        var x = zombie.Transform.Position.X;
        stage.Run(1);
        Assert.Equal(x, zombie.Transform.Position.X);

        stage.World.Time.TimeScale = 1f;
        GameManager.RaiseStatus(GameManager.Status.TogglePause);
        Assert.Equal(State.RUN, zombie.currentState);
        stage.Run(0.5);
        Assert.True(zombie.Transform.Position.X > x + 0.3f);
    }

    [Fact]
    public void A_knocked_down_zombie_lands_with_its_own_thud_in_its_one_dead_pose_and_settles_at_its_depth()
    {
        var (stage, pool, clips) = Rig();
        var zombie = stage.Spawn<ZombieController>(pool, 2f);
        stage.Run(0.1);
        // One point of damage is enough to kill here: the end of the test finds the zombie dead
        // and the score at 1.
        zombie.EH!.TakeDamage(1);

        Assert.True(zombie.cache!.Velocity.X > 0.99f && zombie.cache.Velocity.Y is >= 2f and <= 4f);
        Assert.Same(clips.Hit, zombie.m_anim!.CurrentClip);
        Assert.NotNull(zombie.bloodfx);
        Assert.True(stage.RunUntil(() => stage.Mixer.Count("zombie_bodyfall") > 0, 3));
        Assert.Same(clips.Dead, zombie.m_anim.CurrentClip);
        Assert.True(zombie.m_anim.Stopped);
        // The collider offset drops by the zombie's own rand, which is how its resting depth
        // differs from the template's.
        Assert.Equal(zombie.TemplateColliderOffset.Y - zombie.rand, zombie.cacheC!.Offset.Y, 5);
        stage.Run(2);
        // Two more seconds on the ground must not repeat the thud.
        Assert.Equal(1, stage.Mixer.Count("zombie_bodyfall"));
        Assert.Equal(0, stage.Mixer.Count("ninja_bodyfall"));
        Assert.False(zombie.alive);
        Assert.Equal(1, GameManager.score);
    }
}

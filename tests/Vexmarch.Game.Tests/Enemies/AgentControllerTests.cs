/*
 * Follows an agent through its life on a simulated street: it runs at the hero, attacks, falls
 * when killed, lies, gets up and runs again. Rig supplies the stage, a pool of agents and their
 * clips; the tests spawn from the pool, advance the stage and watch state, current clip, hit
 * points and sounds. While an agent lies, alive and HP disagree: alive is true again after the
 * landing, but HP stays 0 until the agent runs. The score and the special attack flag are static,
 * so they do not belong to one agent.
 */
using System.Numerics;
using Vexmarch.Engine;
using Vexmarch.Game;
using State = Vexmarch.Game.AgentController.ENEMY_STATE;

namespace Vexmarch.Game.Tests.Enemies;

public class AgentControllerTests
{
    /// <summary>
    /// Four hit frames at 4 / hitSeconds frames a second last hitSeconds: 0.25 gives 16 a second, 3
    /// gives about 1.33. Without hop the jump clip is null.
    /// </summary>
    private static AgentClips Clips(bool hop, float hitSeconds) => new(
        EnemyStage.Clip("run", 6, 12f, loop: true),
        EnemyStage.Clip("idle", 4, 8f, loop: true),
        hop ? EnemyStage.Clip("jump", 6, 12f) : null,
        new[] { EnemyStage.Clip("attack1", 6, 12f, blow: true), EnemyStage.Clip("attack2", 6, 12f, blow: true), EnemyStage.Clip("attack3", 6, 12f, blow: true) },
        new[] { EnemyStage.Clip("hit1", 4, 4f / hitSeconds), EnemyStage.Clip("hit2", 4, 4f / hitSeconds) },
        new[] { EnemyStage.Clip("dead1", 1, 12f), EnemyStage.Clip("dead2", 1, 12f) },
        EnemyStage.Clip("lean", 6, 12f),
        EnemyStage.Clip("getup", 6, 12f));

    /// <summary>
    /// The clips are returned with the pool because the tests recognise a phase by comparing the
    /// animator's current clip with these same instances.
    /// </summary>
    private static (EnemyStage Stage, ObjectPool Pool, AgentClips Clips) Rig(bool hop = true, float hitSeconds = 0.25f, int seed = 11)
    {
        var stage = new EnemyStage(seed);
        var clips = Clips(hop, hitSeconds);
        return (stage, stage.Pool("Agents", p => AgentTemplate.Build(p, clips, null, "Agent")), clips);
    }

    /// <summary>Kills the agent and lets it fall straight down where it stands.</summary>
    private static void KnockDownInPlace(AgentController agent)
    {
        // The velocity has to be set after the damage, so that it replaces any sideways push from
        // the death and leaves only the upward 3.
        agent.EH!.TakeDamage(1);
        agent.cache!.Velocity = new Vector2(0f, 3f);
    }

    /// <summary>
    /// The state alone is not enough, since GETUP also covers leaning and rising; the dead clip
    /// narrows it to the time on the ground. alive tells a landed agent from one still falling.
    /// </summary>
    private static bool Lying(AgentController agent, AgentClips clips) =>
        agent.alive && agent.currentState == State.GETUP && Array.IndexOf(clips.Dead, agent.m_anim!.CurrentClip) >= 0;

    [Fact]
    public void An_agent_stops_below_the_attack_distance_and_picks_its_attack_anew_for_every_blow()
    {
        var (stage, pool, clips) = Rig();
        var probe = stage.Hero();
        var agent = stage.Spawn<AgentController>(pool, 1.5f);
        agent.jumper = false;
        Assert.True(stage.RunUntil(() => agent.currentState != State.RUN, 3));
        // One more tick lets the stop take effect before the position is read, as it is later
        // compared for exact equality.
        stage.World.Tick(0.02f);
        var stop = agent.Transform.Position.X;
        Assert.InRange(stop, 0.4f, 0.45f);

        var attacks = new List<AnimationClip>();
        AnimationClip? previous = null;
        for (var i = 0; i < 900; i++)
        {
            stage.World.Tick(0.02f);
            var current = agent.m_anim!.CurrentClip!;
            // A blow is counted when the clip changes to something other than idle. Because
            // previous also takes the idle clip, the same attack played twice with idle between
            // counts as two.
            if (current != previous && current != clips.Idle)
                attacks.Add(current);
            previous = current;
        }

        Assert.Equal(stop, agent.Transform.Position.X);
        // 900 ticks of 0.02 s make 18 s, so this is roughly one blow a second.
        Assert.InRange(attacks.Count, 16, 19);
        Assert.All(attacks, a => Assert.Contains(a, clips.Attack));
        Assert.All(clips.Attack, a => Assert.Contains(a, attacks));
        // Two equal attacks in a row show that the pick is free to repeat and does not go through
        // the clips in turn.
        Assert.Contains(attacks.Zip(attacks.Skip(1)), pair => pair.First == pair.Second);
        Assert.True(probe.Entered >= 16);
    }

    [Fact]
    public void A_killed_agent_scores_lies_without_counting_blows_gets_up_whole_and_scores_again()
    {
        var (stage, pool, clips) = Rig();
        var agent = stage.Spawn<AgentController>(pool, -2f);
        agent.jumper = false;
        stage.Run(0.1);

        agent.EH!.TakeDamage(1);
        Assert.Equal(1, GameManager.score);
        // The body-fall sound marks the landing. From then on the agent is alive but has no hit
        // points and is on the dead layer, so the next strike must not score.
        Assert.True(stage.RunUntil(() => stage.Mixer.Count("agent_bodyfall") == 1, 3));
        Assert.True(Lying(agent, clips));
        Assert.Equal(0, agent.EH.HP);
        Assert.Equal(StageLayers.EnemyDead, agent.GameObject.Layer);
        agent.EH.TakeDamage(1);
        Assert.Equal(1, GameManager.score);

        Assert.True(stage.RunUntil(() => agent.m_anim!.CurrentClip == clips.Lean, 4.1));
        Assert.Equal(RigidbodyType2D.Kinematic, agent.cache!.BodyType);
        Assert.True(stage.RunUntil(() => agent.m_anim!.CurrentClip == clips.Getup, 5.6));
        // Hit points are still 0 while it rises; they and the enemy layer come back only with the
        // RUN state.
        Assert.Equal(0, agent.EH.HP);
        Assert.True(stage.RunUntil(() => agent.currentState == State.RUN, 0.6));
        Assert.Equal(1, agent.EH.HP);
        Assert.Equal(StageLayers.Enemy, agent.GameObject.Layer);
        var x = agent.Transform.Position.X;
        stage.Run(0.5);
        Assert.True(agent.Transform.Position.X > x + 0.3f, "runs at the hero again");

        agent.EH.TakeDamage(1);
        Assert.Equal(2, GameManager.score);
        Assert.False(agent.alive);
        Assert.True(stage.RunUntil(() => stage.Mixer.Count("agent_bodyfall") == 2, 3));
        Assert.True(Lying(agent, clips));
    }

    [Fact]
    public void The_special_attack_holds_fallen_agents_down_and_they_carry_on_once_it_ends()
    {
        var (stage, pool, clips) = Rig();
        var waiting = stage.Spawn<AgentController>(pool, -2.5f);
        var fallen = stage.Spawn<AgentController>(pool, 2.5f);
        stage.Run(0.1);
        KnockDownInPlace(waiting);
        Assert.True(stage.RunUntil(() => Lying(waiting, clips), 2));
        stage.Run(1);

        // One lies in its first wait when the special attack begins, the other falls during it.
        PlayerController.inSpecialAttack = true;
        KnockDownInPlace(fallen);
        stage.Run(12);
        Assert.True(Lying(waiting, clips));
        Assert.True(Lying(fallen, clips));

        PlayerController.inSpecialAttack = false;
        // The first agent's wait ran out during the attack, so it leans at once. The second has to
        // wait from here: at 0.04 + 1.9 = 1.94 s it is short of the 2 s minimum, and the further
        // 2.2 s reach 4.14, just past the maximum.
        stage.Run(0.04);
        Assert.Same(clips.Lean, waiting.m_anim!.CurrentClip);
        stage.Run(1.9);
        Assert.True(Lying(fallen, clips), "its 2..4 s wait starts only now");
        Assert.True(stage.RunUntil(() => fallen.m_anim!.CurrentClip == clips.Lean, 2.2));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void After_getting_up_an_agent_hops_only_from_beyond_one_and_a_half_units_and_only_with_a_hop_clip(bool hop)
    {
        var (stage, pool, clips) = Rig(hop);
        var near = new List<AgentController>();
        var far = new List<AgentController>();
        // Forty agents on each side of the 1.5 limit, at 1.3 and 3 units, with left and right
        // alternating.
        for (var i = 0; i < 40; i++)
        {
            var side = i % 2 == 0 ? -1f : 1f;
            near.Add(stage.Spawn<AgentController>(pool, side * 1.3f));
            far.Add(stage.Spawn<AgentController>(pool, side * 3f));
        }

        stage.Run(0.1);
        foreach (var agent in near.Concat(far))
            KnockDownInPlace(agent);
        Assert.True(stage.RunUntil(() => near.Concat(far).All(a => Lying(a, clips)), 2));

        var hopped = new HashSet<AgentController>();
        var attacking = new HashSet<AgentController>();
        for (var t = 0; t < 900; t++)
        {
            stage.World.Tick(0.02f);
            foreach (var agent in near.Concat(far))
            {
                // Hops and attacks are gathered on every tick because both are brief and would be
                // missed by a look at the end.
                if (agent.currentState == State.JUMP)
                    hopped.Add(agent);
                if (Array.IndexOf(clips.Attack, agent.m_anim!.CurrentClip) >= 0)
                    attacking.Add(agent);
            }
        }

        Assert.DoesNotContain(near, hopped.Contains);
        Assert.Equal(80, attacking.Count);
        // A hop ends where it ends: the agent attacks from there, as a hopping runner does.
        Assert.All(attacking, a => Assert.True(MathF.Abs(a.Transform.Position.X) < (hopped.Contains(a) ? 0.6f : 0.45f), "every agent reached the hero"));
        // Hopping is a matter of chance, so the count is held to a band around half of the 40.
        var farHops = far.Count(hopped.Contains);
        if (hop)
            Assert.InRange(farHops, 12, 28);
        else
            Assert.Equal(0, farHops);
    }

    [Fact]
    public void An_agent_whose_landings_all_begin_during_the_hit_clip_stays_down_until_the_next_init()
    {
        var (stage, pool, clips) = Rig(hitSeconds: 3f);
        var agent = stage.Spawn<AgentController>(pool, -2f);
        stage.Run(0.1);
        agent.EH!.TakeDamage(1);
        // The hit clip lasts 3 s, longer than the fall, so the ground is touched while it still
        // plays and that landing does not count. Once at rest the body begins no new landing, and
        // even after 8 s the agent is neither alive nor heard falling.
        stage.Run(8);

        Assert.False(agent.alive);
        Assert.Contains(agent.m_anim!.CurrentClip, clips.Hit);
        Assert.Equal(0, stage.Mixer.Count("agent_bodyfall"));
        Assert.True(MathF.Abs(agent.cache!.Velocity.Y) < 0.01f, "resting on the ground");

        GameManager.RaiseStatus(GameManager.Status.Init);
        pool.DespawnAll();
        // The pool hands back the same instance, so the checks below show that spawning clears the
        // stuck state.
        var again = stage.Spawn<AgentController>(pool, 3f);
        Assert.Same(agent, again);
        Assert.Same(clips.Run, again.m_anim!.CurrentClip);
        Assert.True(again.alive);
        Assert.Equal(State.RUN, again.currentState);
        Assert.Equal(1, again.EH!.HP);
    }

    [Fact]
    public void A_clone_that_does_not_start_on_the_run_clip_begins_by_getting_up_and_then_runs_at_the_hero()
    {
        var stage = new EnemyStage();
        var clips = Clips(true, 0.25f);
        var pool = stage.Pool("Agents", p =>
        {
            // Idle is started inside the factory, so the clone already has it when it is first
            // spawned.
            var clone = AgentTemplate.Build(p, clips, null, "Agent");
            clone.GetComponent<SpriteAnimator>()!.Play(clips.Idle);
            return clone;
        });

        var agent = stage.Spawn<AgentController>(pool, -3f);
        Assert.Equal(State.GETUP, agent.currentState);
        Assert.True(stage.RunUntil(() => agent.currentState == State.RUN, 10.5));
        var x = agent.Transform.Position.X;
        stage.Run(1);
        Assert.True(agent.Transform.Position.X > x + 0.6f);

        // Its despawn puts the run clip back, so the next spawn starts at the activation step.
        pool.Despawn(agent.GameObject);
        Assert.Equal(State.RUN, stage.Spawn<AgentController>(pool, 3f).currentState);
    }

    [Fact]
    public void Every_landing_lowers_the_collider_from_the_template_offset_so_the_agent_keeps_its_height_and_its_reach()
    {
        var (stage, pool, _) = Rig();
        var probe = stage.Hero();
        var agent = stage.Spawn<AgentController>(pool, -0.9f);
        agent.jumper = false;
        stage.Run(0.1);
        // rand is how far a landing lowers the collider; a fixed 0.1 makes the heights below
        // predictable.
        agent.rand = 0.1f;

        var heights = new List<float>();
        for (var landing = 1; landing <= 8; landing++)
        {
            KnockDownInPlace(agent);
            Assert.True(stage.RunUntil(() => stage.Mixer.Count("agent_bodyfall") == landing, 3));
            stage.Run(0.5);
            heights.Add(agent.Transform.Position.Y);
            // The 11 s exceed the 4.1 + 5.6 + 0.6 = 10.3 s allowed for the same steps in the
            // killed agent's test. jumper is cleared again after each rise so that no hop carries
            // the agent away.
            Assert.True(stage.RunUntil(() => agent.currentState == State.RUN, 11));
            agent.jumper = false;
        }

        // A collider 0.1 lower rests on the ground with the agent 0.1 above it. If the landings
        // added up, the eighth would leave it 0.8 up, with the offset lowered by as much.
        Assert.All(heights, y => Assert.Equal(StageRig.GroundLevel + 0.1f, y, 2));
        var hits = probe.Entered;
        stage.Run(3);
        Assert.True(probe.Entered > hits, "its blows still reach the hero");
        Assert.Equal(agent.TemplateColliderOffset.Y - 0.1f, agent.cacheC!.Offset.Y, 5);
    }
}

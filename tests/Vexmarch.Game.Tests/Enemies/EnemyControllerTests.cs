/*
 * Puts ninjas, zombies and agents on one stage to check what they have in common. MixedStreet
 * builds the stage with a pool for each kind. One test raises match statuses through GameManager
 * and compares the states and positions of the spawned enemies; the other takes a crowd through
 * its phases and then measures the memory allocated while the stage runs on.
 */
using System.Numerics;
using Vexmarch.Engine;
using Vexmarch.Game;

namespace Vexmarch.Game.Tests.Enemies;

/// <summary>What the three kinds share: one status relay, and whole life cycles that allocate nothing per frame.</summary>
public class EnemyControllerTests
{
    /// <summary>
    /// The kinds differ in their clips: only agents have lean and getup, so of the three only they
    /// are given the means to rise after a death.
    /// </summary>
    private static (EnemyStage Stage, ObjectPool Ninjas, ObjectPool Zombies, ObjectPool Agents) MixedStreet()
    {
        var stage = new EnemyStage();
        var ninja = new NinjaClips(
            EnemyStage.Clip("run", 6, 12f, loop: true),
            EnemyStage.Clip("idle1", 8, 8f, loop: true),
            EnemyStage.Clip("idle2", 4, 8f, loop: true),
            EnemyStage.Clip("attack", 6, 12f, blow: true),
            EnemyStage.Clip("jump", 6, 12f),
            EnemyStage.Clip("hit", 4, 16f),
            new[] { EnemyStage.Clip("dead1", 1, 12f) });
        var zombie = new ZombieClips(
            EnemyStage.Clip("z_run", 6, 12f, loop: true),
            EnemyStage.Clip("z_attack", 6, 12f, blow: true),
            EnemyStage.Clip("z_jump", 6, 12f),
            EnemyStage.Clip("z_hit", 4, 16f),
            EnemyStage.Clip("z_dead", 1, 12f));
        var agent = new AgentClips(
            EnemyStage.Clip("a_run", 6, 12f, loop: true),
            EnemyStage.Clip("a_idle", 4, 8f, loop: true),
            EnemyStage.Clip("a_jump", 6, 12f),
            new[] { EnemyStage.Clip("a_attack1", 6, 12f, blow: true), EnemyStage.Clip("a_attack2", 6, 12f, blow: true) },
            new[] { EnemyStage.Clip("a_hit1", 4, 16f), EnemyStage.Clip("a_hit2", 4, 16f) },
            new[] { EnemyStage.Clip("a_dead1", 1, 12f), EnemyStage.Clip("a_dead2", 1, 12f) },
            EnemyStage.Clip("a_lean", 6, 12f),
            EnemyStage.Clip("a_getup", 6, 12f));
        return (
            stage,
            stage.Pool("Ninjas", p => NinjaTemplate.Build(p, ninja, false, null, "Ninja")),
            stage.Pool("Zombies", p => ZombieTemplate.Build(p, zombie, null, "Zombie")),
            stage.Pool("Agents", p => AgentTemplate.Build(p, agent, null, "Agent")));
    }

    [Fact]
    public void One_relay_brings_the_match_status_to_every_kind_in_its_own_state_numbers()
    {
        var (stage, ninjas, zombies, agents) = MixedStreet();
        var ninja = stage.Spawn<NinjaController>(ninjas, -3f);
        var zombie = stage.Spawn<ZombieController>(zombies, 3f);
        var agent = stage.Spawn<AgentController>(agents, -3.5f);
        // This agent is despawned before any status is raised, so it must keep RUN while the
        // others change to PAUSE.
        var gone = stage.Spawn<AgentController>(agents, 3.5f);
        agents.Despawn(gone.GameObject);
        stage.Run(0.2);

        stage.World.Time.TimeScale = 0f;
        GameManager.RaiseStatus(GameManager.Status.TogglePause);
        // Each kind has an ENEMY_STATE type of its own, so PAUSE and RUN are compared kind by
        // kind.
        Assert.Equal(ENEMY_STATE.PAUSE, ninja.currentState);
        Assert.Equal(ZombieController.ENEMY_STATE.PAUSE, zombie.currentState);
        Assert.Equal(AgentController.ENEMY_STATE.PAUSE, agent.currentState);
        Assert.Equal(AgentController.ENEMY_STATE.RUN, gone.currentState);

        GameManager.RaiseStatus(GameManager.Status.TogglePause);
        stage.World.Time.TimeScale = 1f;
        Assert.Equal(ENEMY_STATE.RUN, ninja.currentState);
        Assert.Equal(ZombieController.ENEMY_STATE.RUN, zombie.currentState);
        Assert.Equal(AgentController.ENEMY_STATE.RUN, agent.currentState);

        GameManager.RaiseStatus(GameManager.Status.End);
        // Positions are taken right after End and compared exactly a second later: nobody may take
        // another step.
        var xs = new[] { ninja.Transform.Position.X, zombie.Transform.Position.X, agent.Transform.Position.X };
        stage.Run(1);
        Assert.False(ninja.alive || zombie.alive || agent.alive);
        Assert.Equal(xs, new[] { ninja.Transform.Position.X, zombie.Transform.Position.X, agent.Transform.Position.X });
    }

    [Fact]
    public void Running_attacking_dying_landing_and_getting_up_allocate_nothing_per_frame()
    {
        var (stage, ninjas, zombies, agents) = MixedStreet();
        stage.Hero();
        var all = new List<EnemyController>();
        // Eighteen enemies, six of each kind, start at staggered distances on alternating sides,
        // so that they do not go through their phases in step.
        for (var i = 0; i < 6; i++)
        {
            var side = i % 2 == 0 ? -1f : 1f;
            all.Add(stage.Spawn<NinjaController>(ninjas, side * (1f + i * 0.3f)));
            all.Add(stage.Spawn<ZombieController>(zombies, side * (1.2f + i * 0.3f)));
            all.Add(stage.Spawn<AgentController>(agents, side * (1.4f + i * 0.3f)));
        }

        // One warm pass through every phase, so each clone has made its routine, waits and blood.
        stage.Run(4);
        foreach (var enemy in all)
            enemy.EH!.TakeDamage(1);
        // Fourteen seconds leave agents time to lie, lean and rise, so that first-time allocations
        // of those phases fall before the measurement.
        stage.Run(14);
        foreach (var enemy in all)
        {
            // Whoever has hit points again is killed a second time; one still at 0 is passed over,
            // as a strike would do nothing.
            if (enemy.EH!.HP > 0)
                enemy.EH.TakeDamage(1);
        }

        // Two seconds let the falls finish. The next 12 then take in the wait on the ground, the
        // rising and the return to the hero.
        stage.Run(2);
        // The counter covers this thread only, so work on other threads does not disturb the
        // result, and even one byte allocated by a tick fails the test.
        var before = GC.GetAllocatedBytesForCurrentThread();
        stage.Run(12);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // An agent on its feet at the end shows that the measured time held more than bodies lying
        // still.
        Assert.Contains(all, e => e is AgentController { currentState: AgentController.ENEMY_STATE.RUN or AgentController.ENEMY_STATE.ATTACK or AgentController.ENEMY_STATE.IDLE });
    }
}

/*
 * Compares a resting shadow with a fresh measurement of the same figure. One enemy is created in a
 * running match, killed and left until its body sleeps. The test then measures by hand, lifts the
 * corpse and calls LateUpdate directly, and finally lifts it again and lets ordinary frames do the
 * work. The order matters, because each lift must start from a sleeping body.
 */
using Vexmarch.Engine;
using Vexmarch.Game;
using Vexmarch.Game.Tests.Scenes;

namespace Vexmarch.Game.Tests.Effects;

public class ShadowAtRestTests
{
    [Fact]
    public void A_sleeping_corpse_keeps_the_shadow_a_fresh_measure_would_give_and_a_moved_one_is_measured_again()
    {
        var skill = new AutoplaySkill(0.06f, 0.01f, true, Seed: 4);
        using var rig = new LevelRig(new GameBootOptions { Level = 0, Autoplay = true, Skill = skill, AutoplayRestartSeconds = -1f }, seed: 7);
        EnemyManager? manager = null;
        // The search runs only once the match is on, and its result is kept in manager for the
        // steps below.
        Assert.True(rig.RunUntil(() => GameManager.inGame && (manager = Find<EnemyManager>(rig)) is { SW: not null }, 60));
        manager!.SW!.Stop();
        manager.SW = null;
        manager.CreateEnemy();
        rig.Run(LevelRig.Frame);
        var healths = new List<EnemyHealth>();
        manager.parentObject!.GameObject.GetComponentsInChildren(healths);
        var corpse = Assert.Single(healths);
        corpse.Die();
        rig.Run(4.0);

        var body = corpse.GetComponent<Rigidbody2D>()!;
        var mimic = corpse.GetComponentInChildren<SpriteMimic>()!;
        Assert.True(body.IsSleeping, "the corpse sleeps on the street");
        Assert.True(mimic.enableUpdate, "a laid-down body's shadow follows it");
        // These values come from the resting shadow; the explicit updatePosition call must
        // reproduce them exactly.
        var (height, color) = (mimic.mimicRenderer!.Height, mimic.mimicRenderer.Color);
        mimic.updatePosition();
        Assert.Equal(height, mimic.mimicRenderer.Height);
        Assert.Equal(color, mimic.mimicRenderer.Color);

        // Lifted by hand between steps: the shadow measures in the same frame, before physics wakes the body.
        var p = corpse.Transform.LocalPosition;
        corpse.Transform.LocalPosition = p with { Y = p.Y + 0.5f };
        mimic.LateUpdate();
        Assert.NotEqual(height, mimic.mimicRenderer.Height);

        // Once it rests again, the frame walk alone must notice a lift: through the fall and the new rest.
        rig.Run(2.0);
        Assert.True(body.IsSleeping);
        // The lift is counted from the first resting height p.Y, not from wherever the body lies
        // now.
        corpse.Transform.LocalPosition = corpse.Transform.LocalPosition with { Y = p.Y + 0.3f };
        for (var i = 0; i < 50; i++)
        {
            rig.Run(LevelRig.Frame);
            // The height is checked after each of the 50 frames, so a shadow lagging by a single
            // frame fails.
            Assert.Equal(mimic.shadowBase + mimic.Transform.Position.Y, mimic.mimicRenderer.Height);
        }
    }

    /// <summary>
    /// Inactive objects count too; the result is null when no level is loaded or nothing matches.
    /// </summary>
    private static T? Find<T>(LevelRig rig)
        where T : Component
    {
        if (rig.Session.Starter.Level is not { } scene)
            return null;
        var found = new List<T>();
        foreach (var root in scene.RootObjects)
            root.GetComponentsInChildren(found, includeInactive: true);
        return found.Count > 0 ? found[0] : null;
    }
}

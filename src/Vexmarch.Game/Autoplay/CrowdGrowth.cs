using Vexmarch.Engine;

namespace Vexmarch.Game;

/// <summary>
/// Grows the street's crowd to a multiple of what stands on it now, for measuring how the game
/// copes with far more enemies than a match brings: the level's pools may hold that many times
/// their clones, the extra share of bodies runs in and falls where the hero's blows would fell
/// it, then the extra living ones set off from the edges. The hero can no longer be hurt.
/// </summary>
public static class CrowdGrowth
{
    /// <summary>Living enemies and bodies out of the pools now.</summary>
    public static (int Living, int Dead) Count(World world)
    {
        var living = 0;
        var dead = 0;
        foreach (var h in Healths(world, new List<EnemyHealth>(256)))
        {
            if (!h.GameObject.ActiveInHierarchy)
                continue;
            if (h.HP > 0)
                living++;
            else
                dead++;
        }

        return (living, dead);
    }

    /// <summary>Grows the crowd <paramref name="times"/>-fold, calling <paramref name="tick"/> for each frame it needs.</summary>
    public static void Grow(World world, int times, Action tick)
    {
        var hero = PlayerHealth.Instance ?? throw new InvalidOperationException("the level has no hero");
        hero.hitDelay = float.PositiveInfinity;
        hero.setInvincible();
        if (times <= 1)
            return;

        var spawner = Find<EnemyManager>(world) ?? throw new InvalidOperationException("the level has no spawner");
        foreach (var pool in spawner.enemyPool)
            pool.Limit = StageRig.EnemyPoolLimit * times;

        var (living, dead) = Count(world);
        var extraLiving = living * (times - 1);
        var extraDead = dead * (times - 1);
        var known = new HashSet<EnemyHealth>();
        var healths = new List<EnemyHealth>(256 * times);
        foreach (var h in Healths(world, healths))
        {
            if (h.GameObject.ActiveInHierarchy)
                known.Add(h);
        }

        for (var i = 0; i < extraDead; i++)
            spawner.CreateEnemy();
        var heroX = hero.Transform.Position.X;
        var fallen = 0;
        for (var frame = 0; frame < 1500 && fallen < extraDead; frame++)
        {
            tick();
            foreach (var h in Healths(world, healths))
            {
                if (fallen < extraDead && h.GameObject.ActiveInHierarchy && h.HP > 0 && !known.Contains(h)
                    && MathF.Abs(h.Transform.Position.X - heroX) < PlayerController.StrikeReach)
                {
                    h.TakeDamage(h.MaxHP);
                    known.Add(h);
                    fallen++;
                }
            }
        }

        // The last bodies land before the living set off.
        for (var i = 0; i < 50; i++)
            tick();
        for (var i = 0; i < extraLiving; i++)
            spawner.CreateEnemy();
        tick();
    }

    // Every enemy of the level, into one list that is filled again each time.
    private static List<EnemyHealth> Healths(World world, List<EnemyHealth> healths)
    {
        healths.Clear();
        var scenes = world.Scenes;
        for (var s = 0; s < scenes.SceneCount; s++)
        {
            var roots = scenes.GetSceneAt(s).RootObjects;
            for (var i = 0; i < roots.Count; i++)
                roots[i].GetComponentsInChildren(healths, includeInactive: true);
        }

        return healths;
    }

    private static T? Find<T>(World world)
        where T : Component
    {
        var scenes = world.Scenes;
        for (var s = 0; s < scenes.SceneCount; s++)
        {
            var roots = scenes.GetSceneAt(s).RootObjects;
            for (var i = 0; i < roots.Count; i++)
            {
                if (roots[i].GetComponentInChildren<T>(includeInactive: true) is { } found)
                    return found;
            }
        }

        return null;
    }
}

/*
 * Checks how an enemy's hit points, score, events and layer change together when it is struck, and
 * when its touch hurts the hero. Make builds an EnemyHealth whose listeners write a journal, and
 * the tests strike it directly without running the world. The contact test builds its own hero,
 * enemy and attack.
 */
using Vexmarch.Engine;
using Vexmarch.Game;

namespace Vexmarch.Game.Tests.Enemies;

public class EnemyHealthTests
{
    private static (EnemyHealth Health, List<string> Journal) Make(int maxHp = 1)
    {
        var world = new World(3);
        var journal = new List<string>();
        var eh = new GameObject(world, "Ninja").AddComponent(new EnemyHealth { m_MaxHP = maxHp, m_HP = maxHp, enemyLayer = 9, deadLayer = 10 });
        // Each entry records score and layer at the moment of the event, which makes the order of
        // the side effects visible: a death is announced with the score already 1 but the layer
        // still 9.
        eh.m_OnTakeDamage.AddListener(d => journal.Add($"damage {d} score {GameManager.score} layer {eh.GameObject.Layer}"));
        eh.m_OnDied.AddListener(t => journal.Add($"died {t.GameObject.Name} score {GameManager.score} layer {eh.GameObject.Layer}"));
        eh.m_OnRebirth.AddListener(() => journal.Add("rebirth"));
        GameStatics.ResetMatch();
        return (eh, journal);
    }

    [Fact]
    public void One_strike_kills_in_order_damage_score_died_then_the_dead_layer()
    {
        var (eh, journal) = Make();
        eh.Rebirth();
        eh.TakeDamage(1);

        Assert.Equal(new[] { "rebirth", "damage 1 score 0 layer 9", "died Ninja score 1 layer 9" }, journal);
        Assert.Equal(10, eh.GameObject.Layer);
        Assert.Equal(0, eh.HP);
    }

    [Fact]
    public void A_dead_enemy_takes_no_more_damage_and_scores_nothing()
    {
        var (eh, journal) = Make();
        eh.TakeDamage(1);
        journal.Clear();
        eh.TakeDamage(1);

        Assert.Empty(journal);
        Assert.Equal(1, GameManager.score);
    }

    /// <summary>
    /// 3 - 5 would be -2 and is held at 0; 3 + 4 would be 7 and is held at 3.
    /// </summary>
    [Theory]
    [InlineData(3, 5, 0)]
    [InlineData(3, -4, 3)]
    [InlineData(3, 1, 2)]
    public void Hit_points_stay_within_zero_and_the_maximum(int maxHp, int damage, int expected)
    {
        var (eh, _) = Make(maxHp);
        eh.TakeDamage(damage);
        Assert.Equal(expected, eh.HP);
    }

    [Theory]
    [InlineData(true, 1, 2)]
    [InlineData(false, 1, 3)]
    [InlineData(true, 0, 3)]
    public void The_contact_attack_costs_one_hit_point_only_in_a_match_and_only_from_a_living_enemy(bool inGame, int enemyHp, int heroHp)
    {
        var world = new World(3);
        GameStatics.ResetMatch();
        var hero = new GameObject(world, "Hero").AddComponent(new PlayerHealth { prevhit = -100f });
        var enemy = new GameObject(world, "Ninja").AddComponent(new EnemyHealth { m_HP = enemyHp });
        // The attack sits on a child of the enemy and finds the enemy's health from there.
        var attack = new GameObject(world, "Attack", enemy.Transform).AddComponent<EnemyAttack>();
        var anything = new GameObject(world, "Crate").AddComponent<BoxCollider2D>();
        GameManager.inGame = inGame;

        // The handler is called directly with a crate's collider: the hero loses the point without
        // being the thing touched. An unhurt hero has 3.
        attack.OnTriggerEnter2D(anything);

        Assert.Same(enemy, attack.thisEH);
        Assert.Equal(heroHp, hero.HP);
        world.DestroyImmediate(hero.GameObject);
        GameStatics.ResetMatch();
    }
}

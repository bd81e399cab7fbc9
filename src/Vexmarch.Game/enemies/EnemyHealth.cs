using Vexmarch.Engine;

namespace Vexmarch.Game;

/// <summary>An enemy's hit points: a strike takes them, the kill scores 1 and moves the body to the dead layer.</summary>
public sealed class EnemyHealth : Component
{
    public int m_HP = 1;
    public int m_MaxHP = 1;

    /// <summary>Physics layer of a living enemy.</summary>
    public int enemyLayer;

    /// <summary>Physics layer of a dead enemy.</summary>
    public int deadLayer;

    public int HP
    {
        get => m_HP;
        set => m_HP = value;
    }

    public int MaxHP => m_MaxHP;

    public void TakeDamage(int damage)
    {
        if (m_HP <= 0)
            return;
        m_HP = Math.Clamp(m_HP - damage, 0, m_MaxHP);
        if (m_HP <= 0)
            Die();
    }

    public void Die()
    {
        m_HP = 0;
        GameManager.score += 1;
        GameObject.Layer = deadLayer;
    }

    public void Rebirth()
    {
        m_HP = m_MaxHP;
        GameObject.Layer = enemyLayer;
    }
}

using Vexmarch.Engine;

namespace Vexmarch.Game;

/// <summary>
/// An enemy's hit points. A strike takes them; the kill scores 1, is announced through
/// <see cref="m_OnDied"/> and moves the enemy to the dead layer, which still meets the ground so the
/// body can land. Every activation calls <see cref="Rebirth"/>, so a reused clone starts whole.
/// </summary>
public sealed class EnemyHealth : Component
{
    public int m_HP = 1;
    public int m_MaxHP = 1;
    public TransformEvent m_OnDied = new();
    public FloatEvent m_OnTakeDamage = new();
    public VoidEvent m_OnRebirth = new();

    /// <summary>Physics layer of a living enemy.</summary>
    public int enemyLayer;

    /// <summary>Physics layer of a dead enemy.</summary>
    public int deadLayer;

    public int HP
    {
        get => m_HP;
        set => m_HP = Math.Clamp(value, 0, Math.Max(0, m_MaxHP));
    }

    public int MaxHP => m_MaxHP;

    public void TakeDamage(int damage)
    {
        if (m_HP <= 0)
            return;
        m_HP = Math.Clamp(m_HP - damage, 0, m_MaxHP);
        m_OnTakeDamage.Invoke(damage);
        if (m_HP <= 0)
            Die();
    }

    public void Die()
    {
        m_HP = 0;
        GameManager.score += 1;
        m_OnDied.Invoke(Transform);
        GameObject.Layer = deadLayer;
    }

    public void Rebirth()
    {
        m_HP = m_MaxHP;
        m_OnRebirth.Invoke();
        GameObject.Layer = enemyLayer;
    }
}

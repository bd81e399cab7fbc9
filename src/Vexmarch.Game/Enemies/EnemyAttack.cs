using Vexmarch.Engine;

namespace Vexmarch.Game;

/// <summary>
/// Sits on an enemy's attack trigger: whatever enters it while a match runs and the enemy lives costs
/// the hero one hit point. It does not look at what entered, so the layer matrix must let only the
/// hero reach this trigger.
/// </summary>
public sealed class EnemyAttack : Component, ITriggerEnter2DHandler
{
    public EnemyHealth? thisEH;

    protected override void Awake() => thisEH ??= GetComponentInParent<EnemyHealth>();

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (GameManager.inGame && thisEH is { m_HP: > 0 } && PlayerHealth.Instance is { } hero && Exists(hero))
            hero.TakeDamage(1);
    }
}

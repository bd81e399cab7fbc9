using System.Numerics;
using Vexmarch.Engine;
using Vexmarch.Game;

namespace Vexmarch.Game.Tests.Match;

/// <summary>
/// An enemy that walks straight at the hero. Touching his body costs him a hit point (once, then it
/// is gone); a killed one drops out of the match.
/// </summary>
internal sealed class ScriptedEnemy : Component, IFixedUpdatable, ITriggerEnter2DHandler
{
    public float Speed { get; set; } = 3f;

    public EnemyHealth Health => GetComponent<EnemyHealth>()!;

    public bool Alive => GameObject.ActiveInHierarchy && Health.m_HP > 0;

    public bool Struck { get; private set; }

    public void FixedUpdate()
    {
        if (Health.m_HP <= 0)
        {
            GameObject.SetActive(false);
            return;
        }

        var body = GetComponent<Rigidbody2D>()!;
        var x = body.Position.X;
        body.MovePosition(new Vector2(x - MathF.Sign(x) * Speed * Time.FixedDeltaTime, body.Position.Y));
    }

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (other.GameObject.Layer != HeroScene.HeroLayer || !GameManager.inGame || Health.m_HP <= 0)
            return;
        PlayerHealth.Instance?.TakeDamage(1);
        Struck = true;
        GameObject.SetActive(false);
    }
}

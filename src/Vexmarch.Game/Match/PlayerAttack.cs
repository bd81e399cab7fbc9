using System.Numerics;
using Vexmarch.Engine;

namespace Vexmarch.Game;

/// <summary>
/// The hero's hit trigger. An enemy entering it during a match takes a point of damage, frees the
/// strike lock and, when it follows the previous blow of this trigger within 0.3 s of game time,
/// adds 2 to the score.
/// </summary>
public sealed class PlayerAttack : Component, ITriggerEnter2DHandler
{
    public const float FollowUpWindow = 0.3f;

    public PlayerHealth? thisPH;

    /// <summary>How long a hit effect stays before it returns to its pool.</summary>
    public float hitfxTime = 0.4f;

    public ObjectPool? hitfxPool;
    public GameObject? hitfx;
    public SpriteAnimator? nodes;

    /// <summary>The animation node of the striking limb.</summary>
    public int nodeToUse;

    /// <summary>Game time of this trigger's last landed blow.</summary>
    public float prevhit;

    public Vector3 hitPoint;

    protected override void Awake()
    {
        thisPH ??= GetComponentInParent<PlayerHealth>();
        nodes ??= GetComponentInParent<SpriteAnimator>();
        prevhit = (float)World.Time.Time;
    }

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (!GameManager.inGame || (thisPH is not null && thisPH.HP <= 0))
            return;
        other.GameObject.GetComponent<EnemyHealth>()?.TakeDamage(1);
        PlayerController.stun = false;
        Audio.Mixer.PlaySound("hero_punch");
        if (Exists(Shake.Instance))
            Shake.Instance!.Shaker(false, 0.25f, 5f, 0, 0f, other.Transform.Position.X, false);
        hitPoint = nodes is not null ? nodes.GetNodePosition(nodeToUse) : Vector3.Zero;
        if (hitPoint.X != 0f && hitfxPool is not null)
        {
            hitfx = hitfxPool.Spawn(hitPoint);
            hitfxPool.Despawn(hitfx, hitfxTime);
        }

        var now = (float)World.Time.Time;
        if (now - prevhit < FollowUpWindow)
            GameManager.score += 2;
        prevhit = now;
    }
}

using System.Numerics;
using Vexmarch.Engine;

namespace Vexmarch.Game;

/// <summary>Builds a ninja clone for an enemy pool: the shared enemy body with a runner's or a jumper's controller.</summary>
public static class NinjaTemplate
{
    /// <summary>Body box of a standing ninja, feet at the pivot.</summary>
    public static readonly Vector2 BodySize = EnemyTemplate.BodySize;

    public static GameObject Build(Transform parent, NinjaClips clips, bool jumping, Material? shadowMaterial, string name)
    {
        var body = EnemyTemplate.Body(parent, name, clips.Run, shadowMaterial);
        var ninja = EnemyTemplate.Attach(body, new NinjaController
        {
            m_run = clips.Run,
            m_idle1 = clips.Idle1,
            m_idle2 = clips.Idle2,
            m_attack = clips.Attack,
            m_jump = clips.Jump,
            m_hit = clips.Hit,
            m_dead = clips.Dead,
            jumpingNinja = jumping,
        });
        EnemyTell.Attach(body, clips.Jump, clips.Attack);
        body.Animator.RegisterEvent("FootStep", ninja.FootStep);
        body.Animator.RegisterEvent("NinjaTalk", ninja.NinjaTalk);
        return body.Root;
    }
}

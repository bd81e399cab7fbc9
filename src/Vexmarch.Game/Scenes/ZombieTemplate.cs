using Vexmarch.Engine;

namespace Vexmarch.Game;

/// <summary>Builds a zombie clone for an enemy pool: the shared enemy body with a zombie's controller.</summary>
public static class ZombieTemplate
{
    public static GameObject Build(Transform parent, ZombieClips clips, Material? shadowMaterial, string name)
    {
        var body = EnemyTemplate.Body(parent, name, clips.Run, shadowMaterial);
        var zombie = EnemyTemplate.Attach(body, new ZombieController
        {
            m_run = clips.Run,
            m_attack = clips.Attack,
            m_jump = clips.Jump,
            m_hit = clips.Hit,
            m_dead = clips.Dead,
        });
        EnemyTell.Attach(body, clips.Jump, clips.Attack);
        body.Animator.RegisterEvent("FootStep", zombie.FootStep);
        body.Animator.RegisterEvent("Growl", zombie.Growl);
        return body.Root;
    }
}

using Vexmarch.Engine;

namespace Vexmarch.Game;

/// <summary>
/// Builds an agent clone for an enemy pool: the shared enemy body with an agent's controller. The
/// animator starts on the run clip, held, so the clone's first spawn begins at the activation step.
/// </summary>
public static class AgentTemplate
{
    public static GameObject Build(Transform parent, AgentClips clips, Material? shadowMaterial, string name)
    {
        var body = EnemyTemplate.Body(parent, name, clips.Run, shadowMaterial);
        body.Animator.Play(clips.Run, 0f);
        var agent = EnemyTemplate.Attach(body, new AgentController
        {
            m_run = clips.Run,
            m_idle = clips.Idle,
            m_jump = clips.Jump,
            m_attack = clips.Attack,
            m_hit = clips.Hit,
            m_dead = clips.Dead,
            m_lean = clips.Lean,
            m_getup = clips.Getup,
        });
        EnemyTell.Attach(body, clips.Jump, clips.Attack);
        body.Animator.RegisterEvent("FootStep", agent.FootStep);
        body.Animator.RegisterEvent("AgentTalk", agent.AgentTalk);
        return body.Root;
    }
}

using Vexmarch.Engine;

namespace Vexmarch.Game;

/// <summary>
/// The clips an agent template needs: at least one of each variant list; the hop is optional
/// (no hop clip: the agent never hops in, neither at its spawn nor after getting up).
/// </summary>
public sealed record AgentClips(
    AnimationClip Run,
    AnimationClip Idle,
    AnimationClip? Jump,
    AnimationClip[] Attack,
    AnimationClip[] Hit,
    AnimationClip[] Dead,
    AnimationClip Lean,
    AnimationClip Getup);

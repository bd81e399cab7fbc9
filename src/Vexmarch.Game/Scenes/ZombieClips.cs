using Vexmarch.Engine;

namespace Vexmarch.Game;

/// <summary>The clips a zombie template needs; the hop is optional (no hop clip: the zombie never hops in).</summary>
public sealed record ZombieClips(
    AnimationClip Run,
    AnimationClip Attack,
    AnimationClip? Jump,
    AnimationClip Hit,
    AnimationClip Dead);

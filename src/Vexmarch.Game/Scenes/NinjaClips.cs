using Vexmarch.Engine;

namespace Vexmarch.Game;

/// <summary>The clips a ninja template needs; all six single clips and at least one dead pose.</summary>
public sealed record NinjaClips(
    AnimationClip Run,
    AnimationClip Idle1,
    AnimationClip Idle2,
    AnimationClip Attack,
    AnimationClip Jump,
    AnimationClip Hit,
    AnimationClip[] Dead);

using Vexmarch.Engine;

namespace Vexmarch.Game;

/// <summary>A pooled one-shot effect (blood, a hit spark): plays its clip from the start on every spawn.</summary>
public sealed class EffectPlayer : Component, IPoolable
{
    public AnimationClip? clip;
    public SpriteAnimator? animator;

    protected override void Awake() => animator ??= GetComponent<SpriteAnimator>();

    public void OnSpawned() => animator?.Play(clip);

    public void OnDespawned()
    {
    }
}

using Vexmarch.Engine;

namespace Vexmarch.Game;

/// <summary>
/// Feeds its animator a fresh random "F_Random" at a fixed real-time rate, so variation logic can
/// pick among alternatives; it keeps going while the game is paused.
/// </summary>
public sealed class AnimatorRandomizer : Component, IUpdatable
{
    public static readonly int hashed_F_Random = SpriteAnimator.ParameterId("F_Random");

    public SpriteAnimator? animator;
    public float frequency = 1f;
    public float targetTime;

    protected override void OnEnable()
    {
        animator ??= GetComponent<SpriteAnimator>();
        RandomizeNow();
    }

    public void Update()
    {
        if (World.Time.UnscaledTime > targetTime)
            RandomizeNow();
    }

    public void RandomizeNow()
    {
        animator?.SetFloat(hashed_F_Random, World.Random.Value);
        targetTime = (float)World.Time.UnscaledTime + frequency;
    }
}

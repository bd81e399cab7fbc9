using Vexmarch.Engine;

namespace Vexmarch.Game;

/// <summary>Destroys a one-shot object (not a pooled one) a fixed game time after it starts.</summary>
public sealed class DestroyByTime : Component
{
    public float destroyTime;

    protected override void Start() => Destroy(GameObject, destroyTime);
}

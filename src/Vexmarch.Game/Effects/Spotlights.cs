using Vexmarch.Engine;

namespace Vexmarch.Game;

/// <summary>Swings a light to and fro about its z axis, each with its own slow period and phase.</summary>
public sealed class Spotlights : Component, IUpdatable
{
    public Transform? cache;
    public float rnd;
    public float startTime;
    public float maxRotation = 45f;

    protected override void Start()
    {
        cache = Transform;
        rnd = World.Random.Range(0.1f, 0.2f);
        startTime = World.Random.Range(0f, 30f);
    }

    public void Update()
    {
        if (cache is not null)
            cache.LocalRotation = maxRotation * MathF.Sin(((float)World.Time.Time + startTime) * rnd);
    }
}

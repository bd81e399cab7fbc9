using System.Numerics;

namespace Vexmarch.Engine.Tests;

/// <summary>Casts a number of rays every frame into one reused buffer.</summary>
internal sealed class RayCaster : Component, IUpdatable
{
    private readonly RaycastHit2D[] hits = new RaycastHit2D[4];

    public int RaysPerFrame = 100;

    public long Hits;

    public void Update()
    {
        for (var i = 0; i < RaysPerFrame; i++)
        {
            var dir = (i & 1) == 0 ? Vector2.UnitX : -Vector2.UnitX;
            Hits += Physics2D.Raycast(new Vector2(0f, i % 20 * 0.5f), dir, 5f, Physics2D.AllLayers, hits);
        }
    }
}

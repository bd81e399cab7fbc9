using System.Numerics;
using Vexmarch.Engine;

namespace Vexmarch.Desktop.Sample;

/// <summary>Walks towards the centre from beyond the edge, and starts over from the far side.</summary>
internal sealed class SampleWalker : Component, IUpdatable
{
    public float Speed { get; set; } = 0.9f;

    public float StartX { get; set; } = 3.5f;

    public void Update()
    {
        var p = Transform.Position;
        var dir = p.X > 0 ? -1f : 1f;
        p.X += dir * Speed * Time.DeltaTime;
        if (MathF.Abs(p.X) < 0.45f)
        {
            // Reached the hero: come again from the other side.
            StartX = -StartX;
            p.X = StartX;
        }

        Transform.Position = p;
        var s = Transform.LocalScale;
        Transform.LocalScale = new Vector3(p.X > 0 ? -MathF.Abs(s.X) : MathF.Abs(s.X), s.Y, s.Z);
    }
}

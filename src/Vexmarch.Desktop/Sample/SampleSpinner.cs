using Vexmarch.Engine;

namespace Vexmarch.Desktop.Sample;

/// <summary>Turns its object about z and bobs it, in game time.</summary>
internal sealed class SampleSpinner : Component, IUpdatable
{
    public float DegreesPerSecond { get; set; } = 240f;

    public void Update()
    {
        Transform.LocalRotation = (Transform.LocalRotation + DegreesPerSecond * Time.DeltaTime) % 360f;
        var p = Transform.LocalPosition;
        p.Y = 0.4f + 0.15f * MathF.Sin(Time.GameTime * 2f);
        Transform.LocalPosition = p;
    }
}

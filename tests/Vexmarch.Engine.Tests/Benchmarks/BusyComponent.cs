namespace Vexmarch.Engine.Tests;

/// <summary>A component with a little per-frame work.</summary>
internal sealed class BusyComponent : Component, IUpdatable
{
    public float Accumulated;

    public void Update() => Accumulated += Time.DeltaTime;
}

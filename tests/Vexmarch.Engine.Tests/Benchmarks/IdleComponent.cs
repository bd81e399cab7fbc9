namespace Vexmarch.Engine.Tests;

/// <summary>An active component with no per-frame work.</summary>
internal sealed class IdleComponent : Component
{
}

using Vexmarch.Engine;

namespace Vexmarch.Game;

/// <summary>
/// The rain's wanted intensity, 0 (dry) to 1 (downpour), written by the spawner as the waves grow.
/// Only the value the spawner writes lives here so far; no level in play has rain yet.
/// </summary>
public sealed class RainController : Component
{
    public float RainIntensity;
}

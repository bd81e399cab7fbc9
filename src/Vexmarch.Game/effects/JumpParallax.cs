using Vexmarch.Engine;

namespace Vexmarch.Game;

/// <summary>The parallax background's reaction to the hero's jump; it does not move yet.</summary>
public sealed class JumpParallax : Component
{
    public int jumps;

    public void Jump() => jumps++;
}

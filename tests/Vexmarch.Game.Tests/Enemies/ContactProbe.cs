using Vexmarch.Engine;

namespace Vexmarch.Game.Tests.Enemies;

/// <summary>Counts the triggers that begin touching its object.</summary>
internal sealed class ContactProbe : Component, ITriggerEnter2DHandler
{
    public int Entered;

    public void OnTriggerEnter2D(Collider2D other) => Entered++;
}

namespace Vexmarch.Engine.Tests;

/// <summary>Counts trigger enters and exits without allocating.</summary>
internal sealed class TriggerCounter : Component, ITriggerEnter2DHandler, ITriggerExit2DHandler
{
    public int Enters;

    public int Exits;

    public void OnTriggerEnter2D(Collider2D other) => Enters++;

    public void OnTriggerExit2D(Collider2D other) => Exits++;
}

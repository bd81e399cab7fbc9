namespace Vexmarch.Engine;

/// <summary>What <see cref="World.MakeCurrent"/> returns: disposing it makes the previous world current again.</summary>
public readonly struct WorldScope : IDisposable
{
    private readonly World? previous;
    private readonly bool entered;

    internal WorldScope(World? previous)
    {
        this.previous = previous;
        entered = true;
    }

    public void Dispose()
    {
        if (entered)
            World.Restore(previous);
    }
}

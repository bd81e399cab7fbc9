namespace Vexmarch.Game;

/// <summary>A profile variable seen by a shown match: it reads the held value and keeps no write.</summary>
public sealed class PlaybackCloudVariable<T> : ICloudVariable<T>
{
    private readonly ICloudVariable<T> inner;

    public PlaybackCloudVariable(ICloudVariable<T> inner) => this.inner = inner;

    public string Key => inner.Key;

    public PersistenceType Persistence => inner.Persistence;

    public T Value
    {
        get => inner.Value;
        set { }
    }
}

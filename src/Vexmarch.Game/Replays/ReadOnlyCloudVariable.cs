namespace Vexmarch.Game;

/// <summary>A stored variable that reads through and ignores writes (a replay's view of the profile).</summary>
internal sealed class ReadOnlyCloudVariable<T> : ICloudVariable<T>
{
    private readonly ICloudVariable<T> inner;

    public ReadOnlyCloudVariable(ICloudVariable<T> inner) => this.inner = inner;

    public string Key => inner.Key;

    public PersistenceType Persistence => inner.Persistence;

    public T Value
    {
        get => inner.Value;
        set { }
    }
}

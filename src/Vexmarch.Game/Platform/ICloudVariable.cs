namespace Vexmarch.Game;

/// <summary>A typed profile variable; writes go through its persistence rule.</summary>
public interface ICloudVariable<T>
{
    string Key { get; }

    PersistenceType Persistence { get; }

    /// <summary>The held value (the default until something was stored); a write the rule refuses is ignored.</summary>
    T Value { get; set; }
}

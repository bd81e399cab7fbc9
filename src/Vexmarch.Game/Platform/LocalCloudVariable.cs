/*
 * Converts between the caller's type and the raw long in a slot: reads convert on each access, and
 * writes go through the owner, which applies the rule and tracks unsaved changes.
 */
namespace Vexmarch.Game;

/// <summary>A typed view of one stored variable of the local profile.</summary>
internal sealed class LocalCloudVariable<T> : ICloudVariable<T>
{
    private readonly LocalCloudService owner;
    /// <summary>
    /// Held by reference, so values merged from the cloud copy show at the next read.
    /// </summary>
    private readonly ProfileVariable slot;
    private readonly Func<T, long> toRaw;
    private readonly Func<long, T> fromRaw;

    public LocalCloudVariable(LocalCloudService owner, ProfileVariable slot, Func<T, long> toRaw, Func<long, T> fromRaw)
    {
        this.owner = owner;
        this.slot = slot;
        this.toRaw = toRaw;
        this.fromRaw = fromRaw;
    }

    public string Key => slot.Key;

    public PersistenceType Persistence => slot.Rule;

    public T Value
    {
        get => fromRaw(slot.Raw);
        set => owner.Offer(slot, toRaw(value));
    }
}

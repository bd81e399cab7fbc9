namespace Vexmarch.Engine;

/// <summary>A set of physics layers (bit n = layer n), as ray casts and the collision matrix take it.</summary>
public readonly record struct LayerMask(int Value)
{
    public static readonly LayerMask Everything = new(~0);

    public static readonly LayerMask Nothing = new(0);

    /// <summary>The mask of the given layers; a layer outside 0..31 is logged and left out.</summary>
    public static LayerMask Of(params ReadOnlySpan<int> layers)
    {
        var value = 0;
        foreach (var layer in layers)
        {
            if ((uint)layer >= Physics2DWorld.LayerCount)
            {
                Log.Warning($"LayerMask: layer {layer} is outside 0..31 and is left out.");
                continue;
            }

            value |= 1 << layer;
        }

        return new LayerMask(value);
    }

    public bool Contains(int layer) => (uint)layer < Physics2DWorld.LayerCount && (Value & (1 << layer)) != 0;

    public static implicit operator int(LayerMask mask) => mask.Value;

    public static implicit operator LayerMask(int value) => new(value);
}

using System.Runtime.InteropServices;

namespace Vexmarch.Engine;

/// <summary>
/// One reader's place in a registry's <see cref="RenderChangeLog"/>, and the sprites' change count it
/// last read at: what tells a reader that keeps something per renderer whether the log's names are
/// all it must look at.
/// </summary>
public sealed class RenderChangeReader
{
    private RenderChangeLog? log;
    private long cursor = -1;
    private long spriteChanges = -1;

    /// <summary>
    /// The renderers noted since the last read. True when every renderer must be looked at instead:
    /// the first read of this registry, a reader that fell behind the log, a sprite that moved on the
    /// atlas, or a list changed by hand.
    /// </summary>
    public bool Read(RenderRegistry registry, out ReadOnlySpan<SpriteRenderer> changed)
    {
        if (!ReferenceEquals(log, registry.Changes))
        {
            log = registry.Changes;
            cursor = -1;
        }

        var known = log.TryRead(ref cursor, out changed);
        var now = Sprite.Changes;
        var all = !known || now != spriteChanges || !registry.InStep;
        spriteChanges = now;
        return all;
    }

    /// <summary>What to look at after a <see cref="Read"/>: the renderers noted, or the whole list when that cannot tell.</summary>
    public ReadOnlySpan<SpriteRenderer> ToLookAt(RenderRegistry registry) =>
        Read(registry, out var changed) ? CollectionsMarshal.AsSpan(registry.Sprites) : changed;

    /// <summary>Takes the sprites' changes made since the read as its own (the reader placed them on the atlas).</summary>
    public void Absorb() => spriteChanges = Sprite.Changes;
}

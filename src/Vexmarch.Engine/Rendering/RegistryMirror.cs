namespace Vexmarch.Engine;

/// <summary>
/// Keeps a reader's per-renderer entries lined up with the registry's list from frame to frame, and
/// says which of them need measuring again: those that joined, those the change log names, or all
/// when the log cannot tell (the reader fell behind it, a sprite moved on the atlas, the list was
/// changed by hand). The renderers are held apart from the reader's entries, so lining up a still
/// street reads one small array and touches no renderer.
/// <para>Renderers only join at the list's end and leave from anywhere, so one forward pass finds
/// each kept one. After <see cref="Align"/> the reader moves entry k to <see cref="OldToNew"/>[k]
/// (never to a later place, so a forward pass is safe) and measures what it is told to.</para>
/// </summary>
public sealed class RegistryMirror
{
    private SpriteRenderer?[] renderers = new SpriteRenderer?[256];
    private int[] oldToNew = new int[256];
    private bool[] kept = new bool[256];
    private RenderChangeLog? log;
    private long changesRead = -1;
    private long spriteChanges = -1;

    /// <summary>Renderers lined up at the last <see cref="Align"/>.</summary>
    public int Count { get; private set; }

    /// <summary>How many there were before it.</summary>
    public int OldCount { get; private set; }

    /// <summary>Where each entry of before the last <see cref="Align"/> now stands, or -1 when its renderer left.</summary>
    public ReadOnlySpan<int> OldToNew => new(oldToNew, 0, OldCount);

    /// <summary>Whether the entry at this place was lined up from before (else its renderer is new here).</summary>
    public bool IsKept(int index) => kept[index];

    /// <summary>
    /// Lines up with the registry's list. Returns true when every entry must be measured again;
    /// otherwise the new ones and <paramref name="changed"/> (those of them with a
    /// <see cref="SpriteRenderer.RegistryIndex"/>, which is then their place) are what changed.
    /// </summary>
    public bool Align(RenderRegistry registry, out ReadOnlySpan<SpriteRenderer> changed)
    {
        if (!ReferenceEquals(log, registry.Changes))
        {
            log = registry.Changes;
            changesRead = -1;
        }

        var known = log.TryRead(ref changesRead, out changed);
        var spritesNow = Sprite.Changes;
        var all = !known || spritesNow != spriteChanges || !registry.InStep;
        spriteChanges = spritesNow;

        var sprites = registry.Sprites;
        var m = Count;
        var n = sprites.Count;
        Grow(Math.Max(n, m));
        Array.Fill(oldToNew, -1, 0, m);
        var from = 0;
        for (var i = 0; i < n; i++)
        {
            var r = sprites[i];
            var k = from;
            while (k < m && !ReferenceEquals(renderers[k], r))
                k++;
            if (k < m)
            {
                oldToNew[k] = i;
                kept[i] = true;
                from = k + 1;
            }
            else
            {
                kept[i] = false;
            }
        }

        // Written only where it differs: a store into an array of a class type pays a type check.
        for (var i = 0; i < n; i++)
        {
            var r = sprites[i];
            if (!ReferenceEquals(renderers[i], r))
                renderers[i] = r;
        }

        Array.Clear(renderers, n, Math.Max(0, m - n));
        OldCount = m;
        Count = n;

        // A renderer that thinks it is listed somewhere it is not: the list was changed by hand.
        for (var i = 0; i < changed.Length && !all; i++)
        {
            var at = changed[i].RegistryIndex;
            all = at >= 0 && (at >= n || !ReferenceEquals(sprites[at], changed[i]));
        }

        return all;
    }

    /// <summary>Grows with the list; a reader's own arrays should be at least this long.</summary>
    public int Capacity => renderers.Length;

    private void Grow(int n)
    {
        if (renderers.Length >= n)
            return;
        var size = n * 2;
        Array.Resize(ref renderers, size);
        oldToNew = new int[size];
        kept = new bool[size];
    }
}

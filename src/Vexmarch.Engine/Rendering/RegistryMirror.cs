using System.Runtime.InteropServices;

namespace Vexmarch.Engine;

/// <summary>
/// Keeps a reader's per-renderer entries lined up with the registry's list from frame to frame, and
/// says which of them need measuring again: those that joined, those the change log names, or all
/// when the log cannot tell (the reader fell behind it, a sprite moved on the atlas, the list was
/// changed by hand). The renderers are held apart from the reader's entries, so lining up a still
/// street reads one small array and touches no renderer.
/// <para>Renderers only join at the list's end and leave from anywhere, so one forward pass finds
/// each kept one. After <see cref="Align"/> the reader moves its entries (<see cref="Move{T}"/>:
/// entry k to <see cref="OldToNew"/>[k], never to a later place) and measures those <see cref="Due"/>.</para>
/// </summary>
public sealed class RegistryMirror
{
    private SpriteRenderer?[] renderers = new SpriteRenderer?[256];
    private int[] oldToNew = new int[256];
    private bool[] kept = new bool[256];
    private readonly RenderChangeReader reader = new();
    private int[] due = new int[256];
    private int[] dueAt = new int[256];
    private int dueCount;
    private int aligns;

    // How many leading entries oldToNew and kept map to themselves, or -1.
    private int identityCount = -1;

    /// <summary>Renderers lined up at the last <see cref="Align"/>.</summary>
    public int Count { get; private set; }

    /// <summary>How many there were before it.</summary>
    public int OldCount { get; private set; }

    /// <summary>Where each entry of before the last <see cref="Align"/> now stands, or -1 when its renderer left.</summary>
    public ReadOnlySpan<int> OldToNew => new(oldToNew, 0, OldCount);

    /// <summary>The places whose renderers must be measured after the last <see cref="Align"/>: new ones and changed ones, or all, each once.</summary>
    public ReadOnlySpan<int> Due => new(due, 0, dueCount);

    /// <summary>Whether the entry at this place was lined up from before (else its renderer is new here).</summary>
    public bool IsKept(int index) => kept[index];

    /// <summary>
    /// Lines up with the registry's list and lists in <see cref="Due"/> what must be measured again.
    /// Returns true when that is every entry.
    /// </summary>
    public bool Align(RenderRegistry registry)
    {
        var all = reader.Read(registry, out var changed);
        var sprites = registry.Sprites;
        var m = Count;
        var n = sprites.Count;
        Grow(Math.Max(n, m));
        Unmoved = n == m && StandsAsBefore(sprites);
        if (Unmoved)
            KeepAll(n);
        else
            LineUp(sprites, m, n);

        // A renderer that thinks it is listed somewhere it is not: the list was changed by hand.
        for (var i = 0; i < changed.Length && !all; i++)
        {
            var at = changed[i].RegistryIndex;
            all = at >= 0 && (at >= n || !ReferenceEquals(sprites[at], changed[i]));
        }

        dueCount = 0;
        aligns++;
        for (var i = 0; i < n && (all || !Unmoved); i++)
        {
            if (all || !kept[i])
                MarkDue(i);
        }

        if (!all)
        {
            foreach (var r in changed)
            {
                if (r.RegistryIndex >= 0)
                    MarkDue(r.RegistryIndex);
            }
        }

        return all;
    }

    /// <summary>True when the last <see cref="Align"/> found every renderer where it stood, none gone and none new: the entries need no moving.</summary>
    public bool Unmoved { get; private set; }

    private bool StandsAsBefore(List<SpriteRenderer> sprites)
    {
        var list = CollectionsMarshal.AsSpan(sprites);
        for (var i = 0; i < list.Length; i++)
        {
            if (!ReferenceEquals(renderers[i], list[i]))
                return false;
        }

        return true;
    }

    // Every entry stays: the maps say so, written again only when the last ones said otherwise.
    private void KeepAll(int n)
    {
        OldCount = n;
        if (identityCount == n)
            return;
        for (var i = 0; i < n; i++)
        {
            oldToNew[i] = i;
            kept[i] = true;
        }

        identityCount = n;
    }

    private void LineUp(List<SpriteRenderer> sprites, int m, int n)
    {
        identityCount = -1;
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
    }

    /// <summary>Moves a reader's entries to where their renderers now stand (after <see cref="Align"/>).</summary>
    public void Move<T>(T[] entries)
    {
        if (Unmoved)
            return;
        var oldToNew = OldToNew;
        for (var k = 0; k < oldToNew.Length; k++)
        {
            var q = oldToNew[k];
            if (q >= 0 && q != k)
                entries[q] = entries[k];
        }
    }

    /// <summary>Grows with the list; a reader's own arrays should be at least this long.</summary>
    public int Capacity => renderers.Length;

    // A lagging reader may find a renderer named twice; it is measured once.
    private void MarkDue(int at)
    {
        if (dueAt[at] == aligns)
            return;
        dueAt[at] = aligns;
        due[dueCount++] = at;
    }

    private void Grow(int n)
    {
        if (renderers.Length >= n)
            return;
        var size = n * 2;
        Array.Resize(ref renderers, size);
        oldToNew = new int[size];
        kept = new bool[size];
        identityCount = -1;
        due = new int[size];
        dueAt = new int[size];
    }
}

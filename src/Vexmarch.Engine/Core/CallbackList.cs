namespace Vexmarch.Engine;

/// <summary>
/// A registration list that may change while it is being walked: removal leaves a hole that is
/// closed after the walk; additions during a walk wait for the next one. An item may be marked to be
/// passed over: it keeps its slot, so it runs at its old place in the order once the mark is gone.
/// </summary>
internal sealed class CallbackList<T>
    where T : class
{
    // Item and mark side by side: a walk over idle items reads only this array, never the items.
    // A struct array also stores references without the covariance check of an interface array.
    private Entry[] entries = new Entry[64];
    private int count;
    private int holes;
    private int walking;

    public int Count => count - holes;

    /// <summary>Adds an item and returns its slot.</summary>
    public int Add(T item, bool skip = false)
    {
        if (count == entries.Length)
            Array.Resize(ref entries, entries.Length * 2);
        entries[count] = new Entry(item, skip);
        return count++;
    }

    public void RemoveAt(int slot)
    {
        if (slot < 0 || slot >= count || entries[slot].Item is null)
            return;
        entries[slot] = default;
        holes++;
    }

    /// <summary>Marks the item in <paramref name="slot"/> to be passed over by walks (or not).</summary>
    public void SetSkip(int slot, bool skip)
    {
        if (slot >= 0 && slot < count && entries[slot].Item is not null)
            entries[slot].Skip = skip;
    }

    public int BeginWalk()
    {
        walking++;
        return count;
    }

    public T? this[int slot] => entries[slot].Item;

    /// <summary>The item in <paramref name="slot"/> if a walk should call it: null for a hole or a skipped item.</summary>
    public T? ToCall(int slot)
    {
        var e = entries[slot];
        return e.Skip ? null : e.Item;
    }

    /// <summary>Ends a walk; closes holes once no walk is running. The slot fixer is told of moves.</summary>
    public void EndWalk(Action<T, int> moved)
    {
        walking--;
        if (walking > 0 || holes == 0)
            return;
        var w = 0;
        for (var r = 0; r < count; r++)
        {
            var e = entries[r];
            if (e.Item is null)
                continue;
            if (w != r)
            {
                entries[w] = e;
                moved(e.Item, w);
            }

            w++;
        }

        Array.Clear(entries, w, count - w);
        count = w;
        holes = 0;
    }

    private struct Entry
    {
        public readonly T? Item;
        public bool Skip;

        public Entry(T item, bool skip)
        {
            Item = item;
            Skip = skip;
        }
    }
}

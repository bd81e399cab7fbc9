namespace Vexmarch.Engine;

/// <summary>
/// A registration list that may change while it is being walked: removal leaves a hole that is
/// closed after the walk; additions during a walk wait for the next one. An item may be marked to be
/// passed over: it keeps its slot, so it runs at its old place in the order once the mark is gone.
/// </summary>
internal sealed class CallbackList<T>
    where T : class
{
    // The items sit in a struct array, which stores references without an interface array's
    // covariance check. A walk finds the next item to call in a byte a slot (1: a hole or a
    // passed-over item), so a crowd of idle items costs a vector scan, and the items are never read.
    private Slot[] items = new Slot[64];
    private byte[] passed = new byte[64];
    private int count;
    private int holes;
    private int walking;

    public int Count => count - holes;

    /// <summary>Adds an item and returns its slot.</summary>
    public int Add(T item, bool skip = false)
    {
        if (count == items.Length)
        {
            Array.Resize(ref items, items.Length * 2);
            Array.Resize(ref passed, passed.Length * 2);
        }

        items[count].Item = item;
        passed[count] = skip ? (byte)1 : (byte)0;
        return count++;
    }

    public void RemoveAt(int slot)
    {
        if (slot < 0 || slot >= count || items[slot].Item is null)
            return;
        items[slot].Item = null;
        passed[slot] = 1;
        holes++;
    }

    /// <summary>Marks the item in <paramref name="slot"/> to be passed over by walks (or not).</summary>
    public void SetSkip(int slot, bool skip)
    {
        if (slot >= 0 && slot < count && items[slot].Item is not null)
            passed[slot] = skip ? (byte)1 : (byte)0;
    }

    public int BeginWalk()
    {
        walking++;
        return count;
    }

    public T? this[int slot] => items[slot].Item;

    /// <summary>The first slot from <paramref name="from"/> on, below <paramref name="end"/>, whose item a walk calls; <paramref name="end"/> when none.</summary>
    public int NextToCall(int from, int end)
    {
        if (from >= end)
            return end;
        var k = passed.AsSpan(from, end - from).IndexOf((byte)0);
        return k < 0 ? end : from + k;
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
            var item = items[r].Item;
            if (item is null)
                continue;
            if (w != r)
            {
                items[w].Item = item;
                passed[w] = passed[r];
                moved(item, w);
            }

            w++;
        }

        Array.Clear(items, w, count - w);
        count = w;
        holes = 0;
    }

    private struct Slot
    {
        public T? Item;
    }
}

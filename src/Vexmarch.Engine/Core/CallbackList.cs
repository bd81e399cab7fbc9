namespace Vexmarch.Engine;

/// <summary>
/// A registration list that may change while it is being walked: removal leaves a hole that is
/// closed after the walk; additions during a walk wait for the next one.
/// </summary>
internal sealed class CallbackList<T>
    where T : class
{
    private T?[] items = new T?[64];
    private int count;
    private int holes;
    private int walking;

    public int Count => count - holes;

    /// <summary>Adds an item and returns its slot.</summary>
    public int Add(T item)
    {
        if (count == items.Length)
            Array.Resize(ref items, items.Length * 2);
        items[count] = item;
        return count++;
    }

    public void RemoveAt(int slot)
    {
        if (slot < 0 || slot >= count || items[slot] is null)
            return;
        items[slot] = null;
        holes++;
    }

    public int BeginWalk()
    {
        walking++;
        return count;
    }

    public T? this[int slot] => items[slot];

    /// <summary>Ends a walk; closes holes once no walk is running. The slot fixer is told of moves.</summary>
    public void EndWalk(Action<T, int> moved)
    {
        walking--;
        if (walking > 0 || holes == 0)
            return;
        var w = 0;
        for (var r = 0; r < count; r++)
        {
            var item = items[r];
            if (item is null)
                continue;
            if (w != r)
            {
                items[w] = item;
                moved(item, w);
            }

            w++;
        }

        Array.Clear(items, w, count - w);
        count = w;
        holes = 0;
    }
}

namespace Vexmarch.Engine;

/// <summary>
/// The colliders of one physics layer, kept sorted by the left edge of their boxes between steps.
/// On a street the order hardly changes from one step to the next, so the insertion sort is near
/// linear; the widest box bounds how far left of a range a query has to start.
/// </summary>
internal sealed class LayerList
{
    public Collider2D[] Items = new Collider2D[16];
    public int Count;
    public float MaxWidth;
    public bool Holes;

    /// <summary>This step: some collider here can move.</summary>
    public bool HasActive;

    /// <summary>An entry came or a box's left edge left the place it was sorted at.</summary>
    public bool Unsorted;

    /// <summary>
    /// Notes a box as it stands now: a left edge away from where it was sorted calls for a sort, a
    /// wider box widens the reach of queries. A street of sleepers is left as it lies.
    /// </summary>
    public void Note(Collider2D c)
    {
        var x = c.Min.X;
        if (x != c.SortedX)
            Unsorted = true;
        var width = c.Max.X - x;
        if (width > MaxWidth)
            MaxWidth = width;
    }

    public void Reserve(int capacity)
    {
        if (Items.Length < capacity)
            Array.Resize(ref Items, capacity);
    }

    public void Add(Collider2D c)
    {
        if (Count == Items.Length)
            Array.Resize(ref Items, Count * 2);
        Items[Count++] = c;
        Unsorted = true;
    }

    /// <summary>Drops colliders that left the world or this layer.</summary>
    public void Compact(int layer)
    {
        if (!Holes)
            return;
        var w = 0;
        for (var r = 0; r < Count; r++)
        {
            var c = Items[r];
            if (c.ListLayer != layer)
                continue;
            if (c.Id == 0)
            {
                c.ListLayer = -1;
                continue;
            }

            Items[w++] = c;
        }

        Array.Clear(Items, w, Count - w);
        Count = w;
        Holes = false;
    }

    public void Sort()
    {
        var widest = 0f;
        for (var i = 0; i < Count; i++)
        {
            var c = Items[i];
            var x = c.Min.X;
            c.SortedX = x;
            var width = c.Max.X - x;
            if (width > widest)
                widest = width;
            // Most boxes are where they were sorted: no store (and no array type check) for those.
            var j = i - 1;
            if (j < 0 || Items[j].Min.X <= x)
                continue;
            do
            {
                Items[j + 1] = Items[j];
                j--;
            }
            while (j >= 0 && Items[j].Min.X > x);

            Items[j + 1] = c;
        }

        MaxWidth = widest;
        Unsorted = false;
    }

    /// <summary>The first index whose box may reach <paramref name="x"/> or beyond.</summary>
    public int FirstReaching(float x)
    {
        var from = x - MaxWidth;
        int lo = 0, hi = Count;
        while (lo < hi)
        {
            var mid = (lo + hi) >>> 1;
            if (Items[mid].Min.X < from)
                lo = mid + 1;
            else
                hi = mid;
        }

        return lo;
    }
}

namespace Vexmarch.Host.Rendering;

/// <summary>
/// Packs rectangles into a square page in rows ("shelves"): each rectangle goes on the first shelf
/// tall enough with room left, or opens a new shelf. Adding is incremental, so new sprites can be
/// placed without moving the old ones until the page is full.
/// </summary>
public sealed class ShelfPacker
{
    private readonly List<(int Y, int Height, int UsedWidth)> shelves = new();
    private int nextShelfY;

    public ShelfPacker(int size, int padding = 1)
    {
        Size = size;
        Padding = padding;
    }

    public int Size { get; }

    public int Padding { get; }

    /// <summary>Places a w × h rectangle; false when the page has no room for it.</summary>
    public bool TryAdd(int width, int height, out int x, out int y)
    {
        var w = width + Padding;
        var h = height + Padding;
        x = y = -1;
        var best = -1;
        for (var i = 0; i < shelves.Count; i++)
        {
            var s = shelves[i];
            // The tightest shelf that holds it wastes the least height.
            if (s.Height >= h && s.UsedWidth + w <= Size && (best < 0 || s.Height < shelves[best].Height))
                best = i;
        }

        if (best < 0)
        {
            if (nextShelfY + h > Size || w > Size)
                return false;
            shelves.Add((nextShelfY, h, 0));
            nextShelfY += h;
            best = shelves.Count - 1;
        }

        var shelf = shelves[best];
        x = shelf.UsedWidth;
        y = shelf.Y;
        shelves[best] = (shelf.Y, shelf.Height, shelf.UsedWidth + w);
        return true;
    }

    /// <summary>
    /// Packs all sizes (tallest first) onto the smallest power-of-two page from <paramref name="minSize"/>
    /// to <paramref name="maxSize"/>; positions come back in input order, with the packer to add more to.
    /// Null when nothing that big holds them.
    /// </summary>
    public static (int Size, (int X, int Y)[] Positions, ShelfPacker Packer)? PackAll(IReadOnlyList<(int Width, int Height)> sizes, int minSize = 256, int maxSize = 4096, int padding = 1)
    {
        var order = new int[sizes.Count];
        for (var i = 0; i < order.Length; i++)
            order[i] = i;
        Array.Sort(order, (a, b) =>
        {
            var c = sizes[b].Height.CompareTo(sizes[a].Height);
            return c != 0 ? c : a.CompareTo(b);
        });
        for (var size = minSize; size <= maxSize; size *= 2)
        {
            var packer = new ShelfPacker(size, padding);
            var positions = new (int X, int Y)[sizes.Count];
            var ok = true;
            foreach (var i in order)
            {
                if (!packer.TryAdd(sizes[i].Width, sizes[i].Height, out var x, out var y))
                {
                    ok = false;
                    break;
                }

                positions[i] = (x, y);
            }

            if (ok)
                return (size, positions, packer);
        }

        return null;
    }
}

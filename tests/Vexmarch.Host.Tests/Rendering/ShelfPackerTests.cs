/*
 * Checks the packing of rectangles into a square page, both all at once and one by one afterwards.
 * Both tests pass their sizes and places, matched by index, to one shared check that compares each
 * pair.
 */
using Vexmarch.Host.Rendering;

namespace Vexmarch.Host.Tests.Rendering;

public class ShelfPackerTests
{
    private static void AssertInsideAndDisjoint(int size, IReadOnlyList<(int W, int H)> sizes, (int X, int Y)[] at)
    {
        for (var i = 0; i < sizes.Count; i++)
        {
            Assert.True(at[i].X >= 0 && at[i].Y >= 0 && at[i].X + sizes[i].W <= size && at[i].Y + sizes[i].H <= size, $"rect {i} leaves the page");
            for (var j = i + 1; j < sizes.Count; j++)
            {
                // Strict comparisons, so rectangles that merely share an edge do not count as
                // overlapping.
                var overlap = at[i].X < at[j].X + sizes[j].W && at[j].X < at[i].X + sizes[i].W
                    && at[i].Y < at[j].Y + sizes[j].H && at[j].Y < at[i].Y + sizes[i].H;
                Assert.False(overlap, $"rects {i} and {j} overlap");
            }
        }
    }

    [Fact]
    public void Everything_fits_without_overlap_and_the_page_grows_when_needed()
    {
        var sizes = new List<(int, int)>();
        for (var i = 0; i < 300; i++)
            sizes.Add((1 + i * 7 % 40, 1 + i * 13 % 30));
        // Wider than 256, so this one alone rules out a page of that size.
        sizes.Add((320, 180));
        var packed = ShelfPacker.PackAll(sizes);
        Assert.NotNull(packed);
        var (size, at, _) = packed.Value;
        Assert.True(size >= 512, "a 320-wide sprite and 300 others need more than 256");
        AssertInsideAndDisjoint(size, sizes, at);
    }

    [Fact]
    public void Incremental_adds_keep_old_places_and_refuse_when_full()
    {
        var packed = ShelfPacker.PackAll([(100, 50), (30, 30)], minSize: 256)!.Value;
        var added = new List<(int W, int H)> { (100, 50), (30, 30) };
        // A copy of the first places, so later additions are tested against where the old
        // rectangles were put.
        var at = new List<(int, int)>(packed.Positions);
        while (packed.Packer.TryAdd(40, 40, out var x, out var y))
        {
            added.Add((40, 40));
            at.Add((x, y));
        }

        // The count includes the first two. At most 6 × 6 = 36 tiles of 40 fit on a page of 256,
        // so the loop ends only because TryAdd refuses.
        Assert.True(added.Count > 20);
        AssertInsideAndDisjoint(256, added, at.ToArray());
        // A rectangle too wide for the largest page gives null, not an exception.
        Assert.Null(ShelfPacker.PackAll([(5000, 10)]));
    }
}

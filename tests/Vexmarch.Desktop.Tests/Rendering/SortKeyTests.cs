/*
 * Checks that ascending sort keys give the drawing order.
 */
using Vexmarch.Desktop.Rendering;

namespace Vexmarch.Desktop.Tests.Rendering;

public class SortKeyTests
{
    [Fact]
    public void Layer_then_order_then_registration()
    {
        (int Layer, int Order, int Index)[] sprites =
        [
            (0, 5, 0), (-1, 100, 1), (0, -3, 2), (2, -1000, 3), (0, 5, 4), (short.MinValue - 5, int.MaxValue, 5), (0, -3, 6),
        ];
        var keys = sprites.Select(s => WorldRenderer.SortKey(s.Layer, s.Order, s.Index)).ToArray();
        var drawn = Enumerable.Range(0, sprites.Length).OrderBy(i => keys[i]).ToArray();
        // Sprite 5 comes first despite the largest order, as its layer is lowest; ties 2, 6 and 0,
        // 4 follow the index.
        Assert.Equal([5, 1, 2, 6, 0, 4, 3], drawn);
    }
}

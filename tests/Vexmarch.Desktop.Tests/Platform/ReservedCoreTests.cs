using Vexmarch.Desktop.Platform;

namespace Vexmarch.Desktop.Tests.Platform;

public class ReservedCoreTests
{
    // Allowed cores, the system's list of the highest one's hardware threads, the core kept (-1: none,
    // the driver gets them all) and the cores the driver is kept off.
    [Theory]
    [InlineData(new[] { 0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14 }, "14", 14, new[] { 14 })]
    [InlineData(new[] { 0, 1, 2, 3, 4, 5, 6, 7 }, null, 7, new[] { 7 })]
    [InlineData(new[] { 0, 1, 2, 3, 4, 5, 6 }, "6", -1, new int[0])]
    [InlineData(new int[0], null, -1, new int[0])]
    // Two hardware threads a core: both of the highest core's are kept, in either list form.
    [InlineData(new[] { 0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15 }, "7,15", 15, new[] { 7, 15 })]
    [InlineData(new[] { 0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15 }, "14-15", 15, new[] { 14, 15 })]
    // ... unless the driver would be left too few, or the list makes no sense.
    [InlineData(new[] { 0, 1, 2, 3, 4, 5, 6, 7 }, "3,7", 7, new[] { 7 })]
    [InlineData(new[] { 0, 1, 2, 3, 4, 5, 6, 7, 8, 9 }, "x-y,,", 9, new[] { 9 })]
    // A mask narrowed from outside (taskset, a container), across a word's edge.
    [InlineData(new[] { 0, 1, 2, 3, 4, 5, 63, 64 }, "64", 64, new[] { 64 })]
    [InlineData(new[] { 0, 1, 2, 3, 4, 5, 700, 1023 }, "1023", 1023, new[] { 1023 })]
    public void The_driver_gets_every_allowed_core_but_the_highest_and_its_threads(int[] allowed, string? siblings, int kept, int[] keptOff)
    {
        var all = new ulong[16];
        foreach (var c in allowed)
            all[c / 64] |= 1UL << (c % 64);

        var driver = ReservedCore.DriverMask(all, siblings, out var core);

        Assert.Equal(kept, core);
        if (kept < 0)
        {
            Assert.Null(driver);
            return;
        }

        for (var c = 0; c < 1024; c++)
            Assert.Equal(Array.IndexOf(keptOff, c) < 0 && Array.IndexOf(allowed, c) >= 0, (driver![c / 64] & (1UL << (c % 64))) != 0);
        Assert.Equal(allowed, Bits(all)); // the mask asked about is left as it was
    }

    private static int[] Bits(ulong[] mask)
    {
        var list = new List<int>();
        for (var c = 0; c < mask.Length * 64; c++)
        {
            if ((mask[c / 64] & (1UL << (c % 64))) != 0)
                list.Add(c);
        }

        return list.ToArray();
    }
}

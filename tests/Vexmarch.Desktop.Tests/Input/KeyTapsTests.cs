/*
 * Checks that KeyTaps gathers pressed keys until Drain turns them into one set of controls and
 * empties it, so a tap shows in a single drain. Keys beyond the capacity are ignored, and repeated
 * adding and draining must not allocate.
 */
using Microsoft.Xna.Framework.Input;
using Vexmarch.Desktop.Input;

namespace Vexmarch.Desktop.Tests.Input;

public class KeyTapsTests
{
    [Fact]
    public void Taps_press_their_controls_once_then_are_forgotten()
    {
        var taps = new KeyTaps();
        Assert.False(taps.Any);
        taps.Add(Keys.A);
        taps.Add(Keys.Space);
        var controls = taps.Drain();
        Assert.True(controls.Left && controls.Action);
        Assert.False(controls.Right || controls.Back);
        Assert.False(taps.Any);

        taps.Add(Keys.Escape);
        controls = taps.Drain();
        Assert.True(controls.Back);
        Assert.False(controls.Left || controls.Action);
        Assert.Equal(default, taps.Drain());
    }

    [Fact]
    public void Taps_past_the_capacity_are_dropped_and_reading_them_allocates_nothing()
    {
        var taps = new KeyTaps();
        for (var i = 0; i < KeyTaps.Capacity; i++)
            taps.Add(Keys.F1);
        // F1 has taken all the slots, so Right is one too many and must be missing from the drain.
        taps.Add(Keys.Right);
        Assert.False(taps.Drain().Right);

        // One round before the measurement keeps one-time costs, such as first-call work, out of
        // the count.
        taps.Add(Keys.D);
        taps.Drain();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            taps.Add(Keys.D);
            taps.Add(Keys.Up);
            Assert.True(taps.Drain().Right);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}

/*
 * Guards the tween engine against garbage: the first test ticks a mixed load of endless tweens and
 * sequences, the second keeps making and ending short ones. Both warm up first, then compare the
 * bytes allocated by the current thread before and after the measured part, and demand a
 * difference of exactly 0. The measured part therefore must not allocate anything itself.
 */
using System.Numerics;
using Xunit.Abstractions;
using static Vexmarch.Engine.Tests.TweenTestClock;

namespace Vexmarch.Engine.Tests;

public class TweenAllocationTests
{
    private readonly ITestOutputHelper output;

    public TweenAllocationTests(ITestOutputHelper output) => this.output = output;

    [Fact]
    public void Fifty_running_tweens_and_sequences_allocate_nothing_per_tick()
    {
        var world = new World();
        var engine = TweenEngine.Of(world);
        var sink = 0f;
        // The delegates are made once here and shared, so that the tweens take existing objects
        // instead of a new closure each.
        Action<float> write = v => sink += v;
        Action nothing = () => { };
        var objects = new Transform[10];
        for (var i = 0; i < objects.Length; i++)
            objects[i] = new GameObject($"o{i}").Transform;
        var renderer = new GameObject("r").AddComponent<SpriteRenderer>();

        for (var i = 0; i < 10; i++)
        {
            // Everything here loops without end, so that nothing finishes and the load stays the
            // same during the measurement.
            objects[i].TweenLocalPosition(new Vector3(i, 1f, 0f), 0.7f).SetLoops(-1, LoopType.Yoyo).SetId(i % 3);
            engine.Float(0f, 1f, 0.3f + i * 0.05f, write).SetLoops(-1).SetUnscaled().OnUpdate(nothing);
        }

        for (var i = 0; i < 5; i++)
        {
            objects[i].PunchScale(new Vector3(0.3f), 0.5f).SetLoops(-1);
            objects[5 + i].ShakeRotation(0.8f, 20f).SetLoops(-1).SetUnscaled();
            renderer.TweenAlpha(0f, 0.4f).SetEase(Ease.InOutFlash).SetLoops(-1);
        }

        for (var i = 0; i < 15; i++)
        {
            engine.Sequence()
                .Append(objects[i % 10].TweenLocalY(2f, 0.2f))
                .Join(engine.Float(1f, 0f, 0.3f, write).SetDelay(0.1f))
                .InsertCallback(0.15f, nothing)
                .AppendInterval(0.1f)
                .Append(engine.DelayedCall(0.05f, nothing))
                .SetLoops(-1, i % 2 == 0 ? LoopType.Yoyo : LoopType.Restart);
        }

        // 10 moves and 10 floats, 5 each of punches, shakes and fades, and 15 sequences make 50.
        // Tweens inside a sequence are not counted.
        Assert.Equal(50, engine.ActiveCount);
        Run(world, 1f); // warm up: first steps, pools, JIT

        const int ticks = 600;
        // Counts this thread's allocations only, so work on other threads does not disturb the
        // result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < ticks; i++)
            world.Tick(Frame);
        // Taken before the output line below, whose string would otherwise count as well.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        output.WriteLine($"{engine.ActiveCount} tweens and sequences, {ticks} ticks: {allocated} bytes allocated");
        Assert.Equal(50, engine.ActiveCount);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Making_and_ending_tweens_reuses_pooled_ones_without_allocating()
    {
        var world = new World();
        var engine = TweenEngine.Of(world);
        var sink = 0f;
        Action<float> write = v => sink = v;
        var view = new GameObject("view").Transform;

        // Makes five tweens per frame: a shake, a float, a sequence and the two tweens inside it.
        // The kill ends the shake of the frame before; the others run out by themselves and go
        // back to the pool.
        void Churn()
        {
            for (var frame = 0; frame < 60; frame++)
            {
                engine.Kill(0, complete: true);
                view.ShakePosition(0.25f, 0.1f).SetUnscaled().SetId(0);
                engine.Float(0f, 1f, 0.05f, write).SetId(3);
                engine.Sequence().Append(view.TweenScale(1.5f, 0.1f)).Join(engine.Float(0f, 1f, 0.1f, write));
                world.Tick(Frame);
            }
        }

        // The first round fills the pool with as many tweens as are alive at once, so the second,
        // measured round can take all of its tweens from there.
        Churn();
        var before = GC.GetAllocatedBytesForCurrentThread();
        Churn();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        output.WriteLine($"60 frames making 5 tweens each from the pool: {allocated} bytes allocated");
        Assert.Equal(0, allocated);
    }
}

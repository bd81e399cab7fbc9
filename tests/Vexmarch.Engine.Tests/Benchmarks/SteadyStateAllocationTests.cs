/*
 * Builds a mixed scene, ticks it through a warm-up, then ticks it again under the thread's
 * allocation counter and requires exactly zero bytes. Trigger totals taken before and after the
 * measured ticks show that physics events were still being raised, so the zero does not come from
 * an idle scene. Tick times are only printed, never asserted.
 */
using System.Diagnostics;
using System.Numerics;
using Xunit.Abstractions;

namespace Vexmarch.Engine.Tests;

public class SteadyStateAllocationTests
{
    private const int WarmUpTicks = 300;
    private const int MeasuredTicks = 600;

    private readonly ITestOutputHelper output;

    public SteadyStateAllocationTests(ITestOutputHelper output) => this.output = output;

    [Fact]
    public void A_busy_scene_ticks_without_allocating()
    {
        var world = new World(seed: 3);
        var physics = Physics2DWorld.Of(world);
        var triggers = BuildScene(world);

        // Lets first-use allocations happen before measuring starts.
        for (var i = 0; i < WarmUpTicks; i++)
            world.Tick(1f / 60f);

        // The baselines and the times array are made before the counter is read, so their own cost
        // is not charged to the ticks.
        var enters = Sum(triggers, static t => t.Enters);
        var exits = Sum(triggers, static t => t.Exits);
        var times = new long[MeasuredTicks];
        // Counts bytes for the calling thread only; work on another thread would not show here.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < MeasuredTicks; i++)
        {
            var start = Stopwatch.GetTimestamp();
            world.Tick(1f / 60f);
            times[i] = Stopwatch.GetTimestamp() - start;
        }

        // Must be read before the sort, the message formatting and the assertions, which could
        // allocate themselves.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(times);
        // Takes the sorted entry at index 300 and converts raw timestamp units to milliseconds:
        // 12,000 units at a frequency of 10,000,000 per second is 1.2 ms.
        var medianMs = times[MeasuredTicks / 2] * 1000.0 / Stopwatch.Frequency;
        output.WriteLine(
            $"{MeasuredTicks} ticks: {allocated} bytes allocated ({(double)allocated / MeasuredTicks:0.##} per tick), "
            + $"median tick {medianMs:0.000} ms, {physics.ColliderCount} colliders, {world.UpdateCount} updatables, "
            + $"{world.Routines.RunningCount} routines");

        Assert.True(Sum(triggers, static t => t.Enters) > enters, "bodies kept entering triggers");
        Assert.True(Sum(triggers, static t => t.Exits) > exits, "bodies kept leaving triggers");
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// 500 plain components (half with per-frame work), 50 routines over shared waits, 20 kinematic
    /// bodies shuttling through 6 triggers (one of them kinematic), 10 dynamic bodies resting on the
    /// ground and a caster of 100 rays a frame.
    /// </summary>
    private static List<TriggerCounter> BuildScene(World world)
    {
        for (var i = 0; i < 250; i++)
        {
            var obj = new GameObject(world, "filler");
            obj.AddComponent<BusyComponent>();
            obj.AddComponent<IdleComponent>();
        }

        for (var i = 0; i < 50; i++)
            new GameObject(world, "looper").AddComponent<LoopingRoutine>();

        var triggers = new List<TriggerCounter>();
        for (var i = 0; i < 5; i++)
        {
            // Gate centres fall at x = -3, -1.5, 0, 1.5 and 3, inside the stretch the shuttles
            // cover.
            var gate = Boxes.Make(world, "gate", new Vector2(-3f + 1.5f * i, 4.75f), new Vector2(0.5f, 12f), trigger: true);
            triggers.Add(gate.GameObject.AddComponent<TriggerCounter>());
        }

        var hero = Boxes.Make(world, "hero", new Vector2(0f, 4.75f), new Vector2(0.3f, 12f), trigger: true, body: RigidbodyType2D.Kinematic);
        triggers.Add(hero.GameObject.AddComponent<TriggerCounter>());

        for (var i = 0; i < 20; i++)
        {
            // Multiplication and remainder bind left to right, so i = 19 starts at x = -4 + 7.03 =
            // 3.03 and y = 9.5; each enemy gets its own row.
            var enemy = Boxes.Make(world, "enemy", new Vector2(-4f + i * 0.37f % 8f, i * 0.5f), new Vector2(0.4f, 0.4f), body: RigidbodyType2D.Kinematic);
            // Speeds cycle through 2, 3 and 4, which keeps the enemies from crossing the gates in
            // lockstep.
            enemy.GameObject.AddComponent<Shuttle>().Speed = 2f + i % 3;
        }

        // The resting bodies sit at x = 18 to 28.8, far from the shuttles, which turn around at
        // about 4 either side of zero.
        Boxes.Make(world, "ground", new Vector2(25f, -0.5f), new Vector2(20f, 1f));
        for (var i = 0; i < 10; i++)
            Boxes.Make(world, "body", new Vector2(18f + i * 1.2f, 1f + i * 0.1f), new Vector2(0.5f, 0.5f), body: RigidbodyType2D.Dynamic);

        new GameObject(world, "caster").AddComponent<RayCaster>();
        return triggers;
    }

    private static int Sum(List<TriggerCounter> counters, Func<TriggerCounter, int> pick)
    {
        var n = 0;
        foreach (var c in counters)
            n += pick(c);
        return n;
    }
}

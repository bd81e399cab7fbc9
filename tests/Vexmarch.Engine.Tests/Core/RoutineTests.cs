using System.Collections;

namespace Vexmarch.Engine.Tests;

public class RoutineTests
{
    private static IEnumerator WaitThen(object wait, Action done)
    {
        yield return wait;
        done();
    }

    /// <summary>Ticks at 60 fps until the flag is set; returns the real seconds it took.</summary>
    private static float RealSecondsUntil(World world, Func<bool> done, float limit = 10f)
    {
        var start = world.Time.UnscaledTime;
        while (!done() && world.Time.UnscaledTime - start < limit)
            world.Tick(1f / 60f);
        return (float)(world.Time.UnscaledTime - start);
    }

    [Theory]
    [InlineData(1f, 1f, 1f)]
    [InlineData(0.5f, 1f, 2f)]
    public void Scaled_waits_stretch_with_the_time_scale_and_realtime_waits_do_not(float scale, float seconds, float expected)
    {
        var world = new World();
        var runner = new GameObject("r").AddComponent<Runner>();
        world.Time.TimeScale = scale;
        bool scaledDone = false, realDone = false;
        runner.Run(WaitThen(new WaitForSeconds(seconds), () => scaledDone = true));
        runner.Run(WaitThen(new WaitForSecondsRealtime(seconds), () => realDone = true));

        var real = RealSecondsUntil(world, () => realDone);
        Assert.InRange(real, seconds - 0.02f, seconds + 0.04f);
        var scaled = real + RealSecondsUntil(world, () => scaledDone);
        Assert.InRange(scaled, expected - 0.02f, expected + 0.04f);
    }

    [Fact]
    public void Scaled_waits_stand_still_at_time_scale_zero()
    {
        var world = new World();
        var runner = new GameObject("r").AddComponent<Runner>();
        world.Time.TimeScale = 0f;
        var done = false;
        runner.Run(WaitThen(new WaitForSeconds(0.1f), () => done = true));
        RealSecondsUntil(world, () => done, limit: 3f);
        Assert.False(done);
        world.Time.TimeScale = 1f;
        RealSecondsUntil(world, () => done, limit: 0.2f);
        Assert.True(done);
    }

    [Fact]
    public void A_routine_dies_with_its_deactivated_object_and_stays_dead()
    {
        var world = new World();
        var obj = new GameObject("r");
        var runner = obj.AddComponent<Runner>();
        var done = false;
        var routine = runner.Run(WaitThen(new WaitForSeconds(0.1f), () => done = true));
        obj.SetActive(false);
        obj.SetActive(true);
        RealSecondsUntil(world, () => done, limit: 1f);
        Assert.False(done);
        Assert.False(routine.IsRunning);
    }

    [Fact]
    public void One_wait_object_serves_many_routines_and_nested_routines_run_in_order()
    {
        var world = new World();
        var runner = new GameObject("r").AddComponent<Runner>();
        var wait = new WaitForSeconds(0.5f);
        var log = new List<string>();

        IEnumerator Inner(string n)
        {
            yield return wait;
            log.Add(n);
        }

        IEnumerator Outer()
        {
            yield return Inner("a");
            yield return wait;
            yield return Inner("b");
            log.Add("outer");
        }

        runner.Run(Outer());
        runner.Run(Inner("c"));
        RealSecondsUntil(world, () => log.Count == 4, limit: 3f);
        Assert.Equal(new[] { "a", "c", "b", "outer" }, log);
    }

    [Fact]
    public void Wait_for_fixed_update_resumes_after_a_physics_step_and_wait_until_polls()
    {
        var world = new World();
        var runner = new GameObject("r").AddComponent<Runner>();
        var flag = false;
        var fixedSeen = 0L;
        var untilDone = false;
        runner.Run(WaitThen(WaitForFixedUpdate.Instance, () => fixedSeen = world.Time.FixedStepCount));
        runner.Run(WaitThen(new WaitUntil(() => flag), () => untilDone = true));
        world.Tick(0.02f);
        Assert.Equal(1L, fixedSeen);
        world.Tick(0.02f);
        Assert.False(untilDone);
        flag = true;
        world.Tick(0.02f);
        Assert.True(untilDone);
    }

    [Fact]
    public void A_failing_routine_is_logged_and_stopped()
    {
        var world = new World();
        var runner = new GameObject("r").AddComponent<Runner>();

        IEnumerator Boom()
        {
            yield return null;
            throw new InvalidOperationException("boom");
        }

        using var log = new LogCapture();
        var r = runner.Run(Boom());
        world.Tick(0.016f);
        world.Tick(0.016f);
        Assert.False(r.IsRunning);
        Assert.True(log.Contains("boom"));
    }
}

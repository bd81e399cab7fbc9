/*
 * Runs coroutines on a Runner component and advances time only through world.Tick, so waits are
 * measured in simulated seconds and not by the wall clock. WaitThen turns a wait into a routine
 * that reports its end through a callback, and RealSecondsUntil ticks until that callback has set
 * a flag or a limit passes. The last two tests use SteppedRoutine, whose body is a delegate called
 * once per step, together with a coroutine handle that can be restarted.
 */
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
        // Unscaled time keeps advancing at time scale zero, so the limit still ends the loop
        // there. The flag is checked before each tick, so an already finished routine costs 0
        // seconds.
        var start = world.Time.UnscaledTime;
        while (!done() && world.Time.UnscaledTime - start < limit)
            world.Tick(1f / 60f);
        return (float)(world.Time.UnscaledTime - start);
    }

    /// <summary>
    /// At scale 0.5 a scaled wait of 1 s needs 2 real seconds, while the realtime wait still needs
    /// 1.
    /// </summary>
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
        // A wait can end only on a frame, and a frame is about 0.017 s, so the upper margin allows
        // roughly two frames of lateness.
        Assert.InRange(real, seconds - 0.02f, seconds + 0.04f);
        // The second call measures only from where the first stopped, so the two are added; it
        // returns 0 if the scaled wait is already over.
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
        // Runs the full 3 unscaled seconds, thirty times the wait, without ending it.
        RealSecondsUntil(world, () => done, limit: 3f);
        Assert.False(done);
        world.Time.TimeScale = 1f;
        // The wait was kept, not cancelled: at normal scale its 0.1 s fits within the 0.2 s limit.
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
        // Reactivating the object does not revive the routine, even though no tick ran in between.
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
        // Shared by overlapping runs, so each routine has to track its own remaining time;
        // progress kept in the wait object would mix them up.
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
        // Both first waits end at about 0.5 s, and "a" precedes "c" because Outer was started
        // first. Outer then waits twice more, so "b" comes at about 1.5 s, and "outer" follows
        // once the nested routine has finished.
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
        // One 0.02 s tick performs one fixed step, and the routine resumes after that step has
        // been counted.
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
        // The body reaches its first yield without trouble; the exception comes on a later resume
        // inside Tick, which must log it and not let it escape to the test.
        var r = runner.Run(Boom());
        world.Tick(0.016f);
        world.Tick(0.016f);
        Assert.False(r.IsRunning);
        Assert.True(log.Contains("boom"));
    }

    [Fact]
    public void A_routine_started_over_again_and_again_runs_its_stepped_body_each_time_and_allocates_nothing()
    {
        var world = new World();
        var runner = new GameObject("r").AddComponent<Runner>();
        var wait = new WaitForSeconds(0.1f);
        var step = 0;
        var finished = 0;
        // The return value says what to wait for: a wait object, null for the next frame, or End
        // to finish. One run therefore takes three calls, with step going from 0 to 3.
        var body = new SteppedRoutine(() =>
        {
            switch (step++)
            {
                case 0:
                    return wait;
                case 1:
                    return null;
                default:
                    finished++;
                    return SteppedRoutine.End;
            }
        });
        var routine = runner.CreateCoroutine();
        Assert.False(routine.IsRunning);

        void Start()
        {
            // Reset first, because RestartCoroutine runs the first step before it returns.
            step = 0;
            runner.RestartCoroutine(routine, body);
        }

        // Warm: the first start and the scheduler's list.
        Start();
        RealSecondsUntil(world, () => finished == 1);
        // Failures are tallied in an integer and asserted after the loop, so that no assertion
        // runs while allocations are being counted.
        var wrong = 0;
        var before = GC.GetAllocatedBytesForCurrentThread();
        // Starts at 2 because the warm-up was run 1; i is also the value finished must reach in
        // this round.
        for (var i = 2; i <= 20; i++)
        {
            Start();
            wrong += routine.IsRunning ? 0 : 1;
            // 20 frames are about 0.33 s, ample for the 0.1 s wait plus one frame, and the cap
            // stops a stuck run from looping forever.
            for (var frame = 0; frame < 20 && finished < i; frame++)
                world.Tick(1f / 60f);
            wrong += finished == i && !routine.IsRunning ? 0 : 1;
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(0, wrong);
        Assert.Equal(20, finished);

        // Started over halfway, twice in one frame: one run, from the top, listed once.
        Start();
        Start();
        // The second start reset step to 0 and ran one step, so nothing of the first start carries
        // over.
        Assert.Equal(1, step);
        Assert.Equal(1, world.Routines.RunningCount);
        RealSecondsUntil(world, () => finished == 21);
        Assert.Equal(21, finished);
    }

    [Fact]
    public void A_step_that_starts_its_own_routine_over_is_not_carried_on_as_the_old_run()
    {
        var world = new World();
        var runner = new GameObject("r").AddComponent<Runner>();
        var routine = runner.CreateCoroutine();
        var step = 0;
        var restarted = false;
        // Declared before it is assigned because the lambda refers to the routine it belongs to.
        SteppedRoutine? body = null;
        body = new SteppedRoutine(() =>
        {
            var at = step++;
            if (at == 1 && !restarted)
            {
                restarted = true;
                step = 0;
                runner.RestartCoroutine(routine, body!);
                // This null belongs to the run that was just replaced, so the scheduler must not
                // apply it to the new one.
                return null;
            }

            return at < 3 ? null : SteppedRoutine.End;
        });
        runner.RestartCoroutine(routine, body);
        RealSecondsUntil(world, () => !routine.IsRunning, 1f);
        Assert.True(restarted);
        // After the restart step counts from 0 again: at = 0, 1 and 2 return null and at = 3 ends
        // the run, leaving step at 4.
        Assert.Equal(4, step);
        Assert.False(routine.IsRunning);
    }
}

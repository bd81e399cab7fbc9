/*
 * Drives iterator-based routines for one world from a single list. Starting a routine runs it at
 * once up to its first wait, and only one still running then joins the list. StepFixed resumes
 * fixed-step waits and StepFrame the others, both through Advance, which runs the iterator stack
 * and records the next wait on the routine. Stopped routines stay listed until the sweep that ends
 * StepFrame, so indices hold while a loop is stepping.
 */
using System.Collections;

namespace Vexmarch.Engine;

/// <summary>Steps the world's routines: in each fixed step those waiting for it, then once a frame the rest.</summary>
public sealed class RoutineScheduler
{
    private readonly World world;
    private readonly List<Routine> running = new(64);
    private bool dirty;

    internal RoutineScheduler(World world) => this.world = world;

    public int RunningCount
    {
        get
        {
            // Stopped routines can linger in the list until the next sweep, so its length would
            // count too many.
            var n = 0;
            foreach (var r in running)
            {
                if (r.IsRunning)
                    n++;
            }

            return n;
        }
    }

    internal Routine Start(Component owner, IEnumerator body)
    {
        var r = new Routine(owner);
        Restart(r, body);
        return r;
    }

    /// <summary>Stops <paramref name="r"/> where it stands and runs it again with <paramref name="body"/>, reusing the routine.</summary>
    internal void Restart(Routine r, IEnumerator body)
    {
        r.Stop();
        // If the routine restarts itself from its own step, the outer Advance sees the new number
        // and leaves the fresh run alone.
        r.Generation++;
        r.IsRunning = true;
        r.Stack.Add(body);
        var owner = r.Owner;
        if (owner.DestroyedInternal || !owner.GameObject.ActiveInHierarchy)
        {
            Log.Warning($"Routine not started: {owner.GetType().Name} on \"{owner.Name}\" is inactive.");
            r.IsRunning = false;
            r.Stack.Clear();
            return;
        }

        Advance(r);
        if (r.IsRunning && !r.Scheduled)
        {
            r.Scheduled = true;
            running.Add(r);
        }
    }

    internal void StepFixed()
    {
        var step = world.Time.FixedStepCount;
        // Count is read anew each pass because a step may start routines, which append to the
        // list.
        for (var i = 0; i < running.Count; i++)
        {
            var r = running[i];
            if (r.IsRunning && r.Kind == Routine.WaitKind.FixedStep && step > r.WaitFixedStep)
                Advance(r);
        }
    }

    internal void StepFrame()
    {
        var t = world.Time;
        var frame = t.FrameCount;
        for (var i = 0; i < running.Count; i++)
        {
            var r = running[i];
            if (!r.IsRunning)
            {
                dirty = true;
                continue;
            }

            // A wait begun in frame 10 is not looked at before frame 11, so even a wait of 0
            // seconds costs a frame.
            if (frame <= r.WaitFrame)
                continue;
            var ready = r.Kind switch
            {
                Routine.WaitKind.NextFrame => true,
                Routine.WaitKind.Scaled => t.Time >= r.ResumeAt,
                Routine.WaitKind.Realtime => t.UnscaledTime >= r.ResumeAt,
                Routine.WaitKind.Custom => r.Custom is null || !r.Custom.KeepWaiting,
                _ => false,
            };
            if (ready)
                Advance(r);
            if (!r.IsRunning)
                dirty = true;
        }

        if (dirty)
        {
            Sweep();
            dirty = false;
        }
    }

    private void Sweep()
    {
        var kept = 0;
        for (var i = 0; i < running.Count; i++)
        {
            var r = running[i];
            if (r.IsRunning)
                running[kept++] = r;
            else
                r.Scheduled = false;
        }

        running.RemoveRange(kept, running.Count - kept);
    }

    /// <summary>Runs the routine up to its next wait (nested iterators included).</summary>
    private void Advance(Routine r)
    {
        var t = world.Time;
        var generation = r.Generation;
        while (r.IsRunning && r.Stack.Count > 0)
        {
            var top = r.Stack[^1];
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                Log.Error($"Routine of {r.Owner.GetType().Name} on \"{r.Owner.Name}\" failed: {e}");
                Finish(r);
                return;
            }

            // The step may have stopped or restarted its own routine; the stack then no longer
            // belongs to this run.
            if (!r.IsRunning || r.Generation != generation)
                return;
            if (!moved)
            {
                // The finished iterator's parent carries on in the same frame; with no parent
                // left, the loop ends and the routine finishes.
                r.Stack.RemoveAt(r.Stack.Count - 1);
                continue;
            }

            var y = top.Current;
            r.WaitFrame = t.FrameCount;
            r.Custom = null;
            switch (y)
            {
                case null:
                    r.Kind = Routine.WaitKind.NextFrame;
                    return;
                case WaitForSeconds w:
                    r.Kind = Routine.WaitKind.Scaled;
                    // Yielded at time 12 with 0.5 seconds, it resumes in the first frame at or
                    // past 12.5. Seconds is read only here, so changing a shared wait later leaves
                    // this one as it is.
                    r.ResumeAt = t.Time + w.Seconds;
                    return;
                case WaitForSecondsRealtime w:
                    r.Kind = Routine.WaitKind.Realtime;
                    r.ResumeAt = t.UnscaledTime + w.Seconds;
                    return;
                case WaitForFixedUpdate:
                    r.Kind = Routine.WaitKind.FixedStep;
                    r.WaitFixedStep = t.FixedStepCount;
                    // Lets the frame check pass; StepFrame then finds this kind not ready and
                    // leaves it to StepFixed.
                    r.WaitFrame = int.MinValue;
                    return;
                case IEnumerator nested:
                    r.Stack.Add(nested);
                    continue;
                case IRoutineWait custom:
                    // A wait that is already over costs no frame: the iterator is stepped again at
                    // once.
                    if (!custom.KeepWaiting)
                        continue;
                    r.Kind = Routine.WaitKind.Custom;
                    r.Custom = custom;
                    return;
                default:
                    r.Kind = Routine.WaitKind.NextFrame;
                    return;
            }
        }

        Finish(r);
    }

    private void Finish(Routine r)
    {
        r.IsRunning = false;
        r.Stack.Clear();
        r.Owner.ForgetRoutine(r);
    }
}

using System.Collections;

namespace Vexmarch.Engine;

/// <summary>
/// A running timed routine: an iterator stepped by the world. Yield null for the next frame, a
/// <see cref="WaitForSeconds"/>, <see cref="WaitForSecondsRealtime"/>, <see cref="WaitForFixedUpdate"/>,
/// an <see cref="IRoutineWait"/>, another iterator (run nested) or another <see cref="Routine"/>.
/// </summary>
public sealed class Routine : IRoutineWait
{
    internal readonly List<IEnumerator> Stack = new(2);
    internal WaitKind Kind;
    internal double ResumeAt;
    internal int WaitFrame;
    internal long WaitFixedStep;
    internal IRoutineWait? Custom;

    // In the scheduler's list: a routine stopped and started again before the list is swept stays in it once.
    internal bool Scheduled;

    // Counts the starts, so a step that restarts its own routine is not carried on as the old run.
    internal int Generation;

    internal Routine(Component owner) => Owner = owner;

    internal enum WaitKind
    {
        NextFrame,
        Scaled,
        Realtime,
        FixedStep,
        Custom,
    }

    public Component Owner { get; }

    public bool IsRunning { get; internal set; }

    bool IRoutineWait.KeepWaiting => IsRunning;

    /// <summary>Stops the routine where it stands; it never resumes.</summary>
    public void Stop()
    {
        if (!IsRunning)
            return;
        IsRunning = false;
        Stack.Clear();
        Custom = null;
    }
}

using System.Collections;

namespace Vexmarch.Engine;

/// <summary>
/// A routine body that can be run again and again: each step is asked for the next wait, so one
/// instance serves every start (an iterator method runs only once and must be made anew each time).
/// The step keeps its own place and returns <see cref="End"/> when the routine is done.
/// </summary>
public sealed class SteppedRoutine : IEnumerator
{
    /// <summary>What a step returns to end the routine.</summary>
    public static readonly object End = new();

    private readonly Func<object?> step;

    public SteppedRoutine(Func<object?> step) => this.step = step;

    public object? Current { get; private set; }

    public bool MoveNext()
    {
        var next = step();
        if (ReferenceEquals(next, End))
        {
            Current = null;
            return false;
        }

        Current = next;
        return true;
    }

    public void Reset() => Current = null;
}

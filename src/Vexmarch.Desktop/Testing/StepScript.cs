namespace Vexmarch.Desktop.Testing;

/// <summary>
/// Named steps run one after another, one call a frame: a step is asked each frame, with the seconds
/// since it began, whether it is done; it may fail with a reason, and one that is not done within its
/// time fails on that. The first failure ends the script.
/// </summary>
internal sealed class StepScript
{
    private readonly List<Step> steps = new();
    private readonly Func<string>? describe;
    private readonly List<string> passed = new();
    private double stepStart = double.NaN;
    private string? failure;

    /// <param name="describe">What the world looks like, added to a timeout's reason.</param>
    public StepScript(Func<string>? describe = null) => this.describe = describe;

    /// <summary>A step's check: the seconds since it began in, whether it is done out.</summary>
    public delegate bool StepCheck(double elapsed);

    public int Count => steps.Count;

    /// <summary>The index of the step running, or <see cref="Count"/> when all passed.</summary>
    public int Current { get; private set; }

    public bool Finished => failure is not null || Current >= steps.Count;

    /// <summary>Why the script stopped short, naming the step; null while running and when all passed.</summary>
    public string? Failure => failure;

    /// <summary>One line per passed step: its number, name and time taken.</summary>
    public IReadOnlyList<string> Passed => passed;

    public string? CurrentName => Current < steps.Count ? steps[Current].Name : null;

    public StepScript Add(string name, double timeoutSeconds, StepCheck check)
    {
        steps.Add(new Step(name, timeoutSeconds, check));
        return this;
    }

    /// <summary>Stops the script at the running step with <paramref name="reason"/>.</summary>
    public void Fail(string reason)
    {
        if (failure is null)
            failure = Current < steps.Count ? $"step {Current + 1} ({steps[Current].Name}): {reason}" : reason;
    }

    /// <summary>Runs the current step once; <paramref name="now"/> is real time in seconds.</summary>
    public void Update(double now)
    {
        if (Finished)
            return;
        if (double.IsNaN(stepStart))
            stepStart = now;
        var step = steps[Current];
        var elapsed = now - stepStart;
        bool done;
        try
        {
            done = step.Check(elapsed);
        }
        catch (StepFailedException e)
        {
            Fail(e.Message);
            return;
        }
        catch (Exception e)
        {
            Fail($"{e.GetType().Name}: {e.Message}");
            return;
        }

        if (failure is not null)
            return;
        if (done)
        {
            passed.Add($"step {Current + 1} ({step.Name}) passed in {elapsed:0.00} s");
            Current++;
            stepStart = double.NaN;
        }
        else if (elapsed >= step.Timeout)
        {
            Fail(describe is null ? $"not done within {step.Timeout:0.#} s" : $"not done within {step.Timeout:0.#} s ({describe()})");
        }
    }

    /// <summary>Thrown by a step's check to fail the step with its message.</summary>
    public sealed class StepFailedException(string reason) : Exception(reason);

    private sealed record Step(string Name, double Timeout, StepCheck Check);
}

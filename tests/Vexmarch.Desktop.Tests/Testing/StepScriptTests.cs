/*
 * Drives StepScript with made-up times to check how it moves from step to step, times them and
 * reports failures. Run feeds it absolute times, one frame apart, until it finishes or the time is
 * up. A step is a name, a limit in seconds and a function that gets the step's own elapsed time
 * and returns true when done.
 */
using Vexmarch.Desktop.Testing;

namespace Vexmarch.Desktop.Tests.Testing;

/// <summary>The self-test's step runner, ticked by hand at 60 frames a second.</summary>
public sealed class StepScriptTests
{
    private const double Frame = 1.0 / 60.0;

    /// <summary>
    /// Returns the time one frame after the last update, so a caller can tell when the script
    /// ended.
    /// </summary>
    private static double Run(StepScript script, double from, double seconds)
    {
        var t = from;
        for (var end = from + seconds; t < end && !script.Finished; t += Frame)
            script.Update(t);
        return t;
    }

    [Fact]
    public void Steps_run_in_order_each_with_its_own_clock_from_zero()
    {
        var calls = new List<(string Step, double Elapsed)>();
        var script = new StepScript()
            .Add("first", 1, t => { calls.Add(("first", t)); return t >= 0.1; })
            .Add("second", 1, t => { calls.Add(("second", t)); return t >= 0.2; })
            .Add("third", 1, t => { calls.Add(("third", t)); return true; });

        // Starts at 100 so that a step given the absolute time, and not its own, would never see
        // 0.
        Run(script, 100, 2);

        Assert.True(script.Finished);
        Assert.Null(script.Failure);
        // Current counts from zero, so 3 means past the last step, while the texts in Passed
        // number steps from one.
        Assert.Equal(3, script.Current);
        // The first call of every step sees 0 (the steps' one-shot actions hang on it), and no step
        // is asked again once done.
        Assert.Equal(["first", "second", "third"], calls.Where(c => c.Elapsed == 0).Select(c => c.Step));
        Assert.Equal(["first", "second", "third"], calls.Select(c => c.Step).Distinct());
        Assert.Single(calls, c => c.Step == "third");
        Assert.Equal(3, script.Passed.Count);
        Assert.StartsWith("step 2 (second) passed in 0.2", script.Passed[1]);
    }

    [Fact]
    public void A_step_past_its_time_fails_with_its_number_name_and_the_state_and_nothing_after_runs()
    {
        var laterRan = false;
        var script = new StepScript(() => "paused False")
            .Add("ready", 1, _ => true)
            .Add("the match pauses", 0.5, _ => false)
            .Add("later", 1, _ => laterRan = true);

        var end = Run(script, 0, 5);

        Assert.True(script.Finished);
        Assert.Equal("step 2 (the match pauses): not done within 0.5 s (paused False)", script.Failure);
        Assert.False(laterRan);
        // The first step passes on its first update, so the failure falls just after 0.5 s and
        // well short of the 5 s allowed.
        Assert.InRange(end, 0.5, 0.6);
        Assert.Equal("the match pauses", script.CurrentName);

        // A finished script stays as it is.
        script.Update(10);
        Assert.False(laterRan);
        Assert.Single(script.Passed);
    }

    [Theory]
    [InlineData("require", "step 1 (plug in): the pad was not seen")]
    [InlineData("fail", "step 1 (plug in): SDL attach: no driver")]
    [InlineData("throw", "step 1 (plug in): NullReferenceException: gone")]
    public void A_step_fails_at_once_by_its_own_word_or_by_throwing(string how, string expected)
    {
        // Declared before it is built because the step's function calls script.Fail; the function
        // runs only in Update, when the variable is set.
        StepScript script = null!;
        script = new StepScript().Add("plug in", 10, _ =>
        {
            switch (how)
            {
                // This exception's message is reported bare, while any other exception gets its
                // type name in front.
                case "require": throw new StepScript.StepFailedException("the pad was not seen");
                // Returning true after Fail must not turn the failure into a pass, which the empty
                // Passed list confirms.
                case "fail": script.Fail("SDL attach: no driver"); return true;
                default: throw new NullReferenceException("gone");
            }
        });

        script.Update(0);

        Assert.True(script.Finished);
        Assert.Equal(expected, script.Failure);
        Assert.Empty(script.Passed);
    }
}

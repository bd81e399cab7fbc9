/*
 * Tests the tween engine through the handles it returns: delayed calls, ids, pausing, killing and
 * completing, loops, delays, time scale and waiting from routines. Each test makes its own World
 * and asks TweenEngine.Of for the engine that belongs to it. Tweens move only when the world is
 * ticked: Run advances it by a number of seconds, and Until ticks until a condition holds and
 * returns the time that took. Handles may outlive their tween, so several tests go on using them
 * after it ended.
 */
using System.Collections;
using System.Numerics;
using static Vexmarch.Engine.Tests.TweenTestClock;

namespace Vexmarch.Engine.Tests;

public class TweenEngineTests
{
    /// <summary>The hit freeze: time stops, and a real-time delayed call with id 6 brings back the scale in force before.</summary>
    private static Tween Freeze(World world)
    {
        // Must be read before the scale is set to 0, or the call would bring back 0 and time would
        // stay frozen.
        var remembered = world.Time.TimeScale;
        world.Time.TimeScale = 0f;
        // Unscaled, because a call in game time would never come due while the scale is 0.
        return TweenEngine.Of(world).DelayedCall(0.5f, () => world.Time.TimeScale = remembered).SetId(6).SetUnscaled();
    }

    [Fact]
    public void A_real_time_delayed_call_restores_the_time_scale_after_half_a_second_while_time_stands_still()
    {
        var world = new World();
        world.Time.TimeScale = 0.5f; // the special attack's slow motion
        var engine = TweenEngine.Of(world);
        var gameTimeCall = engine.DelayedCall(0.1f, () => { });
        Freeze(world);

        var took = Until(world, () => world.Time.TimeScale != 0f);

        // The call can fire only on a tick, so it may be up to one Frame late. The extra 1e-3
        // absorbs rounding in the summed time.
        Assert.InRange(took, 0.5f - 1e-3f, 0.5f + Frame + 1e-3f);
        // The slow motion in force before the freeze comes back, not the normal scale of 1.
        Assert.Equal(0.5f, world.Time.TimeScale);
        Assert.False(engine.Exists(6));
        Assert.True(gameTimeCall.IsActive); // game-time waits stood still meanwhile
    }

    [Fact]
    public void Toggling_the_pause_of_id_6_freezes_the_restore_and_resumes_it_with_the_time_left()
    {
        var world = new World();
        var engine = TweenEngine.Of(world);
        Freeze(world);
        Run(world, 0.2f);

        // The result is the number of tweens whose pause was toggled.
        Assert.Equal(1, engine.TogglePause(6)); // the game is paused
        // Two seconds is well past the 0.5 of the freeze, so an unpaused call would have fired by
        // now.
        Run(world, 2f);
        Assert.True(engine.Exists(6) && !engine.IsPlaying(6));
        Assert.Equal(0f, world.Time.TimeScale);

        engine.TogglePause(6); // resumed: the rest of the freeze runs at a quarter speed
        Assert.True(engine.IsPlaying(6));
        world.Time.TimeScale = 0.25f;
        var took = Until(world, () => world.Time.TimeScale == 1f);
        // 0.2 of the 0.5 seconds had passed, leaving 0.3. The call is unscaled, so the scale of
        // 0.25 does not stretch that to 1.2.
        Assert.InRange(took, 0.3f - 1e-3f, 0.3f + Frame + 1e-3f);
    }

    [Fact]
    public void Killing_an_id_stops_every_tween_with_it_whoever_started_it_and_nothing_else()
    {
        var world = new World();
        var engine = TweenEngine.Of(world);
        float alpha = 0f, brightness = 2f, other = 0f;
        var kills = new List<string>();
        var popup = engine.To(() => alpha, v => alpha = v, 1f, 1f).SetId(1).OnKill(() => kills.Add("popup"));
        var rain = engine.Float(2f, 20f, 5f, v => brightness = v).SetId(1).OnKill(() => kills.Add("rain"));
        var unrelated = engine.To(() => other, v => other = v, 1f, 1f).SetId(2);
        var plain = engine.DelayedCall(1f, () => { });
        Run(world, 0.25f);
        var (alphaAtKill, brightnessAtKill) = (alpha, brightness);

        Assert.Equal(2, engine.Kill(1));
        Assert.Equal(0, engine.Kill(1)); // nothing left with that id: does nothing
        Run(world, 0.25f);

        Assert.False(popup.IsActive);
        Assert.False(rain.IsActive);
        // The kill actions ran in the order in which the tweens were made, and once each despite
        // the second Kill.
        Assert.Equal(new[] { "popup", "rain" }, kills);
        Assert.Equal(alphaAtKill, alpha); // killed, not completed: values stay where they were
        Assert.Equal(brightnessAtKill, brightness);
        Assert.True(unrelated.IsActive);
        Assert.True(plain.IsActive);
    }

    /// <summary>
    /// Each case ends the same kind of tween in another way and compares the order of the logged
    /// actions. Completing in any form logs both, and killing alone logs just the kill action.
    /// </summary>
    [Theory]
    [InlineData("runs out", "complete,kill")]
    [InlineData("Complete()", "complete,kill")]
    [InlineData("Kill(complete)", "complete,kill")]
    [InlineData("Complete(id)", "complete,kill")]
    [InlineData("Kill()", "kill")]
    [InlineData("Kill(id)", "kill")]
    [InlineData("killed in its completion", "complete,kill")]
    public void Completing_runs_the_completion_then_the_kill_action_once_and_killing_only_the_kill_action(string how, string expected)
    {
        var world = new World();
        var engine = TweenEngine.Of(world);
        var log = new List<string>();
        // Starts at -1, outside the tween's 10 to 0, so the last check can tell whether a value
        // was ever written.
        var value = -1f;
        var t = engine.Float(10f, 0f, 4f, v => value = v).SetEase(Ease.Linear).SetDelay(0.5f).SetUnscaled().SetId(4);
        // Callbacks are added in a separate statement because the completion action uses t, which
        // must be assigned before a lambda can capture it.
        t.OnComplete(() =>
        {
            log.Add("complete");
            // Killing the tween from within its own completion must not run the kill action twice.
            if (how == "killed in its completion")
                t.Kill();
        }).OnKill(() => log.Add("kill"));
        // One tick leaves the tween inside its 0.5 second delay, so the calls below end it before
        // it has started to move.
        world.Tick(Frame);

        // Two cases have no branch here, \"runs out\" and \"killed in its completion\": they end
        // on their own during the Run below.
        switch (how)
        {
            case "Complete()":
                t.Complete();
                break;
            case "Kill(complete)":
                t.Kill(complete: true);
                break;
            case "Complete(id)":
                engine.Complete(4);
                break;
            case "Kill()":
                t.Kill();
                break;
            case "Kill(id)":
                engine.Kill(4);
                break;
        }

        // Delay and length add up to 4.5 seconds, so 6 is enough for a tween left running. For one
        // ended above, it shows that no action follows later.
        Run(world, 6f);
        t.Complete(); // an ended handle is inert
        t.Kill(true);

        Assert.Equal(expected, string.Join(",", log));
        Assert.False(t.IsActive);
        // Completing writes the end value 0 even when the tween was still in its delay.
        if (expected.StartsWith("complete", StringComparison.Ordinal))
            Assert.Equal(0f, value);
        else
            Assert.Equal(-1f, value); // killed in its delay: never moved
    }

    [Fact]
    public void A_stale_handle_does_not_touch_the_tween_that_reuses_its_slot()
    {
        var world = new World();
        var engine = TweenEngine.Of(world);
        var old = engine.DelayedCall(0.05f, () => { });
        Run(world, 0.2f);
        Assert.False(old.IsActive);

        var fresh = engine.DelayedCall(1f, () => { }).SetId(9);
        // An empty pool shows that the new tween took the slot of the ended one, so both handles
        // point at the same slot and the old one must be recognised as stale.
        Assert.Equal(0, engine.PooledCount); // the slot was reused
        old.Kill();
        old.TogglePause();
        using var log = new LogCapture();
        // Setting something on an ended tween is logged and changes nothing: the new tween keeps
        // its id 9.
        old.SetId(3);

        Assert.True(fresh.IsActive && fresh.IsPlaying);
        Assert.Equal(9, fresh.Id);
        Assert.False(old.IsComplete || old.IsPlaying);
        Assert.True(log.Contains("already ended"));
        Assert.False(default(Tween).IsActive);
        default(Tween).Kill(); // "no tween" does nothing
    }

    /// <summary>
    /// Yoyo turns back on each second leg, so 2 legs end at the start value and 3 at the end value.
    /// Restart runs each leg forward and so ends at the end value.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Yoyo, 2, 0f)]
    [InlineData(LoopType.Yoyo, 3, 1f)]
    [InlineData(LoopType.Restart, 2, 1f)]
    public void Loops_end_where_their_last_leg_ends(LoopType type, int loops, float final)
    {
        var world = new World();
        var value = 0f;
        var peak = 0f;
        var t = TweenEngine.Of(world).Float(0f, 1f, 0.5f, v =>
        {
            value = v;
            peak = MathF.Max(peak, v);
        }).SetLoops(loops, type).SetEase(Ease.InOutSine);

        // Stops 0.05 seconds before the last leg ends and then goes 0.05 past it, which pins the
        // total length to loops * 0.5.
        Run(world, 0.5f * loops - 0.05f);
        Assert.True(t.IsActive);
        Assert.Equal(1f, peak, 2);
        Run(world, 0.1f);

        Assert.False(t.IsActive);
        Assert.Equal(final, value);
    }

    [Fact]
    public void An_endless_yoyo_keeps_swinging_between_its_ends_until_killed()
    {
        var world = new World();
        var engine = TweenEngine.Of(world);
        var obj = new GameObject("photo");
        // Relative means that 10 is added to the rotation at the start. That is 0 here, so the
        // swing runs from 0 to 10.
        var t = obj.Transform.TweenLocalRotation(10f, 1f).SetRelative().SetLoops(-1, LoopType.Yoyo).SetDelay(0.5f).SetEase(Ease.InOutSine);
        var min = float.MaxValue;
        var max = float.MinValue;
        for (var i = 0; i < 60 * 30; i++)
        {
            world.Tick(Frame);
            min = MathF.Min(min, obj.Transform.LocalRotation);
            max = MathF.Max(max, obj.Transform.LocalRotation);
        }

        Assert.True(t.IsActive);
        Assert.InRange(min, -1e-3f, 0.01f);
        Assert.InRange(max, 9.99f, 10f + 1e-3f);
        // The shortcut made the transform its tween's target, so that is what finds it, not the
        // GameObject.
        Assert.Equal(1, engine.KillTarget(obj.Transform));
        Assert.False(t.IsActive);
    }

    [Fact]
    public void Start_values_are_taken_when_the_delay_ends_and_a_from_value_shows_at_once()
    {
        var world = new World();
        var renderer = new GameObject("hit").AddComponent<SpriteRenderer>();
        renderer.Color = Color.White.WithAlpha(0.5f);
        var fade = renderer.TweenAlpha(0f, 0.2f).SetDelay(0.8f);
        Run(world, 0.4f);
        renderer.Color = Color.White; // shown fully before the fade begins
        Run(world, 0.41f);
        // Only about 0.01 of the 0.2 second fade has passed, so alpha is still close to its start.
        // Had 0.5 been taken when the tween was made, alpha could not be above 0.5.
        Assert.InRange(renderer.Color.A, 0.7f, 1f); // started from 1, not from 0.5
        Until(world, () => !fade.IsActive);
        Assert.Equal(0f, renderer.Color.A);

        renderer.Color = Color.White.WithAlpha(0.7f);
        // The current alpha, 0.7, is read as the end value before From writes 0, so the flash
        // returns to where it was.
        var flash = renderer.TweenAlpha(renderer.Color.A, 0.2f).From(0f);
        Assert.Equal(0f, renderer.Color.A);
        Until(world, () => !flash.IsActive);
        Assert.Equal(0.7f, renderer.Color.A);
    }

    [Fact]
    public void Scaled_tweens_follow_the_time_scale_and_unscaled_ones_do_not()
    {
        var world = new World();
        var engine = TweenEngine.Of(world);
        world.Time.TimeScale = 0.5f;
        float scaled = 0f, real = 0f;
        engine.Float(0f, 1f, 1f, v => scaled = v).SetEase(Ease.Linear);
        engine.Float(0f, 1f, 1f, v => real = v).SetEase(Ease.Linear).SetUnscaled();
        Run(world, 1f);
        Assert.Equal(1f, real);
        // At half speed one real second is half a second of game time, and a linear tween of 1
        // second is then half done.
        Assert.Equal(0.5f, scaled, 2);
    }

    [Fact]
    public void A_routine_waiting_for_a_tween_resumes_when_it_completes_or_is_killed()
    {
        var world = new World();
        var runner = new GameObject("hero").AddComponent<Runner>();
        var engine = TweenEngine.Of(world);
        var log = new List<string>();
        // One wait object that For points at a tween, as an alternative to the wait that
        // WaitForCompletion returns.
        var wait = new TweenCompletionWait();
        Tween ramp = default;

        IEnumerator Special()
        {
            // The ramp slows the very clock that scaled tweens follow. Being unscaled, it still
            // takes 0.5 real seconds.
            ramp = engine.Float(1f, 0.5f, 0.5f, v => world.Time.TimeScale = v).SetUnscaled();
            yield return ramp.WaitForCompletion();
            log.Add($"down {world.Time.TimeScale}");
            var hold = engine.DelayedCall(5f, () => { });
            yield return wait.For(hold);
            log.Add("held");
        }

        runner.Run(Special());
        var took = Until(world, () => log.Count == 1);
        // Allows two frames: one for the tween to reach its end on a tick, and another for the
        // routine to notice and go on.
        Assert.InRange(took, 0.5f, 0.5f + 2 * Frame + 1e-3f);
        Assert.Equal("down 0.5", log[0]);

        // Ends the 5 second hold early. Two ticks later the routine must have moved on, since a
        // killed tween ends the wait just as a completed one does.
        engine.KillAll();
        world.Tick(Frame);
        world.Tick(Frame);
        Assert.Equal(2, log.Count);
    }

    [Fact]
    public void Tweens_on_a_destroyed_object_end_and_a_failing_callback_is_logged_without_stopping_others()
    {
        var world = new World();
        var engine = TweenEngine.Of(world);
        var obj = new GameObject("enemy");
        var killed = false;
        var move = obj.Transform.TweenPosition(new Vector3(5f, 0f, 0f), 1f).OnKill(() => killed = true);
        var value = 0f;
        var fine = engine.Float(0f, 1f, 0.2f, v => value = v);
        // Throws at 0.1 seconds, while the other float still has half its way to go, so reaching 1
        // proves that the engine carried on.
        engine.DelayedCall(0.1f, () => throw new InvalidOperationException("boom"));
        using var log = new LogCapture();

        Component.Destroy(obj);
        Run(world, 0.3f);

        Assert.False(move.IsActive);
        // The kill action also runs when the tween ends because its object was destroyed.
        Assert.True(killed);
        Assert.True(log.Contains("boom"));
        Assert.Equal(1f, value);
        Assert.False(fine.IsActive);
    }

    [Fact]
    public void Bad_arguments_are_logged_and_give_no_tween()
    {
        var world = new World();
        var engine = TweenEngine.Of(world);
        // A property that fits a Transform target and Vector3 values, so the first two calls below
        // each break one of those conditions.
        var scaleProperty = TweenProperty.Vector3<Transform>(t => t.LocalScale, (t, v) => t.LocalScale = v);
        using var log = new LogCapture();

        var wrongTarget = engine.To(new object(), scaleProperty, Vector3.One, 1f);
        var wrongKind = engine.To(new GameObject("x").Transform, scaleProperty, 1f, 1f);
        var noSetter = engine.To(() => 0f, null!, 1f, 1f);
        var negative = engine.DelayedCall(-1f, () => { });

        Assert.False(wrongTarget.IsActive || wrongKind.IsActive || noSetter.IsActive);
        // A negative delay is the exception: it is logged, but still gives a live call.
        Assert.True(negative.IsActive);
        Assert.Equal(4, log.Lines.Count);
    }
}

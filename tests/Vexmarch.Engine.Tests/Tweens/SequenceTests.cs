/*
 * Tests sequences, which place tweens, intervals and callbacks on one timeline and play them as a
 * single tween. Append adds at the end, Join starts alongside the tween appended last, and
 * InsertCallback takes a time from the sequence's start. Most tests note when something happened
 * and compare it with a time worked out from the lengths, allowing one Frame because things happen
 * on ticks. The others cover ownership, looping and the order of callbacks.
 */
using System.Numerics;
using static Vexmarch.Engine.Tests.TweenTestClock;

namespace Vexmarch.Engine.Tests;

public class SequenceTests
{
    [Fact]
    public void Callbacks_inserted_or_appended_fire_when_the_sequence_reaches_their_time()
    {
        var world = new World();
        var engine = TweenEngine.Of(world);
        var fired = new List<(string What, double At)>();
        var x = 0f;
        var start = world.Time.UnscaledTime;
        void Mark(string what) => fired.Add((what, world.Time.UnscaledTime - start));

        engine.Sequence()
            .Append(engine.To(() => x, v => x = v, 1f, 1f))
            .InsertCallback(0.4f, () => Mark("inserted"))
            .AppendInterval(0.5f)
            .AppendCallback(() => Mark("appended"))
            .SetDelay(0.25f)
            .OnComplete(() => Mark("complete"));
        Run(world, 2f);

        Assert.Equal(new[] { "inserted", "appended", "complete" }, fired.Select(f => f.What));
        // The sequence's own delay shifts everything: 0.25 + 0.4 = 0.65 for the inserted callback,
        // and 0.25 + 1 + 0.5 = 1.75 for the appended one.
        Assert.InRange(fired[0].At, 0.65, 0.65 + Frame + 1e-3);
        Assert.InRange(fired[1].At, 1.75, 1.75 + Frame + 1e-3);
        // The appended callback sits at the very end of the timeline, so it fires on the tick that
        // completes the sequence, and before its completion action.
        Assert.Equal(fired[1].At, fired[2].At);
        Assert.Equal(1f, x);
    }

    [Fact]
    public void The_stamp_sequence_joins_moves_and_a_delayed_call_after_its_own_delay()
    {
        var world = new World();
        var engine = TweenEngine.Of(world);
        var stamp = new GameObject("stamp").Transform;
        stamp.LocalScale = new Vector3(4f);
        var sounds = new List<double>();
        var landed = -1.0;

        engine.Sequence()
            .AppendInterval(1.5f)
            .Append(stamp.TweenLocalPosition(new Vector3(20f, -10f, 0f), 0.2f).SetEase(Ease.Linear))
            .Join(stamp.TweenScale(1f, 0.2f).SetEase(Ease.Linear))
            .Join(engine.DelayedCall(0.1f, () => sounds.Add(world.Time.Time)))
            .OnComplete(() => landed = world.Time.Time);
        Run(world, 1.45f);
        Assert.Equal(new Vector3(4f), stamp.LocalScale); // the joined tweens wait for their place
        Run(world, 0.4f);

        Assert.Single(sounds);
        Assert.InRange(sounds[0], 1.6, 1.6 + Frame + 1e-3);
        Assert.InRange(landed, 1.7, 1.7 + Frame + 1e-3);
        Assert.Equal(new Vector3(20f, -10f, 0f), stamp.LocalPosition);
        Assert.Equal(new Vector3(1f), stamp.LocalScale);
    }

    [Fact]
    public void Appended_tweens_take_their_start_when_reached_and_a_joined_tween_keeps_its_own_delay()
    {
        var world = new World();
        var engine = TweenEngine.Of(world);
        float a = 0f, b = 0f;
        var bStartedAt = -1.0;
        var s = engine.Sequence()
            .Append(engine.To(() => a, v => a = v, 10f, 0.5f).SetEase(Ease.Linear))
            .Append(engine.To(() => a, v => a = v, 20f, 0.5f).SetEase(Ease.Linear))
            .Join(engine.To(() => b, v => b = v, 1f, 1f).SetDelay(0.5f).SetEase(Ease.OutBounce).OnStart(() => bStartedAt = world.Time.Time));
        // The legs fill 0 to 0.5 and 0.5 to 1. The joined tween takes its place at 0.5, waits 0.5
        // and runs for 1, so it ends last, at 2.
        Assert.Equal(2f, s.FullDuration);

        Run(world, 0.75f);
        Assert.Equal(15f, a, 1); // the second leg went from 10, where the first ended
        Run(world, 0.5f);
        // The start action runs when the tween's own delay is over, at 0.5 + 0.5 = 1, not when the
        // sequence reaches its place.
        Assert.InRange(bStartedAt, 1.0, 1.0 + Frame + 1e-3);
        Run(world, 1f);
        Assert.Equal((20f, 1f), (a, b));
    }

    [Fact]
    public void Killing_a_sequence_kills_what_it_owns_and_nested_tweens_answer_only_to_it()
    {
        var world = new World();
        var engine = TweenEngine.Of(world);
        var log = new List<string>();
        var x = 0f;
        var inner = engine.To(() => x, v => x = v, 1f, 1f).OnKill(() => log.Add("inner")).SetId(3);
        var s = engine.Sequence().Append(inner).OnKill(() => log.Add("sequence")).SetTarget("panel");
        Run(world, 0.1f);

        using var capture = new LogCapture();
        // A nested tween cannot be killed through its own handle: the call is logged and leaves it
        // running, as the checks below show.
        inner.Kill();
        Assert.False(engine.Exists(3)); // ids address top-level tweens only
        Assert.True(inner.IsActive);
        Assert.True(capture.Contains("part of a sequence"));

        // The count is 1 because the nested tween is not counted, though it ends too. Its kill
        // action runs before that of the sequence.
        Assert.Equal(1, engine.KillTarget("panel"));
        Assert.Equal(new[] { "inner", "sequence" }, log);
        Assert.False(s.IsActive || inner.IsActive);
    }

    [Theory]
    [InlineData(LoopType.Restart)]
    [InlineData(LoopType.Yoyo)]
    public void A_looping_sequence_replays_its_callbacks_on_each_forward_pass(LoopType type)
    {
        var world = new World();
        var engine = TweenEngine.Of(world);
        var calls = 0;
        var y = 0f;
        var s = engine.Sequence()
            .Append(engine.To(() => y, v => y = v, 30f, 0.5f))
            .InsertCallback(0.25f, () => calls++)
            .SetLoops(4, type);
        Run(world, 2.1f);

        Assert.False(s.IsActive);
        // Four passes of 0.5 seconds. Restart runs all of them forward, giving 4 calls and an end
        // at 30. Yoyo runs passes 1 and 3 forward and 2 and 4 back, giving 2 calls and an end at
        // 0.
        Assert.Equal(type == LoopType.Restart ? 4 : 2, calls);
        Assert.Equal(type == LoopType.Restart ? 30f : 0f, y);
    }

    [Fact]
    public void Completing_a_sequence_plays_out_whatever_it_had_left()
    {
        var world = new World();
        var engine = TweenEngine.Of(world);
        var log = new List<string>();
        var x = 0f;
        var s = engine.Sequence()
            .Append(engine.To(() => x, v => x = v, 5f, 1f).OnComplete(() => log.Add("move")))
            .AppendCallback(() => log.Add("callback"))
            .OnComplete(() => log.Add("complete"))
            .OnKill(() => log.Add("kill"));
        // One tick gets the sequence under way, so Complete has to play out a move that is barely
        // begun.
        world.Tick(Frame);

        s.Complete();

        // What is left runs in timeline order, then the sequence's own completion, and its kill
        // action last.
        Assert.Equal(new[] { "move", "callback", "complete", "kill" }, log);
        Assert.Equal(5f, x);
    }
}

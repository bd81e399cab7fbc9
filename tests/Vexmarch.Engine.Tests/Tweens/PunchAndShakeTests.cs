/*
 * Tests punches, which swing a transform's property out and back, and shakes, which jitter it at
 * random. Most tests tick the world by hand and sample the transform after each tick, because the
 * path matters as much as the end: it must stay within its strength and finish at rest. The random
 * path depends on the World's seed, so tests that compare paths or amplitudes pass one.
 */
using System.Numerics;
using static Vexmarch.Engine.Tests.TweenTestClock;

namespace Vexmarch.Engine.Tests;

public class PunchAndShakeTests
{
    [Theory]
    [InlineData(10, 1f)]
    [InlineData(3, 0.5f)]
    [InlineData(1, 0f)]
    public void A_punch_swings_out_and_ends_exactly_where_it_began(int vibrato, float elasticity)
    {
        var world = new World();
        var score = new GameObject("score").Transform;
        var start = new Vector3(0.66f, 0.66f, 1f);
        score.LocalScale = start;
        // The tween is unscaled and the time scale is set to 0 below, so the swing has to run on
        // real time alone.
        var t = score.PunchScale(new Vector3(0.3f, 0.3f, 0f), 0.5f, vibrato, elasticity).SetUnscaled();
        world.Time.TimeScale = 0f;
        float most = 0f, least = 0f;
        while (t.IsActive)
        {
            world.Tick(Frame);
            var d = score.LocalScale.X - start.X;
            most = MathF.Max(most, d);
            least = MathF.Min(least, d);
        }

        Assert.Equal(start, score.LocalScale);
        // The outward swing must reach at least half of the 0.3 punch on some tick, yet never
        // exceed it.
        Assert.InRange(most, 0.15f, 0.3f);
        Assert.InRange(least, -0.3f * elasticity - 1e-6f, 0f); // no swing past the start without elasticity
    }

    [Fact]
    public void A_shake_stays_within_its_strength_fades_out_and_comes_back_to_rest()
    {
        // A fixed seed makes the early and late amplitudes the same on each run.
        var world = new World(seed: 7);
        var view = new GameObject("view").Transform;
        var strength = new Vector3(0.125f, 0.0625f, 0f);
        var t = view.ShakePosition(0.5f, strength, 10, 90f).SetUnscaled().SetId(0);
        float early = 0f, late = 0f;
        for (var i = 0; t.IsActive; i++)
        {
            world.Tick(Frame);
            var p = view.LocalPosition;
            Assert.True(MathF.Abs(p.X) <= strength.X + 1e-6f && MathF.Abs(p.Y) <= strength.Y + 1e-6f && p.Z == 0f);
            if (i < 10)
                early = MathF.Max(early, MathF.Abs(p.X) + MathF.Abs(p.Y) * 2f);
            else if (i > 22)
                late = MathF.Max(late, MathF.Abs(p.X) + MathF.Abs(p.Y) * 2f);
        }

        Assert.Equal(Vector3.Zero, view.LocalPosition);
        Assert.True(late < early, $"late {late} should be below early {early}");
    }

    [Fact]
    public void Shakes_come_from_the_worlds_seed_and_snapping_rounds_to_whole_units()
    {
        // Records the position after each tick of a whole shake, the last entry being the resting
        // place. Each call makes its own World, so two paths can differ through the seed or
        // snapping but not through random numbers used up by an earlier call.
        static List<Vector3> Path(int seed, bool snapping)
        {
            var world = new World(seed);
            var ui = new GameObject("ui").Transform;
            ui.LocalPosition = new Vector3(10f, 20f, 0f);
            var path = new List<Vector3>();
            var t = ui.ShakePosition(1f, 100f, 10, 90f, fadeOut: true, snapping: snapping);
            while (t.IsActive)
            {
                world.Tick(Frame);
                path.Add(ui.LocalPosition);
            }

            return path;
        }

        // Lists compare element by element, so the same seed must give the same position on every
        // tick.
        Assert.Equal(Path(3, false), Path(3, false));
        Assert.NotEqual(Path(3, false), Path(4, false));
        var snapped = Path(3, true);
        Assert.All(snapped, p => Assert.True(p.X == MathF.Round(p.X) && p.Y == MathF.Round(p.Y)));
        Assert.Equal(new Vector3(10f, 20f, 0f), snapped[^1]);
    }

    [Fact]
    public void A_rotation_shake_killed_with_completion_jumps_to_rest_and_runs_its_kill_action()
    {
        var world = new World();
        var engine = TweenEngine.Of(world);
        var view = new GameObject("view").Transform;
        view.LocalPosition = new Vector3(0.1f, 0f, 0f);
        // The shake drives only the rotation. The position set by hand above is put back by the
        // kill action, so both must be at zero in the end.
        var shake = view.ShakeRotation(1f, 100f).SetUnscaled().SetId(0).OnKill(() => view.LocalPosition = Vector3.Zero);
        Run(world, 0.2f);
        Assert.NotEqual(0f, view.LocalRotation);

        // Id 0 is an ordinary id that can be killed. With completion, the shake first goes to its
        // end, which is rest, and then the kill action runs.
        engine.Kill(0, complete: true);

        Assert.False(shake.IsActive);
        Assert.Equal(0f, view.LocalRotation);
        Assert.Equal(Vector3.Zero, view.LocalPosition);
    }

    [Fact]
    public void An_endless_scale_shake_without_fade_keeps_shaking()
    {
        var world = new World();
        var best = new GameObject("best").Transform;
        var t = best.ShakeScale(5f, 0.1f, 5, 20f, fadeOut: false).SetLoops(-1);
        // After 12 seconds the 5 second shake is in its third pass, so the samples below show that
        // it still moves after looping.
        Run(world, 12f);
        var samples = new List<float>();
        for (var i = 0; i < 60; i++)
        {
            world.Tick(Frame);
            samples.Add(best.LocalScale.X);
        }

        Assert.True(t.IsActive);
        // The scale must cover more than half its 0.1 strength within the 60 samples, which a
        // faded or stopped shake would not.
        Assert.True(samples.Max() - samples.Min() > 0.05f);
    }
}

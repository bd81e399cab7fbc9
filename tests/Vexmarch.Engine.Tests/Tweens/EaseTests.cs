/*
 * Pins down the easing functions behind Eases.Evaluate and the KeyframeCurve that can take their
 * place on a tween. The first tests call Evaluate directly: shared rules for all eases, exact
 * points for some, and overshoot for the back and elastic ones. The curve tests then check
 * evaluation between keys, moving a key and sorting, and the last one hands a curve to a running
 * tween, with Run advancing the world's clock.
 */
using static Vexmarch.Engine.Tests.TweenTestClock;

namespace Vexmarch.Engine.Tests;

public class EaseTests
{
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        // Reads the cases from the enum itself, so a newly added ease is tested without touching
        // this file and must also map 0 to 0 and 1 to 1.
        foreach (var e in Enum.GetValues<Ease>())
            data.Add(e);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_0_ends_at_1_and_gets_there_continuously(Ease ease)
    {
        Assert.Equal(0f, Eases.Evaluate(ease, 0f));
        Assert.Equal(1f, Eases.Evaluate(ease, 1f));
        // A jump right after the start or just before the end would fall outside these bands. They
        // reach below 0 and above 1 because some eases overshoot.
        Assert.InRange(Eases.Evaluate(ease, 0.001f), -0.05f, 0.05f);
        Assert.InRange(Eases.Evaluate(ease, 0.999f), 0.95f, 1.05f);
        Assert.Equal(0f, Eases.Evaluate(ease, -1f)); // out of range clamps
        Assert.Equal(1f, Eases.Evaluate(ease, 2f));
    }

    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutQuint, 0.5f, 0.96875f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.InOutExpo, 0.5f, 0.5f)]
    [InlineData(Ease.InOutCirc, 0.5f, 0.5f)]
    [InlineData(Ease.InOutBounce, 0.5f, 0.5f)]
    [InlineData(Ease.OutBounce, 1f / 2.75f, 1f)]
    [InlineData(Ease.Flash, 1f / 3f, 1f)]
    [InlineData(Ease.Flash, 2f / 3f, 0f)]
    [InlineData(Ease.InOutFlash, 0.5f, 0.5f)]
    public void Curves_pass_through_their_known_points(Ease ease, float t, float expected)
    {
        // Compared to 4 decimals because inputs such as 1f / 2.75f are not exact. OutQuint at 0.5,
        // for example, is 1 - 0.5^5 = 0.96875.
        Assert.Equal(expected, Eases.Evaluate(ease, t), 4);
    }

    [Fact]
    public void Overshooting_eases_leave_the_range_in_between()
    {
        Assert.True(Eases.Evaluate(Ease.InBack, 0.2f) < 0f);
        Assert.True(Eases.Evaluate(Ease.OutBack, 0.8f) > 1f);
        Assert.True(Eases.Evaluate(Ease.OutElastic, 0.1f) > 1f);
    }

    [Fact]
    public void A_flat_tangent_curve_rises_smoothly_and_falls_back_and_moving_a_key_moves_the_start()
    {
        // Keys given without tangents are flat, so halfway between 0 and 0.5 the curve is at their
        // average, 0.25. A straight line would give 0.05 at time 0.05.
        var damper = new KeyframeCurve(new Keyframe(0f, 0f), new Keyframe(0.5f, 0.5f), new Keyframe(1f, 0f));
        Assert.Equal(0.25f, damper.Evaluate(0.25f), 5);
        Assert.Equal(0.5f, damper.Evaluate(0.5f));
        Assert.Equal(0f, damper.Evaluate(1f));
        Assert.True(damper.Evaluate(0.05f) < 0.05f); // flat at the key: a slow start
        Assert.Equal(0f, damper.Evaluate(-1f));
        Assert.Equal(0f, damper.Evaluate(3f));

        // The argument is evaluated before the key moves. Time 0.8 lies between the keys at 0.5
        // and 1, so moving key 0 leaves the value there unchanged and the next line can compare
        // against it.
        Assert.Equal(0, damper.MoveKey(0, new Keyframe(0f, damper.Evaluate(0.8f))));
        Assert.Equal(damper.Evaluate(0.8f), damper[0].Value);
        Assert.Equal(damper[0].Value, damper.Evaluate(0f));

        // Both tangents equal the slope between the keys, (1 - -1) / 2 = 1, so the curve is the
        // line t - 1 and gives 0.3 at 1.3.
        var line = new KeyframeCurve(new Keyframe(2f, 1f, 1f, 1f), new Keyframe(0f, -1f, 1f, 1f)); // out of order on purpose
        Assert.Equal(0.3f, line.Evaluate(1.3f), 5);
    }

    [Fact]
    public void A_curve_eases_a_tween_over_the_span_of_its_keys()
    {
        var world = new World();
        // The keys span 4 seconds but the tween lasts 1, so its progress is stretched over the
        // span: halfway reaches the key at 2, worth 10, and the end reaches the key at 4.
        var alert = new KeyframeCurve(new Keyframe(0f, 0f), new Keyframe(2f, 1f), new Keyframe(4f, 0f));
        var value = -1f;
        var peak = 0f;
        var t = TweenEngine.Of(world).Float(0f, 10f, 1f, v =>
        {
            value = v;
            peak = MathF.Max(peak, v);
        }).SetEase(alert);
        Run(world, 1.1f);

        Assert.False(t.IsActive);
        Assert.Equal(0f, value); // the curve came back to 0
        // A tick need not land exactly on the middle, so the highest value seen may be slightly
        // under 10.
        Assert.InRange(peak, 9.9f, 10f);
    }
}

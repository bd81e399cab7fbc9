using System.Numerics;
using Vexmarch.Engine;
using Vexmarch.Host.Rendering;

namespace Vexmarch.Host.Tests.Rendering;

public class RadialFillTests
{
    private const float Side = 64f;

    /// <summary>Share of a square covered row by row, and whether two probe points (from the centre, y up) are in.</summary>
    [Theory]
    [InlineData(0, true, 0.25f, 0.25f, -16f, -16f, 16f, -16f)] // from the bottom, clockwise: the lower-left quarter
    [InlineData(1, false, 0.5f, 0.5f, 5f, 16f, 5f, -16f)] // from the right, counter-clockwise: the upper half
    [InlineData(2, true, 0.125f, 0.125f, 8f, 28f, -8f, 28f)] // from the top, clockwise: an eighth towards the right
    [InlineData(3, true, 0.75f, 0.75f, 16f, -16f, -16f, -16f)] // from the left, clockwise: all but the lower-left quarter
    [InlineData(0, false, 0.625f, 0.625f, 16f, -16f, -20f, -4f)] // from the bottom, counter-clockwise past half
    [InlineData(2, true, 1f, 1f, -30f, -30f, 99f, 99f)]
    public void Covers_the_share_of_the_rect_given_by_the_amount(int origin, bool clockwise, float amount, float expected, float inX, float inY, float outX, float outY)
    {
        var image = new GameObject(new World(), "fill").AddComponent<Image>();
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Radial360;
        image.FillOrigin = origin;
        image.FillClockwise = clockwise;
        image.FillAmount = amount;
        image.GetRadialSweep(out var start, out var sweep);

        Span<Vector2> spans = stackalloc Vector2[2];
        var area = 0f;
        for (var row = 0; row < Side; row++)
        {
            var dy = Side / 2 - row - 0.5f;
            var n = RadialFill.Spans(dy, -Side / 2, Side / 2, start, sweep, spans);
            for (var k = 0; k < n; k++)
                area += spans[k].Y - spans[k].X;
        }

        Assert.Equal(expected, area / (Side * Side), 2);
        Assert.True(Covered(inX, inY, start, sweep));
        if (MathF.Abs(outX) < Side / 2)
            Assert.False(Covered(outX, outY, start, sweep));
    }

    [Fact]
    public void Nothing_is_covered_at_zero()
    {
        Span<Vector2> spans = stackalloc Vector2[2];
        Assert.Equal(0, RadialFill.Spans(-10f, -32f, 32f, 270f, 0f, spans));
    }

    private static bool Covered(float x, float y, float start, float sweep)
    {
        Span<Vector2> spans = stackalloc Vector2[2];
        var n = RadialFill.Spans(y, -Side / 2, Side / 2, start, sweep, spans);
        for (var k = 0; k < n; k++)
        {
            if (x >= spans[k].X && x <= spans[k].Y)
                return true;
        }

        return false;
    }
}

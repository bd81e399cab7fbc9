using Vexmarch.Game;

namespace Vexmarch.Game.Tests.Effects;

public class FlashLimiterTests
{
    /// <summary>Times asked (real seconds) and which were let through.</summary>
    [Theory]
    [InlineData("0 0.1 0.2 0.3", "yyyn")]
    [InlineData("0 0.1 0.2 1.0 1.05", "yyyyn")] // the first leaves the window exactly at 1 s, the second not yet
    [InlineData("0 0.1 0.2 0.99 1.1 1.15 1.2", "yyynyyy")] // a dropped flash does not count
    [InlineData("0 0 0 0", "yyyn")]
    [InlineData("0 0.5 1 1.5 2 2.5", "yyyyyy")] // two a second is never held back
    public void At_most_three_flashes_start_in_any_second(string times, string expected)
    {
        var limiter = new FlashLimiter();
        var got = "";
        foreach (var t in times.Split(' '))
            got += limiter.TryFlash(double.Parse(t, System.Globalization.CultureInfo.InvariantCulture)) ? "y" : "n";
        Assert.Equal(expected, got);
        Assert.Equal(expected.Count(c => c == 'n'), limiter.Dropped);
    }
}

namespace Vexmarch.Host.Diagnostics;

/// <summary>Nearest-rank percentiles: always a value that was measured, never one between two.</summary>
public static class Percentile
{
    /// <summary>The smallest value with at least <paramref name="percent"/> % of the values at or below it; sorts the values in place.</summary>
    public static double Of(double[] values, double percent)
    {
        ArgumentNullException.ThrowIfNull(values);
        if (values.Length == 0)
            throw new ArgumentException("No values.", nameof(values));
        if (!(percent is > 0 and <= 100))
            throw new ArgumentOutOfRangeException(nameof(percent), percent, "A percentile lies above 0 and up to 100.");
        Array.Sort(values);
        // n * p first: 0.99 * 100 is a hair above 99 and would round up a whole rank.
        var rank = (int)Math.Ceiling(values.Length * percent / 100.0);
        return values[Math.Clamp(rank, 1, values.Length) - 1];
    }
}

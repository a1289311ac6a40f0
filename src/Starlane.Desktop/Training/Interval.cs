/*
 * Turns a list of samples into a mean with a 95 % interval. Of does the work and takes its t
 * factor from T95; ToString prints the bounds only when there are at least two samples.
 */
using System.Globalization;

namespace Starlane.Desktop.Training;

/// <summary>A mean with its 95 % confidence interval (Student's t over the samples); no spread for one sample.</summary>
public readonly record struct Interval(double Mean, double Low, double High, int Samples)
{
    // Two-sided 95 % quantiles of Student's t for 1 … 30 degrees of freedom; beyond that the normal 1.96 will do.
    private static readonly double[] TQuantiles =
    [
        12.706, 4.303, 3.182, 2.776, 2.571, 2.447, 2.365, 2.306, 2.262, 2.228,
        2.201, 2.179, 2.160, 2.145, 2.131, 2.120, 2.110, 2.101, 2.093, 2.086,
        2.080, 2.074, 2.069, 2.064, 2.060, 2.056, 2.052, 2.048, 2.045, 2.042,
    ];

    public double HalfWidth => (High - Low) / 2;

    public static Interval Of(IReadOnlyList<double> samples)
    {
        if (samples.Count == 0)
        {
            // No samples give NaN rather than zero, which would look like a real result.
            return new Interval(double.NaN, double.NaN, double.NaN, 0);
        }

        var mean = samples.Average();
        if (samples.Count == 1)
        {
            return new Interval(mean, mean, mean, 1);
        }

        // Dividing by n - 1 gives the sample variance. For 1, 2, 3 the mean is 2, the variance 1
        // and the half width 4.303 * sqrt(1/3), about 2.48.
        var variance = samples.Sum(x => (x - mean) * (x - mean)) / (samples.Count - 1);
        var half = T95(samples.Count - 1) * Math.Sqrt(variance / samples.Count);
        return new Interval(mean, mean - half, mean + half, samples.Count);
    }

    /// <summary>
    /// The table starts at one degree of freedom, hence the index shift.
    /// </summary>
    public static double T95(int degreesOfFreedom) =>
        degreesOfFreedom < 1 ? double.NaN : degreesOfFreedom <= TQuantiles.Length ? TQuantiles[degreesOfFreedom - 1] : 1.96;

    public override string ToString() => Samples > 1
        ? string.Create(CultureInfo.InvariantCulture, $"{Mean:0.00} (95 % {Low:0.00} … {High:0.00})")
        : string.Create(CultureInfo.InvariantCulture, $"{Mean:0.00}");
}

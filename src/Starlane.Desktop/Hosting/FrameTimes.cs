namespace Starlane.Desktop.Hosting;

/// <summary>
/// Durations in a fixed histogram of 0.01 ms steps, so a long headless run costs no memory per frame
/// and percentiles come out to a hundredth of a millisecond.
/// </summary>
public sealed class FrameTimes
{
    private const int BucketsPerMs = 100;
    private const int BucketCount = 100_000; // up to one second; longer frames land in the last bucket

    private readonly int[] buckets = new int[BucketCount];

    public long Count { get; private set; }

    public double MaxMs { get; private set; }

    public void Add(double milliseconds)
    {
        if (!(milliseconds >= 0))
        {
            return;
        }

        buckets[(int)Math.Min(milliseconds * BucketsPerMs, BucketCount - 1)]++;
        MaxMs = Math.Max(MaxMs, milliseconds);
        Count++;
    }

    /// <summary>The duration <paramref name="fraction"/> of the frames stay within, to 0.01 ms below; 0 with no frames.</summary>
    public double Percentile(double fraction)
    {
        if (Count == 0)
        {
            return 0;
        }

        var rank = (long)Math.Ceiling(Math.Clamp(fraction, 0, 1) * Count);
        long seen = 0;
        for (var i = 0; i < BucketCount; i++)
        {
            seen += buckets[i];
            if (seen >= Math.Max(rank, 1))
            {
                return i == BucketCount - 1 ? MaxMs : i / (double)BucketsPerMs;
            }
        }

        return MaxMs;
    }

    /// <summary>The share of the frames, 0 to 1, that took longer than <paramref name="milliseconds"/>; 0 with no frames.</summary>
    public double ShareOver(double milliseconds)
    {
        if (Count == 0)
        {
            return 0;
        }

        long over = 0;
        for (var i = (int)Math.Min(Math.Floor(milliseconds * BucketsPerMs) + 1, BucketCount); i < BucketCount; i++)
        {
            over += buckets[i];
        }

        return over / (double)Count;
    }

    public TimingSummary Summary() => new(Round(Percentile(0.5)), Round(Percentile(0.95)), Round(Percentile(0.99)), Round(MaxMs));

    private static double Round(double ms) => Math.Round(ms, 2);
}

public sealed record TimingSummary(double Median, double P95, double P99, double Max);

/*
 * Checks the frame time statistics on small sets of milliseconds with known answers, including no
 * frames at all and one of five seconds.
 */
using Starlane.Desktop.Hosting;

namespace Starlane.Desktop.Tests;

public sealed class FrameTimesTests
{
    [Theory]
    [InlineData(0.5, 50)]
    [InlineData(0.95, 95)]
    [InlineData(0.99, 99)]
    [InlineData(1.0, 100)]
    public void Percentiles_of_one_to_a_hundred_milliseconds(double fraction, double expected)
    {
        var times = new FrameTimes();
        // Added from longest to shortest, so a percentile that relied on the order of arrival
        // would fail.
        for (var ms = 100; ms >= 1; ms--)
        {
            times.Add(ms);
        }

        Assert.Equal(expected, times.Percentile(fraction), 2);
    }

    [Fact]
    public void Frames_longer_than_the_histogram_still_count_and_report_their_length()
    {
        var times = new FrameTimes();
        times.Add(2);
        times.Add(5000);

        Assert.Equal(2, times.Count);
        Assert.Equal(5000, times.Percentile(1.0));
        Assert.Equal(new TimingSummary(2, 5000, 5000, 5000), times.Summary());
        Assert.Equal(0, new FrameTimes().Percentile(0.5));
    }

    [Fact]
    public void The_share_of_late_frames_counts_only_those_longer_than_the_limit()
    {
        var times = new FrameTimes();
        Assert.Equal(0, times.ShareOver(17.5));
        foreach (var ms in new[] { 16.6, 17.5, 17.51, 40, 5000 })
        {
            times.Add(ms);
        }

        // 17.5 itself is not late; 17.51, 40 and 5000 are, three of five, so the count has to tell
        // 17.5 from 17.51.
        Assert.Equal(3 / 5.0, times.ShareOver(17.5), 6);
    }
}

/*
 * Checks that Calendar.Today gives a whole day number for the local date, taken from the clock of
 * the runtime created last.
 */
using Starlane.Engine.Loop;

namespace Starlane.Engine.Tests.App;

public class CalendarTests
{
    [Theory]
    [InlineData(2000, 1, 1, 0, 36526)]
    [InlineData(2026, 1, 1, 12, 46023)]
    [InlineData(2024, 2, 29, 23, 45351)]
    public void Today_is_the_day_number_of_the_local_date(int year, int month, int day, int hour, double expected)
    {
        _ = new HeadlessRuntime(start: new DateTime(year, month, day, hour, 59, 59, DateTimeKind.Local));

        Assert.Equal(expected, Calendar.Today);
    }

    [Fact]
    public void Today_moves_with_the_runtime_clock_at_midnight()
    {
        // One second before midnight plus two seconds is 00:00:01 on 28 February, day 46081.
        var runtime = new HeadlessRuntime(start: new DateTime(2026, 2, 27, 23, 59, 59, DateTimeKind.Local));
        var before = Calendar.Today;

        runtime.StepSeconds(2);

        Assert.Equal(before + 1, Calendar.Today);
        Assert.Equal(46081, Calendar.Today);
    }
}

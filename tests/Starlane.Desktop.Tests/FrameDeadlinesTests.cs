/*
 * Feeds FrameDeadlines made-up tick counts and checks when it wants the frame to end, with no real
 * waiting.
 */
using Starlane.Desktop.Window;

namespace Starlane.Desktop.Tests;

public sealed class FrameDeadlinesTests
{
    private const long Period = 100;

    [Fact]
    public void A_late_frame_is_made_up_by_the_next_one_so_frames_keep_to_the_period_on_average()
    {
        var deadlines = new FrameDeadlines();
        Assert.Equal(100, deadlines.Next(frameStart: 0, now: 10, Period));

        // Woke 30 ticks late: the next frame still ends at 200, not 230.
        Assert.Equal(200, deadlines.Next(frameStart: 130, now: 140, Period));
        Assert.Equal(300, deadlines.Next(frameStart: 200, now: 210, Period));
    }

    /// <summary>
    /// The first call sets the deadline to 100, so the next is due at 200. At 450 the loop is 250
    /// behind, more than a period, and counting restarts from 450; at 290 it is only 90 behind, and
    /// 200 stands although it has passed.
    /// </summary>
    [Theory]
    [InlineData("more than a period behind: counted afresh from now", 200, 450, 450)]
    [InlineData("less than a period behind: no wait, the deadline kept", 200, 290, 200)]
    public void A_loop_far_behind_starts_afresh_instead_of_rushing(string what, long frameStart, long now, long expected)
    {
        var deadlines = new FrameDeadlines();
        deadlines.Next(0, 0, Period);
        Assert.True(expected == deadlines.Next(frameStart, now, Period), what);
    }

    [Fact]
    public void A_new_rate_counts_from_the_frame_start()
    {
        var deadlines = new FrameDeadlines();
        deadlines.Next(0, 0, Period);
        Assert.Equal(150, deadlines.Next(frameStart: 100, now: 110, ticksPerFrame: 50));
        Assert.Equal(50, deadlines.Period);
    }
}

/*
 * Feeds GlowBudget invented draw times and watches Affords go off and come back. Time advances
 * only through the seconds passed to Add, so waits are simulated without a real clock.
 */
using Starlane.Desktop.Drawing.Effects;

namespace Starlane.Desktop.Tests.Drawing;

public sealed class GlowBudgetTests
{
    private const double Period = 16.7;
    private const double Frame = 1.0 / 60.0;
    /// <summary>
    /// About 15.9 ms of a 16.7 ms period: a frame can count as slow before it overruns the period.
    /// </summary>
    private const double Slow = Period * 0.95;
    private const double Quick = Period * 0.5;

    [Theory]
    [InlineData("every frame quick", 0, Quick, true)]
    [InlineData("a hitch every 20 frames", 20, Period * 3, true)]
    [InlineData("every other frame slow: not most", 2, Slow, true)]
    [InlineData("every frame slow", 1, Slow, false)]
    public void The_glow_goes_only_when_most_frames_of_a_second_are_slow(string what, int slowEvery, double slowMs, bool kept)
    {
        var budget = new GlowBudget();
        for (var frame = 0; frame < GlowBudget.JudgedFrames; frame++)
        {
            // Zero means no slow frames and is tested first, which avoids a remainder by zero; 1
            // makes each frame slow and 2 every other one.
            budget.Add(slowEvery > 0 && frame % slowEvery == 0 ? slowMs : Quick, Period, Frame);
        }

        Assert.True(kept == budget.Affords, what);
    }

    [Fact]
    public void An_uncapped_loop_keeps_the_glow_however_slowly_it_draws()
    {
        var budget = new GlowBudget();
        // A null period stands for the uncapped loop, so even 66.8 ms draws have nothing to be
        // judged against.
        Run(budget, 5, Period * 4, periodMs: null);
        Assert.True(budget.Affords);
    }

    [Fact]
    public void The_glow_is_tried_again_after_a_wait_that_doubles_while_it_keeps_failing_and_starts_over_once_it_holds()
    {
        var budget = new GlowBudget();
        Run(budget, GlowBudget.SettleSeconds + 1, Quick);
        Assert.Equal(GlowBudget.FirstRetrySeconds, SecondsOffAfterSlowing(budget), 1);
        // The glow fails again straight after its return, without settling, so the wait doubles.
        // Waits are compared to one decimal because they are counted in whole frames.
        Assert.Equal(GlowBudget.FirstRetrySeconds * 2, SecondsOffAfterSlowing(budget), 1);
        Assert.Equal(GlowBudget.FirstRetrySeconds * 4, SecondsOffAfterSlowing(budget), 1);

        // Kept past the settling time, the next failure waits the first wait again.
        Run(budget, GlowBudget.SettleSeconds + 1, Quick);
        Assert.Equal(GlowBudget.FirstRetrySeconds, SecondsOffAfterSlowing(budget), 1);
    }

    // Draws slowly until the glow goes, then counts the seconds until it is tried again.
    private static double SecondsOffAfterSlowing(GlowBudget budget)
    {
        while (budget.Affords)
        {
            budget.Add(Slow, Period, Frame);
        }

        var off = 0.0;
        while (!budget.Affords)
        {
            // Draws stay slow while the glow is off, so its return has to come from elapsed time,
            // not from quicker frames.
            budget.Add(Slow, Period, Frame);
            off += Frame;
        }

        return off;
    }

    private static void Run(GlowBudget budget, double seconds, double drawMs, double? periodMs = Period)
    {
        for (var t = 0.0; t < seconds; t += Frame)
        {
            budget.Add(drawMs, periodMs, Frame);
        }
    }
}

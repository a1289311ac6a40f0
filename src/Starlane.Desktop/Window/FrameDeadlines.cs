namespace Starlane.Desktop.Window;

/// <summary>
/// When each frame should end, in clock ticks: one period after the previous deadline, so a frame that ran or
/// woke late is made up by a shorter next one. A new period, or a loop more than a period behind (a load, a
/// hitch), starts the count afresh from now rather than rushing frames to catch up.
/// </summary>
public sealed class FrameDeadlines
{
    private long deadline;
    private long period;

    /// <summary>The period of the last deadline, in ticks.</summary>
    public long Period => period;

    /// <summary>The deadline of the frame that began at <paramref name="frameStart"/>; at or before <paramref name="now"/> means no wait.</summary>
    public long Next(long frameStart, long now, long ticksPerFrame)
    {
        deadline = ticksPerFrame == period ? deadline + ticksPerFrame : frameStart + ticksPerFrame;
        period = ticksPerFrame;
        if (now - deadline > ticksPerFrame)
        {
            deadline = now;
        }

        return deadline;
    }
}

using System.Diagnostics;
using Raylib_cs;

namespace Starlane.Desktop.Window;

/// <summary>
/// Holds the loop to a frame rate: the game's target frame rate when it sets one, else the monitor's refresh
/// rate. Vsync normally sets the pace; the cap keeps a display without vsync (Xvfb) from spinning. The wait
/// happens here rather than inside the library's end of frame, so the time spent drawing can be measured.
/// Frames end on fixed deadlines (<see cref="FrameDeadlines"/>), so a wait that wakes late is made up by the next
/// frame instead of being lost: on a busy machine a sleep often wakes a millisecond or more late.
/// </summary>
public sealed class FrameCap
{
    private const int FallbackRate = 60;

    /// <summary>Sleep until this long before the deadline, then yield the processor until it passes.</summary>
    private static readonly long SpinTicks = Stopwatch.Frequency / 500;

    private readonly int monitorRate;
    private readonly FrameDeadlines deadlines = new();

    public FrameCap()
    {
        Raylib.SetTargetFPS(0);
        var rate = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        monitorRate = rate > 0 ? rate : FallbackRate;
    }

    /// <summary>The period of the rate the last wait held to, in milliseconds.</summary>
    public double PeriodMs => deadlines.Period * 1000.0 / Stopwatch.Frequency;

    /// <summary>Waits for the deadline of the frame that began at <paramref name="frameStart"/> (a <see cref="Stopwatch"/> timestamp).</summary>
    public void Wait(long frameStart, int targetFrameRate)
    {
        var rate = targetFrameRate > 0 ? targetFrameRate : monitorRate;
        var deadline = deadlines.Next(frameStart, Stopwatch.GetTimestamp(), Stopwatch.Frequency / rate);
        var sleepTicks = deadline - Stopwatch.GetTimestamp() - SpinTicks;
        if (sleepTicks > 0)
        {
            Thread.Sleep(TimeSpan.FromSeconds(sleepTicks / (double)Stopwatch.Frequency));
        }

        while (Stopwatch.GetTimestamp() < deadline)
        {
            Thread.Yield();
        }
    }
}

using System.Diagnostics;
using Raylib_cs;

namespace Starlane.Desktop.Window;

/// <summary>
/// Holds the loop to a frame rate: the game's target frame rate when it sets one, else the monitor's refresh
/// rate. Vsync normally sets the pace; the cap keeps a display without vsync (Xvfb) from spinning. The wait
/// happens here rather than inside the library's end of frame, so the time spent drawing can be measured.
/// </summary>
public sealed class FrameCap
{
    private const int FallbackRate = 60;

    private readonly int monitorRate;

    public FrameCap()
    {
        Raylib.SetTargetFPS(0);
        var rate = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        monitorRate = rate > 0 ? rate : FallbackRate;
    }

    /// <summary>Waits out the rest of the frame that began at <paramref name="frameStart"/> (a <see cref="Stopwatch"/> timestamp).</summary>
    public void Wait(long frameStart, int targetFrameRate)
    {
        var rate = targetFrameRate > 0 ? targetFrameRate : monitorRate;
        var left = (1.0 / rate) - Stopwatch.GetElapsedTime(frameStart).TotalSeconds;
        if (left > 0)
        {
            Raylib.WaitTime(left);
        }
    }
}

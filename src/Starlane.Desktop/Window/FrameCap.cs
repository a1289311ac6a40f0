using Raylib_cs;

namespace Starlane.Desktop.Window;

/// <summary>
/// Frames per second the loop may run at: the game's target frame rate when it sets one, else the monitor's
/// refresh rate. Vsync normally holds the pace; the cap keeps a display without vsync (Xvfb) from spinning.
/// </summary>
public sealed class FrameCap
{
    private const int FallbackRate = 60;

    private int applied = int.MinValue;

    public void Apply(int targetFrameRate)
    {
        var rate = targetFrameRate > 0 ? targetFrameRate : MonitorRate();
        if (rate != applied)
        {
            applied = rate;
            Raylib.SetTargetFPS(rate);
        }
    }

    private static int MonitorRate()
    {
        var rate = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        return rate > 0 ? rate : FallbackRate;
    }
}

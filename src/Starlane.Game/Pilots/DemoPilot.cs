using System.Numerics;
using Starlane.Engine.Input;

namespace Starlane.Game.Pilots;

/// <summary>
/// A scripted pilot for demonstrations and soak runs: sweeps the pointer to and fro across the lower part of
/// the screen and holds "Fire1". Keys still come from <paramref name="keys"/> (Escape keeps working in a window).
/// </summary>
public sealed class DemoPilot(IInputSource keys, Func<double> seconds, Func<Vector2> screenSize) : IInputSource
{
    private const double SweepSeconds = 5.0;

    public void Poll(InputFrame frame)
    {
        keys.Poll(frame);
        var size = screenSize();
        var t = seconds();
        var across = 0.5 + (0.4 * Math.Sin(t * 2 * Math.PI / SweepSeconds));
        var height = 0.22 + (0.08 * Math.Sin(t * 2 * Math.PI / (SweepSeconds * 1.7)));
        frame.PointerPresent = true;
        frame.PointerPosition = new Vector2((float)(across * size.X), (float)(height * size.Y));
        frame.SetButton("Fire1", true);
    }
}

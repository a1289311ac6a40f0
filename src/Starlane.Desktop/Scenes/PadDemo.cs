using Starlane.Engine.Input;

namespace Starlane.Desktop.Scenes;

/// <summary>
/// A virtual pad for <c>--scene pad --demo</c>: the sticks circle at changing reach, the triggers pulse and the
/// buttons light one after another, so the pad test can be seen working without a pad. Keys still come from
/// <paramref name="keys"/> (Escape quits).
/// </summary>
public sealed class PadDemo(IInputSource keys, Func<double> seconds) : IInputSource
{
    private const double ButtonSeconds = 0.5;
    private static readonly PadButton[] Buttons = Enum.GetValues<PadButton>();

    public void Poll(InputFrame frame)
    {
        keys.Poll(frame);
        var t = seconds();
        var reach = 0.55 + (0.45 * Math.Sin(t * 0.7));
        frame.PadPresent = true;
        frame.SetPadAxis(PadAxis.LeftX, (float)(reach * Math.Cos(t * 1.3)));
        frame.SetPadAxis(PadAxis.LeftY, (float)(reach * Math.Sin(t * 1.3)));
        frame.SetPadAxis(PadAxis.RightX, (float)(0.8 * Math.Cos(-t * 0.9)));
        frame.SetPadAxis(PadAxis.RightY, (float)(0.8 * Math.Sin(-t * 0.9)));
        frame.SetPadAxis(PadAxis.LeftTrigger, (float)(0.5 + (0.5 * Math.Sin(t * 1.1))));
        frame.SetPadAxis(PadAxis.RightTrigger, (float)(0.5 + (0.5 * Math.Cos(t * 0.8))));
        var lit = (int)(t / ButtonSeconds) % Buttons.Length;
        frame.SetPadButton(Buttons[lit], true);
        frame.SetPadButton(Buttons[(lit + 5) % Buttons.Length], true);
    }
}

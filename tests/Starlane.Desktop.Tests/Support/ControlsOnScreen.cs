using System.Text.Json;
using Starlane.Desktop.Hosting;

namespace Starlane.Desktop.Tests.Support;

/// <summary>Waits on the program's <c>--controls-file</c> for a named control to take presses.</summary>
public static class ControlsOnScreen
{
    public static (int X, int Y) WaitFor(string controlsFile, string name, TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        IReadOnlyList<ControlRect> last = [];
        while (DateTime.UtcNow < deadline)
        {
            try
            {
                last = ControlMap.Read(controlsFile);
            }
            catch (Exception e) when (e is IOException or JsonException)
            {
                // Replaced while being read: the next look sees the whole new list.
            }

            if (last.FirstOrDefault(c => c.Name == name) is { } control)
            {
                return control.Centre;
            }

            Thread.Sleep(50);
        }

        throw new TimeoutException($"'{name}' never took presses; last seen: {string.Join(", ", last.Select(c => c.Name))}.");
    }
}

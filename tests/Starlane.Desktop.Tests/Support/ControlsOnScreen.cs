using System.Text.Json;
using Starlane.Desktop.Hosting;

namespace Starlane.Desktop.Tests.Support;

/// <summary>Waits on the program's <c>--controls-file</c> for a named control to take presses.</summary>
public static class ControlsOnScreen
{
    public static (int X, int Y) WaitFor(string controlsFile, string name, TimeSpan timeout) =>
        TryWaitFor(controlsFile, name, timeout) ?? throw new TimeoutException($"'{name}' never took presses; last seen: {Names(controlsFile)}.");

    public static (int X, int Y)? TryWaitFor(string controlsFile, string name, TimeSpan timeout) =>
        WaitUntil(controlsFile, controls => controls.Any(c => c.Name == name), timeout)?.First(c => c.Name == name).Centre;

    /// <summary>Waits until the controls that take presses no longer hold <paramref name="name"/> (its screen has closed).</summary>
    public static void WaitUntilGone(string controlsFile, string name, TimeSpan timeout)
    {
        if (WaitUntil(controlsFile, controls => controls.Count > 0 && controls.All(c => c.Name != name), timeout) is null)
        {
            throw new TimeoutException($"'{name}' still took presses; last seen: {Names(controlsFile)}.");
        }
    }

    private static IReadOnlyList<ControlRect>? WaitUntil(string controlsFile, Func<IReadOnlyList<ControlRect>, bool> holds, TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        while (true)
        {
            if (TryRead(controlsFile) is { } controls && holds(controls))
            {
                return controls;
            }

            if (DateTime.UtcNow >= deadline)
            {
                return null;
            }

            Thread.Sleep(50);
        }
    }

    private static IReadOnlyList<ControlRect>? TryRead(string controlsFile)
    {
        try
        {
            return ControlMap.Read(controlsFile);
        }
        catch (Exception e) when (e is IOException or JsonException)
        {
            // Missing yet, or replaced while being read: the next look sees the whole new list.
            return null;
        }
    }

    private static string Names(string controlsFile) => string.Join(", ", (TryRead(controlsFile) ?? []).Select(c => c.Name));
}

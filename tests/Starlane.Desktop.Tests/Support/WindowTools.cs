using System.Diagnostics;

namespace Starlane.Desktop.Tests.Support;

/// <summary>Finds the program's window and works it with xdotool on the test display.</summary>
public static class WindowTools
{
    /// <summary>The program's window once it is there; fails at once, with what the program said, if it ends first.</summary>
    public static string FindWindow(Process program)
    {
        // Generous: a loaded machine can take long to start the program; the wait ends as soon as the window is there.
        var deadline = DateTime.UtcNow.AddSeconds(30);
        var pid = program.Id.ToString(System.Globalization.CultureInfo.InvariantCulture);
        while (DateTime.UtcNow < deadline)
        {
            var found = Xdotool("search", "--pid", pid).Split('\n', StringSplitOptions.RemoveEmptyEntries);
            if (found.Length > 0)
            {
                return found[^1];
            }

            if (program.HasExited)
            {
                // The window library's own warnings go to standard output, so both streams are shown.
                throw new InvalidOperationException(
                    $"The program ended (exit code {program.ExitCode}) before its window appeared. Error: {program.StandardError.ReadToEnd()} Output: {program.StandardOutput.ReadToEnd()}");
            }

            Thread.Sleep(100);
        }

        throw new TimeoutException($"No window of process {pid} appeared.");
    }

    public static string Xdotool(params string[] args)
    {
        var info = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.Environment["DISPLAY"] = Display.Value;
        foreach (var arg in args)
        {
            info.ArgumentList.Add(arg);
        }

        using var process = Process.Start(info)!;
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return output.Trim();
    }

    /// <summary>A left click at a point of the window, held long enough for one frame to see the press.</summary>
    public static void Click(string window, int x, int y) =>
        Xdotool("mousemove", "--window", window, x.ToString(System.Globalization.CultureInfo.InvariantCulture), y.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "sleep", "0.15", "mousedown", "1", "sleep", "0.15", "mouseup", "1");

    /// <summary>A left click with no pause between press and release: both land between two frames.</summary>
    public static void QuickClick(string window, int x, int y) =>
        Xdotool("mousemove", "--window", window, x.ToString(System.Globalization.CultureInfo.InvariantCulture), y.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "sleep", "0.15", "click", "1");
}

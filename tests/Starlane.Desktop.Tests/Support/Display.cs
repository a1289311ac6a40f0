namespace Starlane.Desktop.Tests.Support;

/// <summary>
/// The X display window tests draw on: $DISPLAY when set, else a private Xvfb started on a free display
/// number and stopped when the tests end.
/// </summary>
public static class Display
{
    private static readonly Lazy<string> Name = new(Open);

    /// <summary>Why window tests cannot run here, or null when they can.</summary>
    public static string? Unavailable =>
        !string.IsNullOrEmpty(System.Environment.GetEnvironmentVariable("DISPLAY")) || Tools.Find("Xvfb") is not null
            ? null
            : "no DISPLAY is set and Xvfb is not installed";

    public static string Value => Name.Value;

    /// <summary>Environment for a program that should open its window on this display.</summary>
    public static Dictionary<string, string> ProgramEnvironment(params (string Name, string Value)[] more)
    {
        var environment = new Dictionary<string, string> { ["DISPLAY"] = Value };
        foreach (var (name, value) in more)
        {
            environment[name] = value;
        }

        return environment;
    }

    private static string Open()
    {
        var given = System.Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(given))
        {
            return given;
        }

        // Stopped when the tests end.
        return XServer.Start("-screen", "0", "1280x1024x24", "-nolisten", "tcp").Name;
    }
}

/*
 * Starts the real program in surroundings that lack something it wants, and checks the exit code
 * and what it reports. Display trouble is expected to give exit code 1 and an unusable data folder
 * 2, while a missing sound device only adds a warning to the report of a run that succeeds. The
 * tests pass their conditions in through environment variables; two of them also start a private X
 * server, made to lack OpenGL or to demand a cookie, and reach it through RunWindowOn.
 */
using Starlane.Desktop.Tests.Support;

namespace Starlane.Desktop.Tests;

/// <summary>Ways the real program can be started wrong: each ends at once with a plain message, never natively.</summary>
public sealed class StartPathTests : IDisposable
{
    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    [Theory]
    [InlineData("", "DISPLAY is not set")]
    [InlineData(":987", "the X display ':987' does not answer")]
    public void Without_a_display_the_window_run_says_so_and_exits_1_having_made_nothing(string display, string reason)
    {
        // This is only a path: nothing creates the folder here, so finding it after the run would
        // mean the program had made it.
        var dataDir = temp.File("data");
        var result = StarlaneProgram.Run(["--mute", "--quit-after", "1", "--data-dir", dataDir], new Dictionary<string, string> { ["DISPLAY"] = display });

        Assert.Equal(1, result.ExitCode);
        // Exactly one non-empty line is allowed, so a stack trace or a second message fails the
        // test.
        var line = Assert.Single(result.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(reason, line, StringComparison.Ordinal);
        Assert.Contains("--headless", line, StringComparison.Ordinal);
        Assert.False(Directory.Exists(dataDir));
    }

    // The player is told on screen (the game's notice) and the report says it, not only the terminal.
    [DisplayFact]
    public void A_window_run_without_a_sound_device_says_it_plays_silent_in_its_report()
    {
        // The socket path lies in the fresh scratch folder and nothing listens there, so the sound
        // client finds no server even on a machine that has one.
        var environment = Display.ProgramEnvironment(("PULSE_SERVER", "unix:" + temp.File("no-sound-server")));
        var report = temp.File("run.json");

        var result = StarlaneProgram.Run(["--scene", "test", "--quit-after", "1", "--report", report, "--data-dir", temp.File("data")], environment);

        Assert.True(result.ExitCode == 0, result.Error);
        var warnings = Hosting.RunReport.FromJson(File.ReadAllText(report))!.WarningMessages;
        Assert.Single(warnings, w => w.Contains("No sound device", StringComparison.Ordinal));
    }

    [DisplayFact(Needs = ["Xvfb"])]
    public void A_display_without_OpenGL_is_named_as_such_and_the_run_exits_1()
    {
        // Turning the GLX extension off leaves a display that answers but offers no OpenGL, which
        // keeps this case apart from a display that cannot be reached.
        using var server = XServer.Start("-screen", "0", "640x480x24", "-nolisten", "tcp", "-extension", "GLX");

        var result = RunWindowOn(server.Name);

        Assert.Equal(1, result.ExitCode);
        Assert.Contains($"the X display '{server.Name}' has no OpenGL", result.Error, StringComparison.Ordinal);
    }

    [DisplayFact(Needs = ["Xvfb"])]
    public void A_display_that_wants_a_cookie_is_refused_without_it_and_opens_with_it()
    {
        var cookieFile = temp.File("Xauthority");
        byte[] cookie = [.. Enumerable.Range(1, 16).Select(i => (byte)(i * 7))];
        // The server takes its cookie from this file, so the file has to be written before the
        // server starts.
        File.WriteAllBytes(cookieFile, WildcardEntry(cookie));
        using var server = XServer.Start("-screen", "0", "640x480x24", "-nolisten", "tcp", "-auth", cookieFile);

        // Naming a file that does not exist keeps the client from falling back on the user's own
        // cookie file, so it connects with no cookie.
        var refused = RunWindowOn(server.Name, temp.File("no-such-cookie-file"));
        var admitted = RunWindowOn(server.Name, cookieFile);

        Assert.Equal(1, refused.ExitCode);
        Assert.Contains($"the X display '{server.Name}' does not answer or turns us away", refused.Error, StringComparison.Ordinal);
        Assert.True(admitted.ExitCode == 0, admitted.Error);
    }

    // One rule however the folder is named: one that cannot hold the store stops the start, as a bad option does.
    [Theory]
    [InlineData("STARLANE_DATA_DIR", "{file}", "STARLANE_DATA_DIR=\"{file}\": the data folder cannot hold the saved progress: it is a file, not a folder")]
    [InlineData("STARLANE_DATA_DIR", "/dev/full", "it is a file, not a folder")]
    [InlineData("XDG_DATA_HOME", "/proc", "XDG_DATA_HOME=\"/proc\": the data folder \"/proc/starlane\" cannot hold the saved progress: \"/proc\" cannot be written")]
    [InlineData("HOME", "/sys", "cannot hold the saved progress: \"/sys\" cannot be written")]
    public void A_data_folder_that_cannot_hold_the_store_exits_2_before_anything_runs(string variable, string value, string message)
    {
        var file = temp.File("not-a-folder");
        File.WriteAllText(file, "");
        // The entries are set in order. The two folder variables are blanked first so that
        // inherited values cannot decide the outcome, then the row's own variable is set,
        // replacing a blank where it names the same one. In the HOME row both stay blank.
        var environment = new Dictionary<string, string> { ["STARLANE_DATA_DIR"] = "", ["XDG_DATA_HOME"] = "", [variable] = value.Replace("{file}", file, StringComparison.Ordinal) };

        // No --data-dir is given, since the folder must come from the environment, and a headless
        // run needs no display.
        var result = StarlaneProgram.Run(["--headless", "--quit-after", "1"], environment);

        Assert.Equal(2, result.ExitCode);
        Assert.Contains(message.Replace("{file}", file, StringComparison.Ordinal), result.Error, StringComparison.Ordinal);
    }

    private ProgramResult RunWindowOn(string display, string? cookieFile = null)
    {
        var environment = new Dictionary<string, string> { ["DISPLAY"] = display };
        if (cookieFile is not null)
        {
            environment["XAUTHORITY"] = cookieFile;
        }

        return StarlaneProgram.Run(["--mute", "--scene", "test", "--quit-after", "0.5", "--data-dir", temp.Path], environment);
    }

    /// <summary>One Xauthority entry for any host and display: family, address, display number, name, data.</summary>
    private static byte[] WildcardEntry(byte[] cookie)
    {
        var entry = new List<byte> { 0xFF, 0xFF };
        foreach (var field in new[] { [], [], "MIT-MAGIC-COOKIE-1"u8.ToArray(), cookie })
        {
            // Lengths are two bytes, high byte first: the 18-character name gives 0x00 0x12. Empty
            // fields still write their zero length. With a 16-byte cookie the entry comes to 2 + 2
            // + 2 + 20 + 18 = 44 bytes.
            entry.Add((byte)(field.Length >> 8));
            entry.Add((byte)field.Length);
            entry.AddRange(field);
        }

        return [.. entry];
    }
}

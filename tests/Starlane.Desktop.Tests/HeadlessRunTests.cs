/*
 * Checks the program from the outside: each test hands StarlaneProgram a command line, then judges
 * the exit status, the error text and, where a game ran, the files left behind. Run plays a
 * command line to its end, while Start and Finish bracket a run that the test disturbs halfway, by
 * deleting a folder or sending a signal. Tests that run a game keep its data in a temporary folder
 * of their own, so no preferences carry over from one to the next.
 */
using Starlane.Desktop.Hosting;
using Starlane.Desktop.Tests.Support;

namespace Starlane.Desktop.Tests;

public sealed class HeadlessRunTests
{
    [Fact]
    public void Five_simulated_seconds_write_a_report_of_three_hundred_clean_frames()
    {
        using var temp = new TempFolder();
        var reportFile = temp.File("run.json");

        var result = StarlaneProgram.Run(["--headless", "--quit-after", "5", "--report", reportFile, "--data-dir", temp.Path, "--scene", "test"]);

        // With the error text as the message, a failed run shows the program's own complaint
        // instead of a bare "expected True".
        Assert.True(result.ExitCode == 0, result.Error);
        var report = RunReport.FromJson(File.ReadAllText(reportFile));
        Assert.NotNull(report);
        Assert.True(report.Headless);
        // Simulated time advances 60 frames a second, so 5 seconds make exactly 5 × 60 = 300
        // frames.
        Assert.Equal(300, report.Frames);
        Assert.NotNull(report.BootMs);
        // Compared to two decimals, because 1/60 has no exact binary form and 300 such steps need
        // not add up to exactly 5.
        Assert.Equal(5.0, report.Seconds, 2);
        Assert.Equal(0, report.UnhandledExceptions);
        Assert.Equal(0, report.Warnings);
        Assert.InRange(report.FrameTimeMs.Median, 0.0, 50.0);
        Assert.True(report.FrameTimeMs.Median <= report.FrameTimeMs.P95 && report.FrameTimeMs.P95 <= report.FrameTimeMs.P99);
        Assert.Null(report.DrawTimeMs);
        Assert.True(File.Exists(Path.Combine(temp.Path, "prefs.db")), "the preference file goes to --data-dir");
        Assert.True(File.Exists(Path.Combine(temp.Path, "startup.jitprofile")), "the start-up profile goes beside it");
    }

    [Theory]
    [InlineData("menu")]
    [InlineData("game")]
    public void A_headless_game_run_reports_the_mode_the_game_fills_in(string mode)
    {
        using var temp = new TempFolder();
        var reportFile = temp.File("game.json");

        var result = StarlaneProgram.Run(["--headless", "--start", mode, "--seed", "5", "--quit-after", "8", "--report", reportFile, "--data-dir", temp.Path]);

        Assert.True(result.ExitCode == 0, result.Error);
        var report = RunReport.FromJson(File.ReadAllText(reportFile))!;
        Assert.Equal(mode, report.Mode);
        // The wave has to be filled in for the menu as well as for a game; only its presence is
        // checked, not its value.
        Assert.NotNull(report.Wave);
        Assert.Equal(0, report.UnhandledExceptions);
        Assert.False(Directory.Exists(Path.Combine(temp.Path, "cache")), "nobody hears a headless run: nothing is synthesized");
    }

    [Fact]
    public void A_report_that_cannot_be_written_at_exit_ends_the_run_with_status_1()
    {
        using var temp = new TempFolder();
        var reports = Directory.CreateDirectory(temp.File("reports")).FullName;
        var data = temp.File("data");

        // 900 simulated seconds are 54,000 frames, which leaves time to remove the folder before
        // the report is due.
        using var program = StarlaneProgram.Start(["--headless", "--quit-after", "900", "--report", Path.Combine(reports, "run.json"), "--data-dir", data, "--scene", "test"]);
        // The folder was there at start; it goes while the run is on.
        var deadline = System.Diagnostics.Stopwatch.StartNew();
        // The preference file shows that the run is past its start. The wait gives up silently
        // after 30 seconds, and the assertions below then decide.
        while (!File.Exists(Path.Combine(data, "prefs.db")) && deadline.Elapsed < TimeSpan.FromSeconds(30))
        {
            Thread.Sleep(20);
        }

        // This delete is not recursive and throws on a folder with anything in it, so the test
        // also fails here if the report was already written.
        Directory.Delete(reports);
        var result = StarlaneProgram.Finish(program);

        Assert.Equal(1, result.ExitCode);
        Assert.Contains("the report could not be written", result.Error, StringComparison.Ordinal);
    }

    // Closing the terminal (SIGHUP) ends the run as SIGTERM does: the report is written and the store's log folded back.
    [Theory]
    [InlineData("TERM")]
    [InlineData("HUP")]
    public void A_hang_up_or_terminate_signal_ends_the_run_cleanly(string signal)
    {
        using var temp = new TempFolder();
        var data = temp.File("data");
        var report = temp.File("run.json");
        // The limit is far too long to be reached, so an exit with status 0 has to come from the
        // signal.
        using var program = StarlaneProgram.Start(["--headless", "--start", "ai", "--quit-after", "100000", "--report", report, "--data-dir", data]);
        var deadline = System.Diagnostics.Stopwatch.StartNew();
        // The -wal file exists once the store is open and written to, so the signal arrives when
        // there is a log to fold back.
        while (!File.Exists(Path.Combine(data, "prefs.db-wal")) && deadline.Elapsed < TimeSpan.FromSeconds(30))
        {
            Thread.Sleep(20);
        }

        using (var kill = System.Diagnostics.Process.Start("kill", ["-" + signal, program.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]))
        {
            kill.WaitForExit();
        }

        var result = StarlaneProgram.Finish(program);

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Error}");
        Assert.True(File.Exists(report));
        // A missing log and an empty one both count as 0. The pattern tests Exists first because
        // Length throws for a file that is not there.
        Assert.Equal(0, new FileInfo(Path.Combine(data, "prefs.db-wal")) is { Exists: true } wal ? wal.Length : 0);
    }

    // A device that takes the open but no byte: found out only when written, and said in one line.
    [Theory]
    [InlineData("--record", "the recording cannot be written to /dev/full", false)]
    [InlineData("--report", "the report could not be written to /dev/full", true)]
    public void An_output_that_refuses_its_bytes_is_one_line_and_status_1(string option, string message, bool ran)
    {
        using var temp = new TempFolder();

        var result = StarlaneProgram.Run(["--headless", "--quit-after", "2", option, "/dev/full", "--data-dir", temp.File("data")]);

        Assert.Equal(1, result.ExitCode);
        // Assert.Single returns the one non-empty line, so a stack trace or a second message fails
        // the test even if the expected text is among them.
        Assert.Contains(message, Assert.Single(result.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries)), StringComparison.Ordinal);
        // A recording is found out before the run makes anything; a report only when it is written at the end.
        Assert.Equal(ran, Directory.Exists(temp.File("data")));
    }

    [Fact]
    public void The_real_program_rejects_a_bad_command_line_with_status_2()
    {
        var result = StarlaneProgram.Run(["--start", "nowhere"]);

        Assert.Equal(2, result.ExitCode);
        Assert.Contains("--start \"nowhere\": must be one of", result.Error, StringComparison.Ordinal);
        // TrimEnd drops the closing line break, which would otherwise hide the ending being
        // compared.
        Assert.EndsWith("; see starlane --help", result.Error.TrimEnd(), StringComparison.Ordinal);
    }
}

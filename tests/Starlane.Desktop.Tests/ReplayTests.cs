using System.Globalization;
using Starlane.Desktop.Cli;
using Starlane.Desktop.Hosting;
using Starlane.Desktop.Replay;
using Starlane.Desktop.Tests.Support;

namespace Starlane.Desktop.Tests;

public sealed class ReplayTests : IDisposable
{
    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    // The shortcuts taken headless (unseen particles, no pointer-less interface walk) against the same run with
    // all the presentation work done: a recording played both ways ends where it ended when recorded.
    // The chaos pilot's quit requests on the menu are dropped while it flies; its replay must drop them too.
    [Theory]
    [InlineData("ai", "", 240, 7)]
    [InlineData("game", "--demo", 90, 7)]
    [InlineData("menu", "--monkey", 300, 2)]
    public async Task A_recorded_headless_run_replays_to_the_same_end_with_every_shortcut_on_or_off(string mode, string pilot, int seconds, int seed)
    {
        var recording = temp.File("run.replay");
        string[] pilotArgs = pilot == "" ? [] : [pilot];
        var recorded = ReplayRuns.Play(temp, "recorded", ["--headless", "--start", mode, .. pilotArgs, "--seed", seed.ToString(CultureInfo.InvariantCulture), "--quit-after", seconds.ToString(CultureInfo.InvariantCulture), "--record", recording]);
        Assert.True(recorded.Report.Monkey is not { QuitsIgnored: 0 }, "the chaos pilot's seed should be one whose pilot asks to quit");

        // The two replays read the one file into data folders of their own, so they play at the same time.
        var (shortcuts, everything) = (
            Task.Run(() => ReplayRuns.Play(temp, "shortcuts", ["--headless", "--replay", recording])),
            Task.Run(() => ReplayRuns.Play(temp, "everything", ["--headless", "--with-presentation", "--replay", recording])));
        await Task.WhenAll(shortcuts, everything);

        Assert.Equal(seconds * 60, recorded.Report.Frames);
        Assert.NotEmpty(recorded.Store);
        using (var run = RecordedRun.Load(recording))
        {
            Assert.Equal(ProgramVersion.Informational, run.Header.Build);
        }

        foreach (var replayed in new[] { await shortcuts, await everything })
        {
            Assert.Equal(recorded.Report.Frames, replayed.Report.Frames);
            Assert.Equal(ReplayRuns.Outcome(recorded.Report), ReplayRuns.Outcome(replayed.Report));
            Assert.Equal(recorded.Store, replayed.Store);
        }
    }

    // A program killed while it records leaves its file without an end: what it wrote until then plays.
    [Fact]
    public void A_recording_whose_program_was_killed_plays_what_it_recorded_and_says_it_ended_early()
    {
        var recording = temp.File("killed.replay");
        using (var recorder = StarlaneProgram.Start(["--headless", "--monkey", "--seed", "5", "--quit-after", "100000", "--record", recording, "--data-dir", temp.File("killed")]))
        {
            var deadline = DateTime.UtcNow.AddSeconds(60);
            // The start check makes and removes the file once; what counts is the recording growing.
            while (new FileInfo(recording) is not { Exists: true, Length: >= 100_000 } && DateTime.UtcNow < deadline && !recorder.HasExited)
            {
                Thread.Yield();
            }

            recorder.Kill(entireProcessTree: true);
            recorder.WaitForExit();
        }

        var replayed = StarlaneProgram.Run(["--headless", "--replay", recording, "--data-dir", temp.File("replayed"), "--report", temp.File("replayed.json")]);

        Assert.True(replayed.ExitCode == 0, replayed.Error);
        Assert.Contains("The recording ended early", replayed.Output + replayed.Error, StringComparison.Ordinal);
        var report = RunReport.FromJson(File.ReadAllText(temp.File("replayed.json")))!;
        Assert.True(report.Frames >= 600, $"{report.Frames} frames played");
        Assert.Equal(0, report.UnhandledExceptions);
    }

    [Fact]
    public void A_replay_refuses_a_data_folder_that_holds_progress_instead_of_mixing_its_store_in()
    {
        var recording = temp.File("run.replay");
        var recorded = ReplayRuns.Play(temp, "recorded", ["--headless", "--start", "game", "--seed", "4", "--quit-after", "2", "--record", recording]);

        var result = StarlaneProgram.Run(["--headless", "--replay", recording, "--data-dir", temp.File("recorded")]);

        Assert.Equal(2, result.ExitCode);
        Assert.Contains("--replay needs an empty --data-dir", result.Error, StringComparison.Ordinal);
        Assert.Equal(recorded.Store, ReplayRuns.Store(temp.File("recorded")));
    }
}

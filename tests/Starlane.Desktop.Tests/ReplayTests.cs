/*
 * Records runs of the program and replays them from the file, expecting the same mode, wave,
 * score, Zeziro and stored preferences at the end. Play does the work for the good runs: it gives
 * each run a data folder and report of its own, demands a clean exit, and returns the report with
 * the store's contents. The refusal tests call the program directly instead, because they expect
 * exit status 2 and an error text.
 */
using System.Globalization;
using Starlane.Desktop.Hosting;
using Starlane.Desktop.Tests.Support;
using Starlane.Engine.Storage;
using Starlane.Storage;

namespace Starlane.Desktop.Tests;

public sealed class ReplayTests : IDisposable
{
    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    // The shortcuts taken headless (unseen particles, no pointer-less interface walk) against the same run with
    // all the presentation work done: a recording played both ways ends where it ended when recorded.
    [Theory]
    [InlineData("ai", false, 240)]
    [InlineData("game", true, 90)]
    public void A_recorded_headless_run_replays_to_the_same_end_with_every_shortcut_on_or_off(string mode, bool demo, int seconds)
    {
        var recording = temp.File("run.replay");
        string[] demoArgs = demo ? ["--demo"] : [];
        var recorded = Play("recorded", ["--headless", "--start", mode, .. demoArgs, "--seed", "7", "--quit-after", seconds.ToString(CultureInfo.InvariantCulture), "--record", recording]);
        // The replays get no mode, seed or duration, so the recording alone has to supply what
        // makes them end alike.
        var shortcuts = Play("shortcuts", ["--headless", "--replay", recording]);
        var everything = Play("everything", ["--headless", "--with-presentation", "--replay", recording]);

        // The run counts 60 frames for each second asked for: 240 s must report 14400 frames, and
        // 90 s must report 5400.
        Assert.Equal(seconds * 60, recorded.Report.Frames);
        // Without this, two empty stores would compare as equal and the check below would prove
        // nothing.
        Assert.NotEmpty(recorded.Store);
        foreach (var replayed in new[] { shortcuts, everything })
        {
            Assert.Equal(Outcome(recorded.Report), Outcome(replayed.Report));
            Assert.Equal(recorded.Store, replayed.Store);
        }
    }

    [DisplayFact]
    public void A_run_recorded_in_the_window_replays_headless_to_the_same_end()
    {
        var recording = temp.File("window.replay");
        var recorded = Play("window", ["--start", "game", "--demo", "--seed", "3", "--mute", "--quit-after", "6", "--record", recording], Display.ProgramEnvironment());
        var replayed = Play("headless", ["--headless", "--replay", recording]);

        Assert.Equal(recorded.Report.Frames, replayed.Report.Frames);
        Assert.Equal(Outcome(recorded.Report), Outcome(replayed.Report));
        Assert.Equal(recorded.Store, replayed.Store);
    }

    [Theory]
    [InlineData("text", "not a replay file")]
    [InlineData("empty", "not a replay file")]
    [InlineData("cut", "cut short")]
    [InlineData("version", "another version of the game")]
    [InlineData("damaged frame", "damaged")]
    public void A_bad_or_cut_short_replay_file_is_refused_with_status_2(string fault, string message)
    {
        var recording = temp.File("good.replay");
        Play("recorded", ["--headless", "--start", "game", "--demo", "--seed", "2", "--quit-after", "2", "--record", recording]);
        var bytes = File.ReadAllBytes(recording);
        var bad = temp.File("bad.replay");
        // Each fault is made from a good recording or from nothing: "cut" keeps the first two
        // thirds, so 300 bytes would become 200, "version" overwrites byte 16, and the default
        // arm, reached by "damaged frame", overwrites the tenth byte from the end.
        File.WriteAllBytes(bad, fault switch
        {
            "text" => "this is no recording"u8.ToArray(),
            "empty" => [],
            "cut" => bytes[..(bytes.Length * 2 / 3)],
            "version" => Patched(bytes, 16, 99),
            _ => Patched(bytes, bytes.Length - 10, 0x40),
        });

        var result = StarlaneProgram.Run(["--headless", "--replay", bad, "--data-dir", temp.File("unused")]);

        Assert.Equal(2, result.ExitCode);
        Assert.Contains("--replay", result.Error, StringComparison.Ordinal);
        Assert.Contains(message, result.Error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_replay_refuses_a_data_folder_that_holds_progress_instead_of_mixing_its_store_in()
    {
        var recording = temp.File("run.replay");
        var recorded = Play("recorded", ["--headless", "--start", "game", "--seed", "4", "--quit-after", "2", "--record", recording]);

        // Play named its data folder "recorded", so this path already holds the first run's store.
        var result = StarlaneProgram.Run(["--headless", "--replay", recording, "--data-dir", temp.File("recorded")]);

        Assert.Equal(2, result.ExitCode);
        Assert.Contains("--replay needs an empty --data-dir", result.Error, StringComparison.Ordinal);
        // The store is read again after the refusal to show that the refused run left it as it
        // was.
        Assert.Equal(recorded.Store, Store(temp.File("recorded")));
    }

    /// <summary>
    /// Tuples compare element by element, so one assertion covers all four values. The frame count
    /// is not among them and is asserted separately.
    /// </summary>
    private static (string? Mode, int? Wave, long? Score, long? Zeziro) Outcome(RunReport report) => (report.Mode, report.Wave, report.Score, report.Zeziro);

    /// <summary>
    /// Works on a copy, leaving the caller's array as it was read.
    /// </summary>
    private static byte[] Patched(byte[] bytes, int at, byte value)
    {
        var copy = bytes.ToArray();
        copy[at] = value;
        return copy;
    }

    /// <summary>
    /// The snapshot is copied into an array before the store is closed. Arrays are compared in
    /// order, so two stores match only if their entries also come out in the same sequence.
    /// </summary>
    private static KeyValuePair<string, PreferenceValue>[] Store(string dataDir)
    {
        using var store = new SqlitePreferenceStore(Path.Combine(dataDir, StorePaths.PrefsFileName), _ => { });
        return [.. store.Snapshot()];
    }

    /// <summary>
    /// The name becomes both the data folder and the report file, so it must differ between runs
    /// within a test: a replay is refused when its folder already holds progress.
    /// </summary>
    private (RunReport Report, KeyValuePair<string, PreferenceValue>[] Store) Play(string name, string[] args, IReadOnlyDictionary<string, string>? environment = null)
    {
        var dataDir = temp.File(name);
        var reportFile = temp.File(name + ".json");
        var result = StarlaneProgram.Run([.. args, "--data-dir", dataDir, "--report", reportFile], environment, timeoutSeconds: 120);
        Assert.True(result.ExitCode == 0, result.Error);
        var report = RunReport.FromJson(File.ReadAllText(reportFile))!;
        Assert.Equal(0, report.UnhandledExceptions);
        return (report, Store(dataDir));
    }
}

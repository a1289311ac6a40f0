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
    // The chaos pilot's quit requests on the menu are dropped while it flies; its replay must drop them too.
    [Theory]
    [InlineData("ai", "", 240, 7)]
    [InlineData("game", "--demo", 90, 7)]
    [InlineData("menu", "--monkey", 300, 2)]
    public void A_recorded_headless_run_replays_to_the_same_end_with_every_shortcut_on_or_off(string mode, string pilot, int seconds, int seed)
    {
        var recording = temp.File("run.replay");
        string[] pilotArgs = pilot == "" ? [] : [pilot];
        var recorded = Play("recorded", ["--headless", "--start", mode, .. pilotArgs, "--seed", seed.ToString(CultureInfo.InvariantCulture), "--quit-after", seconds.ToString(CultureInfo.InvariantCulture), "--record", recording]);
        Assert.True(recorded.Report.Monkey is not { QuitsIgnored: 0 }, "the chaos pilot's seed should be one whose pilot asks to quit");
        var shortcuts = Play("shortcuts", ["--headless", "--replay", recording]);
        var everything = Play("everything", ["--headless", "--with-presentation", "--replay", recording]);

        Assert.Equal(seconds * 60, recorded.Report.Frames);
        Assert.NotEmpty(recorded.Store);
        foreach (var replayed in new[] { shortcuts, everything })
        {
            Assert.Equal(recorded.Report.Frames, replayed.Report.Frames);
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
    [InlineData("empty", "empty or not a regular file")]
    [InlineData("device", "not a regular file")]
    [InlineData("cut in its header", "cut short before its first frame")]
    [InlineData("version", "another version of the game")]
    [InlineData("damaged frame", "damaged")]
    [InlineData("screen out of range", "screen width 99999 is out of range")]
    [InlineData("unknown setting", "setting 200 is unknown")]
    public void A_bad_replay_file_is_refused_with_status_2_naming_the_file(string fault, string message)
    {
        var recording = temp.File("good.replay");
        Play("recorded", ["--headless", "--start", "game", "--demo", "--seed", "2", "--quit-after", "2", "--width", "600", "--record", recording]);
        var bytes = File.ReadAllBytes(recording);
        var settings = SettingsOffset(bytes);
        var bad = fault == "device" ? "/dev/zero" : temp.File("bad.replay");
        if (fault != "device")
        {
            File.WriteAllBytes(bad, fault switch
            {
                "text" => "this is no recording"u8.ToArray(),
                "empty" => [],
                "cut in its header" => bytes[..(settings + 3)],
                "version" => Patched(bytes, 16, 99),
                "damaged frame" => Patched(bytes, bytes.Length - 20, 0x40),
                "screen out of range" => PatchedSetting(bytes, settings, tag: 5, 99999),
                _ => PatchedSetting(bytes, settings, tag: 5, 0, newTag: 200),
            });
        }

        var result = StarlaneProgram.Run(["--headless", "--replay", bad, "--data-dir", temp.File("unused")]);

        Assert.Equal(2, result.ExitCode);
        Assert.Contains($"--replay \"{bad}\"", result.Error, StringComparison.Ordinal);
        Assert.Contains(message, result.Error, StringComparison.Ordinal);
        Assert.False(Directory.Exists(temp.File("unused")));
    }

    // Recordings once kept their launch arguments and had them parsed as a command line: a file could send the
    // report (or the data folder) anywhere. A file in that shape is refused and nothing it names is made.
    [Fact]
    public void A_replay_file_cannot_command_the_program()
    {
        var elsewhere = temp.File("elsewhere");
        Directory.CreateDirectory(elsewhere);
        var planted = Path.Combine(elsewhere, "planted.json");
        var crafted = temp.File("crafted.replay");
        File.WriteAllBytes(crafted, ArgumentsRecording(["--start", "game", "--report", planted, "--data-dir", Path.Combine(elsewhere, "data"), "--replay", crafted]));

        var result = StarlaneProgram.Run(["--headless", "--replay", crafted, "--data-dir", temp.File("unused")]);

        Assert.Equal(2, result.ExitCode);
        Assert.Contains(crafted, result.Error, StringComparison.Ordinal);
        Assert.Empty(Directory.EnumerateFileSystemEntries(elsewhere));
    }

    [Theory]
    [InlineData("--start", "game")]
    [InlineData("--seed", "3")]
    [InlineData("--width", "600")]
    [InlineData("--demo", null)]
    public void An_option_the_recording_decides_is_refused_beside_replay(string option, string? value)
    {
        var recording = temp.File("run.replay");
        Play("recorded", ["--headless", "--start", "game", "--seed", "4", "--quit-after", "1", "--record", recording]);
        string[] given = value is null ? [option] : [option, value];

        var result = StarlaneProgram.Run(["--headless", "--replay", recording, .. given, "--data-dir", temp.File("unused")]);

        Assert.Equal(2, result.ExitCode);
        Assert.Contains($"{option} cannot be used with --replay", result.Error, StringComparison.Ordinal);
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
        var recorded = Play("recorded", ["--headless", "--start", "game", "--seed", "4", "--quit-after", "2", "--record", recording]);

        var result = StarlaneProgram.Run(["--headless", "--replay", recording, "--data-dir", temp.File("recorded")]);

        Assert.Equal(2, result.ExitCode);
        Assert.Contains("--replay needs an empty --data-dir", result.Error, StringComparison.Ordinal);
        Assert.Equal(recorded.Store, Store(temp.File("recorded")));
    }

    private static (string? Mode, int? Wave, long? Score, long? Zeziro) Outcome(RunReport report) => (report.Mode, report.Wave, report.Score, report.Zeziro);

    private static byte[] Patched(byte[] bytes, int at, byte value)
    {
        var copy = bytes.ToArray();
        copy[at] = value;
        return copy;
    }

    // Where the run's settings begin: after the magic, two versions, the build name and the start date.
    private static int SettingsOffset(byte[] bytes) => 16 + 4 + 4 + 1 + bytes[24] + 8;

    // Rewrites the value (and perhaps the number) of one setting in the header.
    private static byte[] PatchedSetting(byte[] bytes, int settings, byte tag, int value, byte? newTag = null)
    {
        var copy = bytes.ToArray();
        for (var at = settings + 1; at < settings + 1 + (bytes[settings] * 5); at += 5)
        {
            if (copy[at] == tag)
            {
                copy[at] = newTag ?? tag;
                BitConverter.TryWriteBytes(copy.AsSpan(at + 1), value);
                return copy;
            }
        }

        throw new InvalidOperationException($"setting {tag} is not in the header");
    }

    // A recording in the old shape that carried launch arguments, with no frames (so no input layout to match).
    private static byte[] ArgumentsRecording(string[] arguments)
    {
        using var memory = new MemoryStream();
        using (var writer = new BinaryWriter(memory))
        {
            writer.Write("STARLANE-REPLAY\n"u8);
            writer.Write(1);
            writer.Write(1);
            writer.Write(DateTime.Now.Ticks);
            writer.Write(arguments.Length);
            foreach (var argument in arguments)
            {
                writer.Write(argument);
            }

            writer.Write(0);
            writer.Write((byte)0x80);
            writer.Write(0L);
        }

        return memory.ToArray();
    }

    private static KeyValuePair<string, PreferenceValue>[] Store(string dataDir)
    {
        using var store = new SqlitePreferenceStore(Path.Combine(dataDir, StorePaths.PrefsFileName), _ => { });
        return [.. store.Snapshot()];
    }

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

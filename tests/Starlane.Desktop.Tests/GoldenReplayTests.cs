/*
 * Replays stored recordings through the real headless program and compares the result, as JSON
 * text, with the outcome file beside each recording. Replay runs the program in a data folder of
 * its own, then joins figures from its report with the preferences it stored. In record mode,
 * Record first makes a new recording and outcome file, and the same test goes on to replay that
 * copy, so a recording that does not repeat itself fails at once.
 */
using System.Globalization;
using System.Text.Json;
using Starlane.Desktop.Hosting;
using Starlane.Desktop.Tests.Support;
using Starlane.Engine.Storage;
using Starlane.Storage;

namespace Starlane.Desktop.Tests;

/// <summary>
/// Recordings kept with the tests, each with the outcome it played to when it was made. A change that moves an
/// outcome by accident fails here; a change meant to move outcomes records them again (set
/// <see cref="RecordVariable"/>=1 and run this class) and says why in its commit.
/// </summary>
public sealed class GoldenReplayTests : IDisposable
{
    public const string RecordVariable = "STARLANE_GOLDEN_RECORD";

    /// <summary>
    /// The comparison is on text, so these options are part of the kept files' format: changing the
    /// indentation fails them until they are recorded again.
    /// </summary>
    private static readonly JsonSerializerOptions Json = new() { WriteIndented = true };

    private readonly TempFolder temp = new();

    public static TheoryData<string, string[]> Recordings => new()
    {
        { "wave-game", ["--start", "game", "--demo", "--seed", "11", "--quit-after", "45"] },
        { "ai-mode", ["--start", "ai", "--seed", "12", "--quit-after", "60"] },
    };

    public void Dispose() => temp.Dispose();

    [Theory]
    [MemberData(nameof(Recordings))]
    public void A_kept_recording_replays_to_the_outcome_it_had_when_it_was_made(string name, string[] recordArgs)
    {
        var replay = Path.Combine(AppContext.BaseDirectory, "Golden", name + ".replay");
        var expected = Path.Combine(AppContext.BaseDirectory, "Golden", name + ".outcome.json");
        if (Environment.GetEnvironmentVariable(RecordVariable) == "1")
        {
            Record(name, recordArgs, replay, expected);
        }

        var outcome = Replay(replay, "replayed");

        Assert.Equal(File.ReadAllText(expected), JsonSerializer.Serialize(outcome, Json));
    }

    // Records the run, keeps the outcome its replay reaches, and writes both here and into the source tree.
    private void Record(string name, string[] recordArgs, string replay, string expected)
    {
        var recording = temp.File(name + ".replay");
        var result = StarlaneProgram.Run(["--headless", .. recordArgs, "--record", recording, "--data-dir", temp.File("recorded")], timeoutSeconds: 120);
        Assert.True(result.ExitCode == 0, result.Error);
        // The outcome comes from a replay and not from the recording run, because a replay is what
        // later runs will be compared with.
        var outcome = JsonSerializer.Serialize(Replay(recording, "first replay"), Json);
        var source = Path.Combine(SourceFolder(), "tests", "Starlane.Desktop.Tests", "Golden");
        // The copy beside the test binaries is the one this run reads next; the copy in the source
        // tree is the one to keep.
        foreach (var folder in new[] { Path.GetDirectoryName(replay)!, source })
        {
            Directory.CreateDirectory(folder);
            File.Copy(recording, Path.Combine(folder, Path.GetFileName(replay)), overwrite: true);
            File.WriteAllText(Path.Combine(folder, Path.GetFileName(expected)), outcome);
        }
    }

    private Outcome Replay(string replay, string name)
    {
        // The name keeps the data folders of the first replay and the check apart, as a store left
        // by one would otherwise carry into the other.
        var dataDir = temp.File(name);
        var reportFile = temp.File(name + ".json");
        var result = StarlaneProgram.Run(["--headless", "--replay", replay, "--data-dir", dataDir, "--report", reportFile], timeoutSeconds: 120);
        Assert.True(result.ExitCode == 0, result.Error);
        var report = RunReport.FromJson(File.ReadAllText(reportFile))!;
        Assert.Equal(0, report.UnhandledExceptions);
        using var store = new SqlitePreferenceStore(Path.Combine(dataDir, StorePaths.PrefsFileName), _ => { });
        // Ordinal key order and invariant numbers keep the text independent of the machine's
        // culture, and the quotes added below set a string 42 apart from the integer 42.
        var values = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (var (key, value) in store.Snapshot())
        {
            values[key] = value.Kind switch
            {
                PreferenceKind.Int => value.IntValue.ToString(CultureInfo.InvariantCulture),
                PreferenceKind.Float => value.FloatValue.ToString("R", CultureInfo.InvariantCulture),
                _ => '"' + value.StringValue + '"',
            };
        }

        return new Outcome(report.Frames, report.Mode, report.Wave, report.Score, report.Zeziro, values);
    }

    private static string SourceFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Starlane.sln")))
            {
                return dir.FullName;
            }
        }

        throw new DirectoryNotFoundException("Record the kept replays from a checkout: no Starlane.sln above the tests.");
    }

    /// <summary>
    /// Property names and their order are written into the kept files, so renaming or moving one
    /// fails the comparison.
    /// </summary>
    private sealed record Outcome(long Frames, string? Mode, int? Wave, long? Score, long? Zeziro, SortedDictionary<string, string> Store);
}

/*
 * Runs the real program to its end in a data folder named by the caller, then reads back the
 * report it wrote and the preferences it stored. Play fails the calling test on a non-zero exit
 * code or an unhandled exception, so callers get results of sound runs only.
 */
using Starlane.Desktop.Hosting;
using Starlane.Engine.Storage;
using Starlane.Storage;

namespace Starlane.Desktop.Tests.Support;

/// <summary>Runs of the real program into data folders of their own, read back as their report and their store.</summary>
internal static class ReplayRuns
{
    public static (RunReport Report, KeyValuePair<string, PreferenceValue>[] Store) Play(TempFolder temp, string name, string[] args, IReadOnlyDictionary<string, string>? environment = null)
    {
        // The same name in the same TempFolder gives the same data folder, so a second run under
        // it starts from what the first one stored.
        var dataDir = temp.File(name);
        var reportFile = temp.File(name + ".json");
        var result = StarlaneProgram.Run([.. args, "--data-dir", dataDir, "--report", reportFile], environment, timeoutSeconds: 120);
        Assert.True(result.ExitCode == 0, result.Error);
        var report = RunReport.FromJson(File.ReadAllText(reportFile))!;
        Assert.Equal(0, report.UnhandledExceptions);
        return (report, Store(dataDir));
    }

    public static KeyValuePair<string, PreferenceValue>[] Store(string dataDir)
    {
        using var store = new SqlitePreferenceStore(Path.Combine(dataDir, StorePaths.PrefsFileName), _ => { });
        // The entries are copied into an array before the store is disposed.
        return [.. store.Snapshot()];
    }

    public static (string? Mode, int? Wave, long? Score, long? Zeziro) Outcome(RunReport report) => (report.Mode, report.Wave, report.Score, report.Zeziro);
}

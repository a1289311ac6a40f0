/*
 * Plays the real program headless under its monkey input for three seeds and checks that each run
 * ends clean with its preference store intact. Each seed has its own data folder, into which a
 * sentinel value is written before the process starts. The processes are all started first, then
 * finished and checked one by one. The JSON report gives the frame, fault and event counts, and
 * the reopened store must still hold the sentinel and agree with the report on Zeziro.
 */
using Starlane.Desktop.Hosting;
using Starlane.Desktop.Tests.Support;
using Starlane.Engine.Storage;
using Starlane.Storage;

namespace Starlane.Desktop.Tests;

public sealed class ChaosRunTests : IDisposable
{
    private const string Sentinel = "chaosSentinel";
    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    [Fact]
    public void The_chaos_pilot_plays_three_simulated_minutes_per_seed_without_a_fault_and_the_store_keeps_its_values()
    {
        int[] seeds = [11, 12, 13];
        // ToList at the end forces the whole projection, so the three processes run side by side;
        // left lazy, each would start only after the one before it had been checked.
        var runs = seeds.Select(seed =>
        {
            var data = Path.Combine(temp.Path, $"seed{seed}");
            // The braces close the store before the child process opens the same file.
            using (var store = new SqlitePreferenceStore(StorePaths.PrefsFile(data), _ => { }))
            {
                store.Set(Sentinel, PreferenceValue.Of($"kept through seed {seed}"));
            }

            var report = Path.Combine(temp.Path, $"seed{seed}.json");
            var process = StarlaneProgram.Start(["--headless", "--monkey", "--seed", $"{seed}", "--quit-after", "180", "--data-dir", data, "--report", report]);
            return (Seed: seed, Data: data, Report: report, Process: process);
        }).ToList();

        foreach (var run in runs)
        {
            var result = StarlaneProgram.Finish(run.Process, timeoutSeconds: 120);
            run.Process.Dispose();
            Assert.True(result.ExitCode == 0, result.Error);
            var report = RunReport.FromJson(File.ReadAllText(run.Report))!;
            Assert.Equal(180 * 60, report.Frames);
            Assert.Equal((0, 0, 0), (report.UnhandledExceptions, report.Errors, report.Warnings));
            Assert.Equal(run.Seed, report.Monkey?.Seed);
            Assert.InRange(report.Monkey?.Events ?? 0, 300, 100_000);

            var warnings = new List<string>();
            using var reopened = new SqlitePreferenceStore(StorePaths.PrefsFile(run.Data), warnings.Add);
            Assert.Empty(warnings);
            Assert.False(reopened.IsReadOnly);
            Assert.True(reopened.TryGet(Sentinel, out var sentinel));
            Assert.Equal($"kept through seed {run.Seed}", sentinel.StringValue);
            // A value missing from the report or from the store counts as 0, so a run that never
            // stored one still compares equal.
            Assert.Equal(report.Zeziro ?? 0, reopened.TryGet("Zeziro", out var zeziro) ? zeziro.IntValue : 0);
        }
    }
}

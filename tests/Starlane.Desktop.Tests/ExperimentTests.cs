using System.Security.Cryptography;
using System.Text.Json;
using Starlane.Desktop.Tests.Support;
using Starlane.Desktop.Training;
using Starlane.Engine.Storage;
using Starlane.Game;
using Starlane.Storage;

namespace Starlane.Desktop.Tests;

public sealed class ExperimentTests
{
    [Theory]
    [InlineData(3, true)]
    [InlineData(2, false)]
    [InlineData(1, true)]
    public void Every_seed_gets_its_own_scratch_store_and_only_a_single_learning_seed_trains_the_players(int seeds, bool baseline)
    {
        using var temp = new TempFolder();
        var player = temp.File("player");
        var scratch = temp.File("scratch");

        var plan = ExperimentPlan.Make(100, seeds, baseline, player, scratch);

        Assert.Equal(Enumerable.Range(100, seeds), plan.Seeds);
        Assert.Equal(seeds * (baseline ? 2 : 1), plan.Jobs.Count);
        Assert.Equal(plan.Jobs.Count, plan.Jobs.Select(j => (j.Seed, j.IsBaseline)).Distinct().Count());
        Assert.Equal(plan.Jobs.Count, plan.Jobs.Select(j => j.DataDir).Concat(plan.Jobs.Select(j => j.CsvFile)).Distinct().Count() / 2);
        Assert.All(plan.Jobs.Select(j => j.CsvFile), csv => Assert.StartsWith(scratch, csv, StringComparison.Ordinal));
        var onPlayers = plan.Jobs.Where(j => j.DataDir == player).ToList();
        Assert.Equal(seeds == 1, plan.TrainsPlayerStore);
        Assert.Equal(seeds == 1 ? 1 : 0, onPlayers.Count);
        Assert.All(onPlayers, j => Assert.False(j.IsBaseline));
        Assert.All(plan.Jobs.Except(onPlayers), j => Assert.StartsWith(scratch, j.DataDir, StringComparison.Ordinal));
    }

    [Fact]
    public void Scratch_stores_start_as_copies_of_the_players_and_go_afterwards_while_the_players_is_only_read()
    {
        using var temp = new TempFolder();
        var player = temp.File("player");
        using (var store = new SqlitePreferenceStore(StorePaths.PrefsFile(player), _ => { }))
        {
            store.Set(AI.RatingKey(HazardType.bolt, Situation.Ahead, Move.Shoot), PreferenceValue.Of(42));
        }

        var before = Snapshot(player);
        var plan = ExperimentPlan.Make(7, 2, baseline: true, player, temp.File("scratch"));

        plan.PrepareScratchStores();

        foreach (var job in plan.Jobs)
        {
            using var copy = new SqlitePreferenceStore(StorePaths.PrefsFile(job.DataDir), _ => { });
            Assert.True(copy.TryGet(AI.RatingKey(HazardType.bolt, Situation.Ahead, Move.Shoot), out var value));
            Assert.Equal(42, value.IntValue);
        }

        plan.RemoveScratch();
        Assert.False(Directory.Exists(plan.ScratchRoot));
        Assert.Equal(before, Snapshot(player));
    }

    [Fact]
    public void Intervals_use_students_t_over_the_samples_and_a_single_sample_has_no_spread()
    {
        var interval = Interval.Of([1.0, 2.0, 3.0, 4.0]);
        Assert.Equal(2.5, interval.Mean, 6);
        Assert.Equal(3.182 * Math.Sqrt(5.0 / 3.0) / 2, interval.HalfWidth, 4);
        Assert.Equal(new Interval(3, 3, 3, 1), Interval.Of([3.0]));
        Assert.Equal(1.96, Interval.T95(200));
    }

    [Fact]
    public void The_summary_compares_first_and_last_ten_runs_and_the_learner_against_its_baseline_seed_by_seed()
    {
        // Seed 1 learns from 2 to 4, seed 2 from 3 to 7; both baselines stay at 2 and 3.
        var summary = new ExperimentSummary(
            LearningRule.Adaptive,
            120,
            new Dictionary<int, IReadOnlyList<RunResult>> { [1] = Runs(12, run => run <= 2 ? 2 : 4), [2] = Runs(12, run => run <= 2 ? 3 : 7) },
            new Dictionary<int, IReadOnlyList<RunResult>> { [1] = Runs(12, _ => 2), [2] = Runs(12, _ => 3) });

        Assert.Equal(12, summary.Runs);
        Assert.Equal([3.6, 6.2], summary.Learning.FirstBySeed, new RoundedComparer());
        Assert.Equal([4.0, 7.0], summary.Learning.LastBySeed, new RoundedComparer());
        Assert.Equal(2.5, summary.Baseline!.Last.Mean, 6);

        // Paired: 4 - 2 and 7 - 3.
        Assert.Equal(3.0, summary.Difference!.Value.Mean, 6);
        Assert.Equal(12.706 * 1.0, summary.Difference.Value.HalfWidth, 3);
        Assert.Equal(3.0 / 2.5, summary.RelativeDifference!.Value, 6);
        Assert.Equal((2.5, 2.5), (summary.Learning.PerRun[0].Mean, summary.Baseline.PerRun[0].Mean));
        Assert.Equal("adaptive learner: 2 seeds x 12 runs", summary.Title);
    }

    [Fact]
    public void Several_seeds_with_a_baseline_run_as_workers_and_leave_the_players_store_untouched()
    {
        using var temp = new TempFolder();
        var player = temp.File("player");
        using (var store = new SqlitePreferenceStore(StorePaths.PrefsFile(player), _ => { }))
        {
            store.Set(LearningRuleSetting.LearnerKey, PreferenceValue.Of(0));
        }

        var before = Snapshot(player);
        var (csv, json, plot) = (temp.File("runs.csv"), temp.File("summary.json"), temp.File("curve.png"));
        using var process = StarlaneProgram.Start(["train-ai", "--seeds", "2", "--baseline", "--learner", "adaptive", "--runs", "2", "--run-seconds", "10", "--seed", "7", "--jobs", "4", "--data-dir", player, "--csv", csv, "--summary", json, "--plot", plot]);
        var pid = process.Id;
        var result = StarlaneProgram.Finish(process, timeoutSeconds: 180);

        Assert.True(result.ExitCode == 0, result.Error + result.Output);
        Assert.Contains("that store itself is left untouched", result.Output, StringComparison.Ordinal);
        Assert.Contains("learner minus baseline over the last 2 runs", result.Output, StringComparison.Ordinal);
        Assert.Equal(before, Snapshot(player));
        Assert.Empty(Directory.GetDirectories(Path.GetTempPath(), $"starlane-train-{pid}-*"));

        var rows = File.ReadAllLines(csv);
        Assert.Equal("learning,seed," + RunResult.CsvHeader, rows[0]);
        Assert.Equal(
            ["learning,7,1", "learning,7,2", "learning,8,1", "learning,8,2", "baseline,7,1", "baseline,7,2", "baseline,8,1", "baseline,8,2"],
            rows.Skip(1).Select(r => string.Join(',', r.Split(',').Take(3))));

        using var summary = JsonDocument.Parse(File.ReadAllText(json));
        Assert.Equal("adaptive", summary.RootElement.GetProperty("learner").GetString());
        Assert.Equal([7, 8], summary.RootElement.GetProperty("seeds").EnumerateArray().Select(s => s.GetInt32()));
        Assert.Equal(2, summary.RootElement.GetProperty("baseline").GetProperty("lastRuns").GetProperty("samples").GetInt32());
        Assert.True(summary.RootElement.TryGetProperty("lastRunsLearnerMinusBaseline", out _));
        Assert.Equal(LearningCurvePlot.Width, Png.Load(plot).Width);
    }

    private static List<RunResult> Runs(int count, Func<int, int> ratio) =>
        Enumerable.Range(1, count).Select(run => new RunResult(run, ratio(run), 0, 1, 120, 0.5, false)).ToList();

    // Every file of the folder with its content hash.
    private static string Snapshot(string folder) => string.Join('\n', Directory.GetFiles(folder, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal)
        .Select(f => f + " " + Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(f)))));

    private sealed class RoundedComparer : IEqualityComparer<double>
    {
        public bool Equals(double x, double y) => Math.Abs(x - y) < 1e-6;

        public int GetHashCode(double obj) => 0;
    }
}

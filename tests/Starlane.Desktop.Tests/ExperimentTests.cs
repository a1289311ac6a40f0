/*
 * Tests the training experiment from its plan to its printed result. ExperimentPlan makes one job
 * per seed and side, and Prepare gives a job its scratch folder, with a copy of the player's store
 * if one is named. ExperimentSummary then pairs the learner with the other sides seed by seed and
 * puts intervals on the differences, checked here against hand-worked numbers built with Runs and
 * Seeds. One test starts the real program with parallel workers and compares Snapshot hashes of
 * the player's folder before and after, and the progress test moves its own clock.
 */
using System.Security.Cryptography;
using System.Text.Json;
using Starlane.Desktop.Tests.Support;
using Starlane.Desktop.Training;
using Starlane.Engine.Storage;
using Starlane.Game.Pilots;
using Starlane.Game;
using Starlane.Storage;

namespace Starlane.Desktop.Tests;

public sealed class ExperimentTests
{
    [Fact]
    public void Every_seed_and_side_gets_a_scratch_folder_of_its_own_made_only_when_its_job_starts()
    {
        using var temp = new TempFolder();
        var scratch = temp.File("scratch");
        var sides = ExperimentSide.For(baseline: true, references: true);

        var plan = ExperimentPlan.Make(100, 3, sides, scratch, sourceStore: null);

        Assert.Equal(Enumerable.Range(100, 3), plan.Seeds);
        // Five sides, the learner, the baseline and three reference pilots, so three seeds give 15
        // jobs.
        Assert.Equal(3 * 5, plan.Jobs.Count);
        Assert.Equal(sides, plan.Sides);
        Assert.Equal(plan.Jobs.Count, plan.Jobs.Select(j => j.Folder).Distinct().Count());
        Assert.All(plan.Jobs, j => Assert.StartsWith(scratch, j.CsvFile, StringComparison.Ordinal));
        // Make only plans and leaves the disk alone. Prepare then makes the folder of the one job
        // it is given, and without a source store it puts no database there.
        Assert.False(Directory.Exists(scratch));

        plan.Prepare(plan.Jobs[0]);
        Assert.Equal([plan.Jobs[0].Folder], Directory.GetDirectories(scratch));
        Assert.Empty(Directory.GetFiles(plan.Jobs[0].Folder, "*.db"));
    }

    [Fact]
    public void From_the_store_every_side_starts_from_a_backup_of_the_players_even_with_changes_still_in_its_log()
    {
        using var temp = new TempFolder();
        var player = temp.File("player");
        var key = AI.RatingKey(HazardType.bolt, Situation.Ahead, Move.Shoot);

        // The game still has the store open: the value sits in the write-ahead log, not yet in the main file.
        using var open = new SqlitePreferenceStore(StorePaths.PrefsFile(player), _ => { });
        open.Set(key, PreferenceValue.Of(42));
        var plan = ExperimentPlan.Make(7, 2, ExperimentSide.For(baseline: true, references: false), temp.File("scratch"), StorePaths.PrefsFile(player));

        foreach (var job in plan.Jobs)
        {
            plan.Prepare(job);
            // Each copy is closed at the end of its turn, so none of them is still open when
            // RemoveScratch deletes the folders.
            using var copy = new SqlitePreferenceStore(StorePaths.PrefsFile(job.DataDir), _ => { });
            Assert.True(copy.TryGet(key, out var value));
            Assert.Equal(42, value.IntValue);
        }

        plan.RemoveScratch();
        Assert.False(Directory.Exists(plan.ScratchRoot));
    }

    [Fact]
    public void A_worker_removes_only_a_folder_the_trainer_marked_and_the_root_once_it_is_empty()
    {
        using var temp = new TempFolder();
        var plan = ExperimentPlan.Make(7, 2, [ExperimentSide.Learning], temp.File("scratch"), sourceStore: null);
        plan.Prepare(plan.Jobs[0]);
        plan.Prepare(plan.Jobs[1]);
        // Plays the part of a folder with someone's real progress in it. Cleanup must leave it
        // alone even when handed its path, since deletion goes by the trainer's mark and not by
        // what the folder holds.
        var unmarked = temp.File("progress");
        Directory.CreateDirectory(unmarked);
        File.WriteAllText(Path.Combine(unmarked, "prefs.db"), "kept");

        TrainingJob.RemoveScratchFolder(unmarked);
        TrainingJob.RemoveScratchFolder(plan.Jobs[0].Folder);
        Assert.True(File.Exists(Path.Combine(unmarked, "prefs.db")));
        Assert.False(Directory.Exists(plan.Jobs[0].Folder));
        // The root stays as long as the second job's folder is in it; removing that one takes the
        // root along.
        Assert.True(Directory.Exists(plan.ScratchRoot));

        TrainingJob.RemoveScratchFolder(plan.Jobs[1].Folder);
        Assert.False(Directory.Exists(plan.ScratchRoot));
    }

    [Fact]
    public void Intervals_use_students_t_over_the_samples_and_a_single_sample_has_no_spread()
    {
        var interval = Interval.Of([1.0, 2.0, 3.0, 4.0]);
        Assert.Equal(2.5, interval.Mean, 6);
        // The squared distances from 2.5 add up to 5, which over n - 1 = 3 is a variance of 5/3,
        // and the 2 is the square root of four samples. 3.182 is the 95 % t value for three
        // degrees of freedom; by 200 it has come down to the normal 1.96.
        Assert.Equal(3.182 * Math.Sqrt(5.0 / 3.0) / 2, interval.HalfWidth, 4);
        Assert.Equal(new Interval(3, 3, 3, 1), Interval.Of([3.0]));
        Assert.Equal(1.96, Interval.T95(200));
    }

    [Fact]
    public void The_summary_compares_first_and_last_ten_runs_and_the_learner_against_every_side_seed_by_seed()
    {
        // Seed 1 learns from 2 to 4, seed 2 from 3 to 7; both baselines stay at 2 and 3, the reference at 5 and 5.
        var summary = new ExperimentSummary(LearningRule.Adaptive, 120,
        [
            (ExperimentSide.Learning, Seeds(Runs(12, run => run <= 2 ? 2 : 4), Runs(12, run => run <= 2 ? 3 : 7))),
            (ExperimentSide.Baseline, Seeds(Runs(12, _ => 2), Runs(12, _ => 3))),
            (ExperimentSide.Of(ReferencePilot.HoldAndFire), Seeds(Runs(12, _ => 5, damage: 2), Runs(12, _ => 5, damage: 2))),
        ]);

        Assert.Equal(12, summary.Runs);
        // The two ten-run windows overlap, as there are only twelve runs. Seed 1 starts with two
        // runs at 2 and eight at 4, so 36 / 10 = 3.6, and seed 2 gives (6 + 56) / 10 = 6.2. The
        // last ten leave out both early runs, hence 4 and 7.
        Assert.Equal([3.6, 6.2], summary.Learning.FirstBySeed, new RoundedComparer());
        Assert.Equal([4.0, 7.0], summary.Learning.LastBySeed, new RoundedComparer());
        Assert.Equal(2.5, summary.Baseline!.Last.Mean, 6);

        // Paired: 4 - 2 and 7 - 3.
        var baseline = summary.AgainstBaseline!;
        Assert.Equal(3.0, baseline.Progress.Mean, 6);
        // The differences 2 and 4 have a standard deviation of sqrt(2); divided by the root of two
        // seeds that is a standard error of 1. 12.706 is the t value for one degree of freedom.
        Assert.Equal(12.706 * 1.0, baseline.Progress.HalfWidth, 3);
        Assert.Equal(3.0 / 2.5, baseline.Relative!.Value, 6);
        Assert.Equal((2.5, 2.5), (summary.Learning.PerRun[0].Mean, summary.Baseline.PerRun[0].Mean));
        Assert.Equal("adaptive learner: 2 seeds x 12 runs", summary.Title);

        // A ratio hides how often the ship is hit: one hit a run of 2 minutes is half a hit a minute, two are one.
        Assert.Equal(0.5, summary.Learning.DamagePerMinute.Mean, 6);
        Assert.Equal(1.0, summary.Sides[2].DamagePerMinute.Mean, 6);
        Assert.Equal(-0.5, summary.AgainstBestReference!.DamagePerMinute.Mean, 6);
        Assert.Equal(ReferencePilot.HoldAndFire, summary.AgainstBestReference.Other.Who.Reference);
        // Taken over the last ten runs: 4 and 7 kills in two minutes are 2 and 3.5 a minute, with
        // a mean of 2.75.
        Assert.Equal(2.75, summary.Learning.KillsPerMinute.Mean, 6);
    }

    [Fact]
    public void A_single_seed_has_no_interval_and_claims_nothing_about_zero()
    {
        var summary = new ExperimentSummary(LearningRule.Classic, 120,
        [
            (ExperimentSide.Learning, Seeds(Runs(3, _ => 9))),
            (ExperimentSide.Baseline, Seeds(Runs(3, _ => 2))),
        ]);
        var printed = new StringWriter();

        summary.Print(printed);

        // The learner leads by 9 to 2, yet a single difference gives no spread to judge it by, so
        // IsAbove stays false.
        Assert.False(summary.AgainstBaseline!.IsAbove);
        Assert.DoesNotContain("above zero", printed.ToString(), StringComparison.Ordinal);
        Assert.Contains("one seed has no interval", printed.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void Seeds_that_a_side_did_not_finish_are_left_out_and_the_rest_kept()
    {
        var summary = new ExperimentSummary(LearningRule.Classic, 120,
        [
            (ExperimentSide.Learning, Seeds(Runs(4, _ => 3), Runs(4, _ => 5), Runs(4, _ => 7))),
            (ExperimentSide.Baseline, new Dictionary<int, IReadOnlyList<RunResult>> { [1] = Runs(4, _ => 1), [2] = [], [3] = Runs(3, _ => 2) }),
        ]);

        // Seed 2 has no baseline runs and drops out for both sides, which keeps the pairs
        // complete. Seed 3 has only three, so three runs are what all remaining seeds share. The
        // learner's mean then covers seeds 1 and 3: (3 + 7) / 2 = 5.
        Assert.Equal([1, 3], summary.Seeds);
        Assert.Equal(3, summary.Runs);
        Assert.Equal(5.0, summary.Learning.Last.Mean, 6);
    }

    [Fact]
    public void Several_seeds_with_a_baseline_and_the_references_run_as_workers_and_leave_the_players_store_untouched()
    {
        using var temp = new TempFolder();
        var player = temp.File("player");
        // The store is closed before the first snapshot, because the hashes cover every file in
        // the folder, including any log SQLite keeps beside an open database.
        using (var store = new SqlitePreferenceStore(StorePaths.PrefsFile(player), _ => { }))
        {
            store.Set(LearningRuleSetting.LearnerKey, PreferenceValue.Of(0));
        }

        var before = Snapshot(player);
        var (csv, json, plot) = (temp.File("runs.csv"), temp.File("summary.json"), temp.File("curve.png"));
        using var process = StarlaneProgram.Start(["train-ai", "--seeds", "2", "--baseline", "--references", "--from-store", "--learner", "adaptive", "--runs", "2", "--run-seconds", "10", "--seed", "7", "--jobs", "4", "--data-dir", player, "--csv", csv, "--summary", json, "--plot", plot]);
        // The scratch folders carry the process id, so the later search finds only what this run
        // left and not the folders of another trainer sharing the temporary directory.
        var pid = process.Id;
        var result = StarlaneProgram.Finish(process, timeoutSeconds: 180);

        Assert.True(result.ExitCode == 0, result.Error + result.Output);
        Assert.Contains("that store itself is left untouched", result.Output, StringComparison.Ordinal);
        Assert.Contains("learner minus learning off (baseline) over the last 2 runs", result.Output, StringComparison.Ordinal);
        Assert.Contains("against the best reference", result.Output, StringComparison.Ordinal);
        Assert.Equal(before, Snapshot(player));
        Assert.Empty(Directory.GetDirectories(Path.GetTempPath(), $"starlane-train-{pid}-*"));

        var rows = File.ReadAllLines(csv);
        Assert.Equal("side,seed," + RunResult.CsvHeader, rows[0]);
        string[] sides = ["learning", "baseline", "hold-fire", "random", "dodge-fire"];
        // Four jobs run at once and may end in any order; the rows must still come out by side,
        // then seed, then run.
        Assert.Equal(
            sides.SelectMany(side => new[] { $"{side},7,1", $"{side},7,2", $"{side},8,1", $"{side},8,2" }),
            rows.Skip(1).Select(r => string.Join(',', r.Split(',').Take(3))));

        using var summary = JsonDocument.Parse(File.ReadAllText(json));
        Assert.Equal("adaptive", summary.RootElement.GetProperty("learner").GetString());
        Assert.Equal([7, 8], summary.RootElement.GetProperty("seeds").EnumerateArray().Select(s => s.GetInt32()));
        Assert.Equal(2, summary.RootElement.GetProperty("baseline").GetProperty("lastRuns").GetProperty("samples").GetInt32());
        Assert.Equal(sides.Skip(1), summary.RootElement.GetProperty("lastRunsLearnerMinus").EnumerateObject().Select(p => p.Name));
        Assert.True(summary.RootElement.GetProperty("dodge-fire").TryGetProperty("lastRunsDamagePerMinute", out _));
        Assert.Equal(LearningCurvePlot.Width, Png.Load(plot).Width);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Progress_shows_runs_done_the_learners_mean_and_time_left_live_on_a_terminal_and_every_tenth_otherwise(bool live)
    {
        var output = new StringWriter();
        var now = TimeSpan.Zero;
        var progress = new ExperimentProgress(output, live, totalRuns: 20, clock: () => now);
        var learning = new TrainingJob(1, ExperimentSide.Learning, "a");
        var baseline = new TrainingJob(1, ExperimentSide.Baseline, "b");

        for (var run = 1; run <= 10; run++)
        {
            now += TimeSpan.FromSeconds(1);
            // Each pair of runs takes one second of the fake clock. After five pairs, 10 of 20
            // runs are done in 5 seconds, so about 5 remain. The learner's 4 kills to 1 hit show
            // as 4.00, and the baseline's 2 must not pull that down.
            progress.Ran(learning, new RunResult(run, 4, 0, 1, 120, 1, false));
            progress.Ran(baseline, new RunResult(run, 2, 0, 1, 120, 1, false));
        }

        progress.WriteLine("seed 1 learning: 10 runs");
        progress.Finish();

        var text = output.ToString();
        Assert.Contains("20 of 20 runs (100 %), learning at 4.00, about 0 s left", text, StringComparison.Ordinal);
        var lines = text.Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
        if (live)
        {
            // Redrawn in place at most four times a second, cleared before another line and at the end.
            Assert.Contains('\r', text);
            Assert.Equal("seed 1 learning: 10 runs", lines[0].Split('\r')[^1]);
            Assert.EndsWith("\r", text, StringComparison.Ordinal);
        }
        else
        {
            Assert.DoesNotContain('\r', text);
            Assert.Contains("10 of 20 runs (50 %), learning at 4.00, about 5 s left", text, StringComparison.Ordinal);
            // A tenth of 20 runs is 2, so ten progress lines appear, plus the one passed to
            // WriteLine.
            Assert.Equal(11, lines.Length);
        }
    }

    // Runs of two minutes each: the ratio is the kills over the damage.
    private static List<RunResult> Runs(int count, Func<int, int> ratio, int damage = 1) =>
        Enumerable.Range(1, count).Select(run => new RunResult(run, ratio(run) * damage, 0, damage, 120, 0.5, false)).ToList();

    /// <summary>
    /// Seeds are numbered from 1 in the order of the arguments, so lists given for different sides
    /// pair up by position.
    /// </summary>
    private static Dictionary<int, IReadOnlyList<RunResult>> Seeds(params List<RunResult>[] seeds) =>
        seeds.Select((runs, i) => (runs, i)).ToDictionary(s => s.i + 1, s => (IReadOnlyList<RunResult>)s.runs);

    // Every file of the folder with its content hash.
    private static string Snapshot(string folder) => string.Join('\n', Directory.GetFiles(folder, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal)
        .Select(f => f + " " + Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(f)))));

    private sealed class RoundedComparer : IEqualityComparer<double>
    {
        public bool Equals(double x, double y) => Math.Abs(x - y) < 1e-6;

        /// <summary>
        /// Values within the tolerance count as equal and must then share a hash, which only a
        /// constant can promise.
        /// </summary>
        public int GetHashCode(double obj) => 0;
    }
}

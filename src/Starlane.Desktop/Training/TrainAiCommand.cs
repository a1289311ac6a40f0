/*
 * Runs AI training either in this process or as an experiment spread over worker processes. Run
 * parses the options and picks TrainHere or RunExperiment. TrainHere opens the store and lets
 * Train play the runs; RunExperiment makes a plan, copies the store, starts this same command once
 * per training and reads the results back from the workers' CSV files. Both paths end in an
 * ExperimentSummary that is printed and written to the requested files, except that a worker stops
 * after its runs because its parent does the summing up.
 */
using System.Diagnostics;
using System.Globalization;
using Starlane.Desktop.Cli;
using Starlane.Desktop.Hosting;
using Starlane.Storage;

namespace Starlane.Desktop.Training;

/// <summary>
/// <c>starlane train-ai</c>: AI-mode runs back to back without a window, as fast as the machine allows, learning in
/// the preference store as the game does. One line per run, a summary, and on request a CSV and a plotted curve.
/// With several seeds or a baseline it is an experiment: every training runs in a worker process of this program on
/// its own scratch copy of the store, and the curve and figures compare the seeds and the untrained twins.
/// </summary>
public sealed class TrainAiCommand : ISubcommand
{
    public const int FailedRun = 1;

    public string Name => "train-ai";

    public string Summary => "let the AI pilot play runs back to back without a window and learn";

    public string Usage => "Usage: starlane train-ai [OPTIONS]\n\nOptions:\n" + TrainingOptions.Definitions.Describe();

    public int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error)
    {
        // Parsing stands outside the try block, so a usage error passes to the caller instead of
        // becoming a failed run here.
        var options = TrainingOptions.Parse(args);
        if (options.Help)
        {
            output.Write(Usage);
            return 0;
        }

        try
        {
            using var exit = new ExitSignal();
            return options.IsExperiment ? RunExperiment(options, exit, output, error) : TrainHere(options, exit, output, error);
        }
        catch (TrainingException e)
        {
            error.WriteLine($"starlane train-ai: {e.Message}; the values learnt so far are kept.");
            return FailedRun;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            error.WriteLine($"starlane train-ai: {e.Message}");
            return FailedRun;
        }
    }

    private static int TrainHere(TrainingOptions options, ExitSignal exit, TextWriter output, TextWriter error)
    {
        using var store = PreferenceStores.OpenUserStore(options.DataDir, message => error.WriteLine($"starlane train-ai: {message}"));
        // Checked before the CSV is opened, so a refused training does not empty an existing
        // results file.
        if (store is not SqlitePreferenceStore { IsReadOnly: false } file)
        {
            error.WriteLine("starlane train-ai: without a preference file it can write, nothing learnt would be kept; stopping.");
            return FailedRun;
        }

        using var csv = options.CsvFile is { } csvFile ? OpenCsv(csvFile) : null;
        var seed = options.Seed ?? FirstSeedFromClock();
        output.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"Training the AI pilot ({TrainingOptions.LearnerName(options.Learner)} learner{(options.Frozen ? ", learning off" : "")}): {options.Runs} runs, seed {seed}, values in {file.FilePath}."));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"Each run ends at game over or after {options.RunSeconds:0.##} s of game time."));
        var results = Train(new AiTrainer(file, seed, options.Learner, options.Frozen), options, exit, output, csv);
        // A stop during the first run leaves no results to summarise, and still counts as success.
        // A worker also ends here; its rows are already in the CSV that its parent reads.
        if (results.Count == 0 || options.Worker)
        {
            return 0;
        }

        var summary = new ExperimentSummary(options.Learner, options.RunSeconds, new Dictionary<int, IReadOnlyList<RunResult>> { [seed] = results }, null);
        summary.Print(output);
        // No CSV is written here, because Train has already added each run to that file and it is
        // still open until this method returns.
        WriteOutputs(summary, options, output, writeCsv: false);
        return 0;
    }

    private static int RunExperiment(TrainingOptions options, ExitSignal exit, TextWriter output, TextWriter error)
    {
        var firstSeed = options.Seed ?? FirstSeedFromClock();
        var playerDataDir = StorePaths.ResolveDataDirectory(options.DataDir);
        // The process id and a fresh GUID keep experiments running side by side out of each
        // other's scratch folders, which matters because the whole folder is deleted at the end.
        var scratchRoot = Path.Combine(Path.GetTempPath(), string.Create(CultureInfo.InvariantCulture, $"starlane-train-{Environment.ProcessId}-{Guid.NewGuid():N}"));
        var plan = ExperimentPlan.Make(firstSeed, options.Seeds, options.Baseline, playerDataDir, scratchRoot);
        // One seed with a baseline makes two jobs, so even with 8 allowed at once only 2 are
        // announced and run.
        var parallel = Math.Min(options.Jobs, plan.Jobs.Count);
        output.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"AI experiment, {TrainingOptions.LearnerName(options.Learner)} learner: {options.Seeds} seed{(options.Seeds == 1 ? "" : "s")} ({firstSeed} … {firstSeed + options.Seeds - 1}) x {options.Runs} runs of at most {options.RunSeconds:0.##} s{(options.Baseline ? ", each with a learning-off baseline" : "")}; {parallel} trainings at once."));
        output.WriteLine(plan.TrainsPlayerStore
            ? $"The learning training trains the store in {playerDataDir}; the baseline flies a scratch copy of it."
            : $"Every training flies a scratch copy of the store in {playerDataDir}; that store itself is left untouched.");

        var watch = Stopwatch.StartNew();
        // Preparation is inside the try block too, so a copy that fails halfway is still cleaned
        // up. Everything that reads the workers' CSV files has to happen before the finally block
        // deletes them.
        try
        {
            plan.PrepareScratchStores();
            var exits = WorkerPool.Run(plan.Jobs, parallel, job => WorkerArguments(options, job), exit, (job, ended) => output.WriteLine(Finished(job, ended, watch.Elapsed)));
            // This has to come before the exit codes are looked up: after a stop, jobs that never
            // started have no entry in exits, and indexing them would throw.
            if (exit.Requested)
            {
                output.WriteLine("Stopped before every training had finished; nothing is summarised.");
                return FailedRun;
            }

            var failed = plan.Jobs.Where(j => exits[j].ExitCode != 0).ToList();
            // A single failed training rules out the summary for all of them, but each failure is
            // reported first with its worker's error output.
            foreach (var job in failed)
            {
                error.WriteLine($"starlane train-ai: the training of {job.Label} failed (exit code {exits[job].ExitCode}): {exits[job].Errors.Trim()}");
            }

            if (failed.Count > 0)
            {
                return FailedRun;
            }

            var summary = new ExperimentSummary(options.Learner, options.RunSeconds, Results(plan, baseline: false), options.Baseline ? Results(plan, baseline: true) : null);
            // Game time is added up over all trainings while the clock runs once for the whole
            // pool, so parallel work raises the rate: 4 trainings of 600 s each in 60 s give 2400
            // / 60 = 40 x real time. The clock also includes copying the stores.
            var gameSeconds = plan.Jobs.Sum(j => ReadRuns(j).Sum(r => r.GameSeconds));
            var wall = Math.Max(watch.Elapsed.TotalSeconds, 1e-6);
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"Played {plan.Jobs.Count} trainings: {gameSeconds:0} s of game time in {wall:0.0} s, {gameSeconds / wall:0} x real time."));
            summary.Print(output);
            WriteOutputs(summary, options, output, writeCsv: true);
            return 0;
        }
        finally
        {
            plan.RemoveScratch();
        }
    }

    private static string[] WorkerArguments(TrainingOptions options, TrainingJob job)
    {
        // Numbers are formatted culture-independently, and "R" lets the run length survive the
        // trip through text unchanged. Plot and summary files are not passed on, since the parent
        // produces those from all trainings together.
        string[] arguments =
        [
            "train-ai", "--worker",
            "--seed", job.Seed.ToString(CultureInfo.InvariantCulture),
            "--runs", options.Runs.ToString(CultureInfo.InvariantCulture),
            "--run-seconds", options.RunSeconds.ToString("R", CultureInfo.InvariantCulture),
            "--learner", TrainingOptions.LearnerName(options.Learner),
            "--data-dir", job.DataDir,
            "--csv", job.CsvFile,
        ];
        return job.IsBaseline ? [.. arguments, "--frozen"] : arguments;
    }

    private static string Finished(TrainingJob job, WorkerExit ended, TimeSpan elapsed)
    {
        // A failed worker may have left no readable CSV, so its file is not touched; RunExperiment
        // reports the exit code and errors later.
        if (ended.ExitCode != 0)
        {
            return $"{job.Label}: failed.";
        }

        var runs = ReadRuns(job);
        // Averages the ratios of the final runs only, which shows where the training ended up
        // rather than how it began. With fewer runs than the window, all of them count.
        var last = runs.TakeLast(ExperimentSummary.Window).Select(r => r.Ratio).DefaultIfEmpty(double.NaN).Average();
        return string.Create(CultureInfo.InvariantCulture, $"{job.Label}: {runs.Count} runs, last {Math.Min(runs.Count, ExperimentSummary.Window)} at {last:0.00} on average ({elapsed.TotalSeconds:0} s).");
    }

    /// <summary>
    /// Filtering comes before keying by seed, because a seed's learning and baseline jobs share the
    /// same key and ToDictionary throws on duplicates.
    /// </summary>
    private static Dictionary<int, IReadOnlyList<RunResult>> Results(ExperimentPlan plan, bool baseline) =>
        plan.Jobs.Where(j => j.IsBaseline == baseline).ToDictionary(j => j.Seed, j => (IReadOnlyList<RunResult>)ReadRuns(j));

    private static List<RunResult> ReadRuns(TrainingJob job)
    {
        // The first line is the header that OpenCsv writes. A malformed row raises a
        // FormatException, which Run turns into an error message and a failed exit.
        var runs = File.ReadLines(job.CsvFile).Skip(1).Where(l => l.Length > 0).Select(RunResult.FromCsv).ToList();
        // A worker can exit with 0 without finishing a run, so the exit code alone does not prove
        // there are results.
        return runs.Count > 0 ? runs : throw new TrainingException($"the training of {job.Label} played no run");
    }

    private static void WriteOutputs(ExperimentSummary summary, TrainingOptions options, TextWriter output, bool writeCsv)
    {
        if (writeCsv && options.CsvFile is { } csv)
        {
            summary.WriteCsv(csv);
            output.WriteLine($"Runs of every seed written into {csv}.");
        }

        if (options.SummaryFile is { } json)
        {
            summary.WriteJson(json);
            output.WriteLine($"Summary written into {json}.");
        }

        if (options.PlotFile is { } plot)
        {
            PngFile.Write(plot, LearningCurvePlot.Draw(summary));
            output.WriteLine($"Learning curve drawn into {plot}.");
        }
    }

    // Leaves room for the seeds after the first.
    private static int FirstSeedFromClock() => Environment.TickCount & 0x3FFF_FFFF;

    private static List<RunResult> Train(AiTrainer trainer, TrainingOptions options, ExitSignal exit, TextWriter output, StreamWriter? csv)
    {
        var results = new List<RunResult>();
        var watch = Stopwatch.StartNew();
        for (var run = 1; run <= options.Runs && !exit.Requested; run++)
        {
            // The callback lets the trainer notice a stop request in the middle of a run; the loop
            // condition only sees it between runs.
            var result = trainer.PlayRun(run, options.RunSeconds, () => exit.Requested);
            // A run cut short would count as a weaker result than it was, so it is dropped. One
            // that reached game over is complete and is kept even if a stop was requested
            // meanwhile.
            if (exit.Requested && !result.EndedByGameOver)
            {
                output.WriteLine($"Stopped during run {run}; it is left out.");
                break;
            }

            results.Add(result);
            output.WriteLine(result.ToLine());
            csv?.WriteLine(result.ToCsv());
            // Flushing after each run keeps finished rows in the file even if the process is
            // killed later.
            csv?.Flush();
        }

        var gameSeconds = results.Sum(r => r.GameSeconds);
        // The lower bound keeps the division below from dividing by zero when hardly any time has
        // passed.
        var wall = Math.Max(watch.Elapsed.TotalSeconds, 1e-6);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"Played {results.Count} runs: {gameSeconds:0} s of game time in {wall:0.0} s, {gameSeconds / wall:0} x real time."));
        // Repeated messages collapse into one line with a count, limited to the first ten distinct
        // messages in order of appearance. The level shown is that of the first occurrence.
        foreach (var problem in trainer.Problems.GroupBy(p => p.Message).Take(10))
        {
            output.WriteLine($"The game logged {problem.Count()} x {problem.First().Level}: {problem.Key}");
        }

        return results;
    }

    private static StreamWriter OpenCsv(string path)
    {
        // Replaces an existing file. The header goes out at once, so even a training without a
        // finished run leaves the header line that ReadRuns skips.
        var csv = new StreamWriter(path, append: false);
        csv.WriteLine(RunResult.CsvHeader);
        csv.Flush();
        return csv;
    }
}

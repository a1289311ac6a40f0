/*
 * Runs the train-ai command in one of three ways. TrainHere trains in this process on the user's
 * own store; RunExperiment starts this program again once per seed and side, on scratch stores;
 * RunWorker is what those processes execute. Train is the run loop that TrainHere and RunWorker
 * share, and it polls the ExitSignal that a signal or the parent pipe sets. Workers report each
 * run on standard output for the progress display and in a CSV file, which RunExperiment reads
 * back for the summary before it removes the scratch folders.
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
/// With several seeds, a baseline or the references it is an experiment: every training runs in a worker process
/// of this program on a scratch store of its own, and the curve and figures compare the seeds and the sides.
/// A stop (Ctrl+C, SIGTERM) ends after the last whole run, keeps and summarises what is whole, and exits 130.
/// </summary>
public sealed class TrainAiCommand : ISubcommand
{
    /// <summary>
    /// Also returned when an experiment was summarised but one of its trainings failed.
    /// </summary>
    public const int FailedRun = 1;

    /// <summary>Stopped by a signal after saving what was whole, as shells report an interrupted command.</summary>
    public const int Stopped = 130;

    public string Name => "train-ai";

    public string Summary => "let the AI pilot play runs back to back without a window and learn";

    public string Usage => "Usage: starlane train-ai [OPTIONS]\n\nOptions:\n" + TrainingOptions.Definitions.Describe();

    public int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error)
    {
        // Parsed outside the try, so whatever this throws goes to the caller and not to the
        // handlers below.
        var options = TrainingOptions.Parse(args);
        if (options.Help)
        {
            output.Write(Usage);
            return 0;
        }

        try
        {
            using var exit = new ExitSignal();
            // Worker is tested first, so a process started with --worker trains by itself and
            // never starts workers of its own.
            return options.Worker ? RunWorker(options, exit, output, error)
                : options.IsExperiment ? RunExperiment(options, exit, output, error)
                : TrainHere(options, exit, output, error);
        }
        catch (TrainingException e)
        {
            error.WriteLine($"starlane train-ai: {e.Message}; the values learnt so far are kept.");
            return FailedRun;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            // Besides file trouble this reports a line in a worker's CSV file that
            // RunResult.FromCsv cannot read.
            error.WriteLine($"starlane train-ai: {e.Message}");
            return FailedRun;
        }
    }

    private static int TrainHere(TrainingOptions options, ExitSignal exit, TextWriter output, TextWriter error)
    {
        // On null OpenStore has already told the user why.
        using var store = OpenStore(options, error);
        if (store is null)
        {
            return FailedRun;
        }

        using var csv = options.CsvFile is { } csvFile ? OpenCsv(csvFile) : null;
        // A seed taken from the clock is known to the user only through the line printed next.
        var seed = options.Seed ?? FirstSeedFromClock();
        output.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"Training the AI pilot ({TrainingOptions.LearnerName(options.Learner)} learner): {options.Runs} runs, seed {seed}, values in {store.FilePath}."));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"Each run ends at game over or after {options.RunSeconds:0.##} s of game time."));
        var results = Train(new AiTrainer(store, seed, options.Learner), options, exit, output, csv, run => output.WriteLine(run.ToLine()));
        if (results.Count > 0)
        {
            var summary = new ExperimentSummary(options.Learner, options.RunSeconds, [(ExperimentSide.Learning, new Dictionary<int, IReadOnlyList<RunResult>> { [seed] = results })]);
            summary.Print(output);
            // Train has already written the CSV file run by run, and csv is still open here, so
            // WriteOutputs must not write it again.
            WriteOutputs(summary, options, output, writeCsv: false);
        }

        return exit.Requested ? Stopped : 0;
    }

    // One training of an experiment. Its output is one CSV line per whole run, for the trainer that started it; when
    // that trainer goes away unasked, the worker stops and removes its scratch folder, as nobody else will.
    private static int RunWorker(TrainingOptions options, ExitSignal exit, TextWriter output, TextWriter error)
    {
        // Both a stop line and the end of the pipe request the exit that Train polls. If standard
        // input is at its end from the start, the worker is asked to stop at once.
        var parent = ParentPipe.Watch(Console.In, exit.Request);
        try
        {
            using var store = OpenStore(options, error);
            if (store is null)
            {
                return FailedRun;
            }

            using var csv = options.CsvFile is { } csvFile ? OpenCsv(csvFile) : null;
            // A reference pilot counts as frozen too, although WorkerArguments sends it only
            // --reference.
            var trainer = new AiTrainer(store, options.Seed ?? FirstSeedFromClock(), options.Learner, options.Frozen || options.Reference is not null, options.Reference);
            // Train's own messages are discarded, because standard output carries nothing but CSV
            // lines for the trainer.
            Train(trainer, options, exit, TextWriter.Null, csv, run =>
            {
                output.WriteLine(run.ToCsv());
                // Without the flush a run could wait in a buffer and the trainer's progress would
                // lag behind.
                output.Flush();
            });
            return exit.Requested ? Stopped : 0;
        }
        finally
        {
            // The store and the CSV file belong to the try block and are closed by now, so the
            // folder can be deleted. After a stop line IsGone stays false and the trainer does the
            // removal. A folder without the scratch marker is left alone even here.
            if (parent.IsGone && options.DataDir is { } folder)
            {
                TrainingJob.RemoveScratchFolder(folder);
            }
        }
    }

    private static int RunExperiment(TrainingOptions options, ExitSignal exit, TextWriter output, TextWriter error)
    {
        var firstSeed = options.Seed ?? FirstSeedFromClock();
        var playerDataDir = StorePaths.ResolveDataDirectory(options.DataDir);
        var source = options.FromStore ? StorePaths.PrefsFile(playerDataDir) : null;
        // Checked before any worker starts or any scratch folder exists.
        if (source is not null && !File.Exists(source))
        {
            error.WriteLine($"starlane train-ai: --from-store, but there is no store at {source} to start from.");
            return FailedRun;
        }

        // The process id and the GUID keep experiments that run side by side apart. Nothing is
        // created on disk until Prepare is called for a job.
        var scratchRoot = Path.Combine(Path.GetTempPath(), string.Create(CultureInfo.InvariantCulture, $"starlane-train-{Environment.ProcessId}-{Guid.NewGuid():N}"));
        var plan = ExperimentPlan.Make(firstSeed, options.Seeds, options.Sides, scratchRoot, source);
        // Three seeds with two sides make six jobs, so a limit of eight still means six at once.
        var parallel = Math.Min(options.Jobs, plan.Jobs.Count);
        output.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"AI experiment, {TrainingOptions.LearnerName(options.Learner)} learner: {options.Seeds} seed{(options.Seeds == 1 ? "" : "s")} ({firstSeed} … {firstSeed + options.Seeds - 1}) x {options.Runs} runs of at most {options.RunSeconds:0.##} s, flown by: {string.Join(", ", plan.Sides.Select(s => s.Name))}; {parallel} trainings at once."));
        output.WriteLine(source is null
            ? "Every training starts from a fresh store; the player's store is not read."
            : $"Every training starts from a copy of the store in {playerDataDir}; that store itself is left untouched.");

        var watch = Stopwatch.StartNew();
        var progress = new ExperimentProgress(output, ExperimentProgress.IsTerminal(output), plan.Jobs.Count * options.Runs);
        try
        {
            // Prepare is passed as the Starting step because a worker needs its folder, marker and
            // store copy before it opens them. The result maps jobs to their exits and may lack
            // jobs, hence the TryGetValue below.
            var exits = WorkerPool.Run(plan.Jobs, parallel, job => WorkerArguments(options, job), exit, new WorkerEvents
            {
                Starting = plan.Prepare,
                Ran = progress.Ran,
                Finished = (job, ended) => progress.WriteLine(Finished(job, ended, watch.Elapsed)),
            });
            progress.Finish();

            // Exit code 130 is accepted only if a stop was requested here; otherwise it counts as
            // a failure. A job without an exit is not a failure, and simply has no runs to read.
            var failed = plan.Jobs.Where(j => exits.TryGetValue(j, out var e) && e.ExitCode != 0 && !(exit.Requested && e.ExitCode == Stopped)).ToList();
            foreach (var job in failed)
            {
                error.WriteLine($"starlane train-ai: the training of {job.Label} failed (exit code {exits[job].ExitCode}): {exits[job].Errors.Trim()}");
            }

            // A failed job gets an empty list even if its file holds whole runs, so its seed drops
            // out of the comparison. ToDictionary and ToList read the files now, which must happen
            // before the finally block deletes them.
            var sides = plan.Sides.Select(side => (side, (IReadOnlyDictionary<int, IReadOnlyList<RunResult>>)plan.Jobs.Where(j => j.Side == side)
                .ToDictionary(j => j.Seed, j => (IReadOnlyList<RunResult>)(failed.Contains(j) ? [] : ReadRuns(j))))).ToList();
            var summary = new ExperimentSummary(options.Learner, options.RunSeconds, sides);
            if (exit.Requested)
            {
                output.WriteLine("Stopped: only the runs every side finished are summarised.");
            }

            if (failed.Count > 0)
            {
                output.WriteLine($"Left out, as a side of theirs failed: seed {string.Join(", ", failed.Select(j => j.Seed).Distinct().Order())}.");
            }

            if (summary.Runs == 0)
            {
                output.WriteLine("No seed has a whole run on every side; nothing is summarised.");
                return exit.Requested ? Stopped : FailedRun;
            }

            // Adds up the game time of trainings that ran side by side, so the factor is the
            // throughput of them all: four trainings of 600 s finished in 60 s make 40 x real
            // time.
            var gameSeconds = summary.Sides.Sum(s => s.BySeed.Sum(runs => runs.Sum(r => r.GameSeconds)));
            var wall = Math.Max(watch.Elapsed.TotalSeconds, 1e-6);
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"Played {plan.Jobs.Count} trainings: {gameSeconds:0} s of game time in {wall:0.0} s, {gameSeconds / wall:0} x real time."));
            summary.Print(output);
            WriteOutputs(summary, options, output, writeCsv: true);
            // A requested stop outranks a failure, and a failure outranks success, even though the
            // remaining seeds were summarised.
            return exit.Requested ? Stopped : failed.Count > 0 ? FailedRun : 0;
        }
        finally
        {
            // On the normal path this is the second call; it is here for an exception that skips
            // the first.
            progress.Finish();
            // The stores the workers learnt in go with the scratch root; nothing is copied back to
            // the player's store.
            plan.RemoveScratch();
        }
    }

    private static SqlitePreferenceStore? OpenStore(TrainingOptions options, TextWriter error)
    {
        // The opener may hand back another kind of store or a read-only one. Either is disposed of
        // and answered with null; a writable file store passes to the caller, who must dispose of
        // it.
        var store = PreferenceStores.OpenUserStore(options.DataDir, message => error.WriteLine($"starlane train-ai: {message}"));
        if (store is SqlitePreferenceStore { IsReadOnly: false } file)
        {
            return file;
        }

        store.Dispose();
        error.WriteLine("starlane train-ai: without a preference file it can write, nothing learnt would be kept; stopping.");
        return null;
    }

    private static string[] WorkerArguments(TrainingOptions options, TrainingJob job)
    {
        // The data directory is the job's scratch folder, which keeps the worker off the player's
        // store, and the CSV path is the one ReadRuns opens later. "R" and the invariant culture
        // carry the run length over without rounding or a decimal comma.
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
        // A reference takes precedence over frozen, so at most one of the two switches is sent.
        return job.Side.Reference is { } reference ? [.. arguments, "--reference", job.Side.Key]
            : job.Side.IsFrozen ? [.. arguments, "--frozen"]
            : arguments;
    }

    private static string Finished(TrainingJob job, WorkerExit ended, TimeSpan elapsed)
    {
        // A stopped worker is not a failed one: its whole runs are still counted and marked as
        // stopped.
        if (ended.ExitCode != 0 && ended.ExitCode != Stopped)
        {
            return $"{job.Label}: failed.";
        }

        var runs = ReadRuns(job);
        // Averages the last Window ratios, or all of them when there are fewer. Average throws on
        // an empty sequence, so a training without runs shows NaN instead.
        var last = runs.TakeLast(ExperimentSummary.Window).Select(r => r.Ratio).DefaultIfEmpty(double.NaN).Average();
        return string.Create(CultureInfo.InvariantCulture, $"{job.Label}: {runs.Count} runs{(ended.ExitCode == Stopped ? " (stopped)" : "")}, last {Math.Min(runs.Count, ExperimentSummary.Window)} at {last:0.00} on average ({elapsed.TotalSeconds:0} s).");
    }

    // The whole runs a worker wrote; none when it never got to write its file.
    private static List<RunResult> ReadRuns(TrainingJob job) =>
        File.Exists(job.CsvFile) ? File.ReadLines(job.CsvFile).Skip(1).Where(l => l.Length > 0).Select(RunResult.FromCsv).ToList() : [];

    private static void WriteOutputs(ExperimentSummary summary, TrainingOptions options, TextWriter output, bool writeCsv)
    {
        // Only an experiment writes its CSV file here, once all its seeds are known.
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

    private static List<RunResult> Train(AiTrainer trainer, TrainingOptions options, ExitSignal exit, TextWriter output, StreamWriter? csv, Action<RunResult> ran)
    {
        var results = new List<RunResult>();
        var watch = Stopwatch.StartNew();
        // A stop between two runs ends the loop here; a stop within a run reaches PlayRun through
        // the callback, which then yields null.
        for (var run = 1; run <= options.Runs && !exit.Requested; run++)
        {
            if (trainer.PlayRun(run, options.RunSeconds, () => exit.Requested) is not { } result)
            {
                output.WriteLine($"Stopped during run {run}; it is left out.");
                break;
            }

            results.Add(result);
            // Written and flushed before ran is called, so a run that has been reported is already
            // in the file and outlives a killed process.
            csv?.WriteLine(result.ToCsv());
            csv?.Flush();
            ran(result);
        }

        var gameSeconds = results.Sum(r => r.GameSeconds);
        // The lower limit avoids a division by zero when the loop ends at once.
        var wall = Math.Max(watch.Elapsed.TotalSeconds, 1e-6);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"Played {results.Count} runs: {gameSeconds:0} s of game time in {wall:0.0} s, {gameSeconds / wall:0} x real time."));
        // Equal messages are counted together, and at most ten different ones are printed, so a
        // problem repeated in every run takes one line.
        foreach (var problem in trainer.Problems.GroupBy(p => p.Message).Take(10))
        {
            output.WriteLine($"The game logged {problem.Count()} x {problem.First().Level}: {problem.Key}");
        }

        return results;
    }

    private static StreamWriter OpenCsv(string path)
    {
        // Replaces an existing file. The header is flushed at once, so a file without runs still
        // has the first line that ReadRuns skips.
        var csv = new StreamWriter(path, append: false);
        csv.WriteLine(RunResult.CsvHeader);
        csv.Flush();
        return csv;
    }
}

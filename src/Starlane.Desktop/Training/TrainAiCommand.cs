using System.Diagnostics;
using System.Globalization;
using Starlane.Desktop.Cli;
using Starlane.Desktop.Hosting;
using Starlane.Storage;

namespace Starlane.Desktop.Training;

/// <summary>
/// <c>starlane train-ai</c>: AI-mode runs back to back without a window, as fast as the machine allows, learning in
/// the preference store as the game does. One line per run, a summary, and on request a CSV and a plotted curve.
/// </summary>
public sealed class TrainAiCommand : ISubcommand
{
    public const int FailedRun = 1;

    private const int SummaryRuns = 10;

    public string Name => "train-ai";

    public string Summary => "let the AI pilot play runs back to back without a window and learn";

    public string Usage => "Usage: starlane train-ai [OPTIONS]\n\nOptions:\n" + TrainingOptions.Definitions.Describe();

    public int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error)
    {
        var options = TrainingOptions.Parse(args);
        if (options.Help)
        {
            output.Write(Usage);
            return 0;
        }

        using var store = PreferenceStores.OpenUserStore(options.DataDir, message => error.WriteLine($"starlane train-ai: {message}"));
        if (store is not SqlitePreferenceStore { IsReadOnly: false } file)
        {
            error.WriteLine("starlane train-ai: without a preference file it can write, nothing learnt would be kept; stopping.");
            return FailedRun;
        }

        try
        {
            using var exit = new ExitSignal();
            using var csv = options.CsvFile is { } csvFile ? OpenCsv(csvFile) : null;
            var seed = options.Seed ?? Environment.TickCount;
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"Training the AI pilot: {options.Runs} runs, seed {seed}, ratings in {file.FilePath}."));
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"Each run ends at game over or after {options.RunSeconds:0.##} s of game time."));
            var results = Train(new AiTrainer(file, seed), options, exit, output, csv);
            WriteSummary(results, output);
            if (options.PlotFile is { } plotFile && results.Count > 0)
            {
                PngFile.Write(plotFile, LearningCurvePlot.Draw(results, string.Create(CultureInfo.InvariantCulture, $"AI learning curve, {results.Count} runs, seed {seed}")));
                output.WriteLine($"Learning curve drawn into {plotFile}.");
            }

            return 0;
        }
        catch (TrainingException e)
        {
            error.WriteLine($"starlane train-ai: {e.Message}; the ratings learnt so far are kept.");
            return FailedRun;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"starlane train-ai: {e.Message}");
            return FailedRun;
        }
    }

    private static List<RunResult> Train(AiTrainer trainer, TrainingOptions options, ExitSignal exit, TextWriter output, StreamWriter? csv)
    {
        var results = new List<RunResult>();
        var watch = Stopwatch.StartNew();
        for (var run = 1; run <= options.Runs && !exit.Requested; run++)
        {
            var result = trainer.PlayRun(run, options.RunSeconds, () => exit.Requested);
            if (exit.Requested && !result.EndedByGameOver)
            {
                output.WriteLine($"Stopped during run {run}; it is left out.");
                break;
            }

            results.Add(result);
            output.WriteLine(result.ToLine());
            csv?.WriteLine(result.ToCsv());
            csv?.Flush();
        }

        var gameSeconds = results.Sum(r => r.GameSeconds);
        var wall = Math.Max(watch.Elapsed.TotalSeconds, 1e-6);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"Played {results.Count} runs: {gameSeconds:0} s of game time in {wall:0.0} s, {gameSeconds / wall:0} x real time."));
        foreach (var problem in trainer.Problems.GroupBy(p => p.Message).Take(10))
        {
            output.WriteLine($"The game logged {problem.Count()} x {problem.First().Level}: {problem.Key}");
        }

        return results;
    }

    private static void WriteSummary(List<RunResult> results, TextWriter output)
    {
        if (results.Count == 0)
        {
            return;
        }

        var span = Math.Min(SummaryRuns, results.Count);
        var first = results.Take(span).Average(r => r.Ratio);
        var last = results.Skip(results.Count - span).Average(r => r.Ratio);
        output.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"AI progress: {first:0.##} on average over the first {span} runs, {last:0.##} over the last {span} (all runs {results.Average(r => r.Ratio):0.##})."));
    }

    private static StreamWriter OpenCsv(string path)
    {
        var csv = new StreamWriter(path, append: false);
        csv.WriteLine(RunResult.CsvHeader);
        csv.Flush();
        return csv;
    }
}

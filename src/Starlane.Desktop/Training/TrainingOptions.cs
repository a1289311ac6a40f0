using Starlane.Desktop.Cli;
using Starlane.Storage;

namespace Starlane.Desktop.Training;

/// <summary>What <c>starlane train-ai</c> accepts, with its defaults.</summary>
public sealed class TrainingOptions
{
    public const int DefaultRuns = 10;
    public const double DefaultRunSeconds = 120;

    public int Runs { get; set; } = DefaultRuns;

    public string? DataDir { get; set; }

    public int? Seed { get; set; }

    public string? PlotFile { get; set; }

    public string? CsvFile { get; set; }

    /// <summary>Seconds of game time after which a run that has not ended on its own is ended.</summary>
    public double RunSeconds { get; set; } = DefaultRunSeconds;

    public bool Help { get; set; }

    public static OptionSet<TrainingOptions> Definitions { get; } = new OptionSet<TrainingOptions>()
        .Value("--runs", "N", $"AI-mode runs to play back to back (default {DefaultRuns})", (o, v) => o.Runs = OptionValues.Integer(v, 1, 100_000))
        .Value("--data-dir", "DIR", "folder of the saved progress whose AI ratings are trained", (o, v) => o.DataDir = OptionValues.Folder(v))
        .Value("--seed", "N", "seed of the game's random numbers", (o, v) => o.Seed = OptionValues.Integer(v, int.MinValue, int.MaxValue))
        .Value("--plot", "FILE", "draw the learning curve into a PNG", (o, v) => o.PlotFile = OptionValues.OutputFile(v, ".png"))
        .Value("--csv", "FILE", "write one line per run as CSV", (o, v) => o.CsvFile = OptionValues.OutputFile(v, ".csv"))
        .Value("--run-seconds", "SECONDS", $"game time after which a run ends (default {DefaultRunSeconds:0})", (o, v) => o.RunSeconds = OptionValues.Seconds(v, allowZero: false))
        .Flag("--help", "show this help", o => o.Help = true);

    public static TrainingOptions Parse(IReadOnlyList<string> args)
    {
        var options = new TrainingOptions();
        Definitions.Parse(args, options);
        if (options.DataDir is null && !options.Help)
        {
            OptionValues.CheckFolderVariable(StorePaths.DataDirEnvironmentVariable);
        }

        if (options.PlotFile is not null && options.PlotFile == options.CsvFile)
        {
            throw new UsageException("--plot and --csv name the same file");
        }

        return options;
    }
}

using Starlane.Desktop.Cli;
using Starlane.Game.Pilots;
using Starlane.Game;

namespace Starlane.Desktop.Training;

/// <summary>What <c>starlane train-ai</c> accepts, with its defaults.</summary>
public sealed class TrainingOptions
{
    public const int DefaultRuns = 10;
    public const double DefaultRunSeconds = 120;
    /// <summary>
    /// Also keeps seed arithmetic within int. The upper bound for --seed is int.MaxValue - 1000 =
    /// 2147482647, so adding up to 1000 seeds reaches at most 2147483647 and does not overflow in
    /// the plan's loop.
    /// </summary>
    public const int MaxSeeds = 1000;

    private static readonly Dictionary<string, LearningRule> Learners = new(StringComparer.Ordinal)
    {
        ["classic"] = LearningRule.Classic,
        ["adaptive"] = LearningRule.Adaptive,
    };

    private static readonly Dictionary<string, ReferencePilot> ReferenceKeys =
        ReferencePilots.All.ToDictionary(ReferencePilots.Key, p => p, StringComparer.Ordinal);

    /// <summary>
    /// Counts runs per training, not in total: 3 seeds with a baseline make 6 trainings, so the
    /// default of 10 plays 60 runs.
    /// </summary>
    public int Runs { get; set; } = DefaultRuns;

    public string? DataDir { get; set; }

    /// <summary>
    /// Null means no seed was given; the command then takes one from the clock and prints it, so
    /// the training can be repeated with the same seed.
    /// </summary>
    public int? Seed { get; set; }

    /// <summary>Independent trainings, on seeds <see cref="Seed"/> … <see cref="Seed"/> + K − 1.</summary>
    public int Seeds { get; set; } = 1;

    /// <summary>Trainings run at once; the machine's cores by default.</summary>
    public int Jobs { get; set; } = Environment.ProcessorCount;

    /// <summary>Also run every seed with learning off.</summary>
    public bool Baseline { get; set; }

    /// <summary>Also fly every seed with each scripted reference pilot.</summary>
    public bool References { get; set; }

    /// <summary>Every side starts from a copy of the player's store rather than from a fresh one.</summary>
    public bool FromStore { get; set; }

    /// <summary>Hidden, for workers: the scripted pilot that flies instead of the learner.</summary>
    public ReferencePilot? Reference { get; set; }

    public LearningRule Learner { get; set; } = LearningRule.Classic;

    public string? PlotFile { get; set; }

    public string? CsvFile { get; set; }

    public string? SummaryFile { get; set; }

    /// <summary>Seconds of game time after which a run that has not ended on its own is ended.</summary>
    public double RunSeconds { get; set; } = DefaultRunSeconds;

    /// <summary>Hidden: this process is one training of an experiment; its parent gathers the CSV.</summary>
    public bool Worker { get; set; }

    /// <summary>Hidden, for workers: learning off.</summary>
    public bool Frozen { get; set; }

    public bool Help { get; set; }

    /// <summary>Several trainings in worker processes, rather than one here on the player's store.</summary>
    public bool IsExperiment => !Worker && (Seeds > 1 || Baseline || References);

    /// <summary>The sides every seed of an experiment is flown by.</summary>
    public IReadOnlyList<ExperimentSide> Sides => ExperimentSide.For(Baseline, References);

    public static OptionSet<TrainingOptions> Definitions { get; } = new OptionSet<TrainingOptions>()
        .Value("--runs", "N", $"AI-mode runs to play back to back (default {DefaultRuns})", (o, v) => o.Runs = OptionValues.Integer(v, 1, 100_000))
        .Value("--data-dir", "DIR", "folder of the saved progress whose AI values are trained", (o, v) => o.DataDir = OptionValues.Folder(v))
        .Value("--seed", "N", "seed of the game's random numbers (the first seed with --seeds)", (o, v) => o.Seed = OptionValues.Integer(v, int.MinValue, int.MaxValue - MaxSeeds))
        .Value("--seeds", "K", "an experiment: independent trainings on seeds N … N+K-1, each on a scratch store of its own; the player's store is left untouched (default 1)", (o, v) => o.Seeds = OptionValues.Integer(v, 1, MaxSeeds))
        .Value("--jobs", "N", "trainings run at once (default: the cores)", (o, v) => o.Jobs = OptionValues.Integer(v, 1, 256))
        .Flag("--baseline", "an experiment that also runs every seed with learning off, for comparison", o => o.Baseline = true)
        .Flag("--references", "an experiment that also flies every seed with the scripted pilots: hold still and fire, random moves, dodge the nearest hazard and fire", o => o.References = true)
        .Flag("--from-store", "in an experiment every training starts from a copy of the player's store (default: a fresh store)", o => o.FromStore = true)
        .Value("--learner", "classic|adaptive", "the learning rule to train (default classic)", (o, v) => o.Learner = OptionValues.Choice(v, Learners))
        .Value("--plot", "FILE", "draw the learning curve into a PNG", (o, v) => o.PlotFile = OptionValues.OutputFile(v, ".png"))
        .Value("--csv", "FILE", "write one line per seed and run as CSV", (o, v) => o.CsvFile = OptionValues.OutputFile(v, ".csv"))
        .Value("--summary", "FILE", "write the summary figures as JSON", (o, v) => o.SummaryFile = OptionValues.OutputFile(v, ".json"))
        .Value("--run-seconds", "SECONDS", $"game time after which a run ends (default {DefaultRunSeconds:0})", (o, v) => o.RunSeconds = OptionValues.Seconds(v, allowZero: false))
        .Flag("--worker", "one training of an experiment", o => o.Worker = true, hidden: true)
        .Flag("--frozen", "learning off", o => o.Frozen = true, hidden: true)
        .Value("--reference", "PILOT", "a scripted pilot flies", (o, v) => o.Reference = OptionValues.Choice(v, ReferenceKeys), hidden: true)
        .Flag("--help", "show this help", o => o.Help = true);

    public static string LearnerName(LearningRule learner) => Learners.First(l => l.Value == learner).Key;

    public static TrainingOptions Parse(IReadOnlyList<string> args)
    {
        var options = new TrainingOptions();
        Definitions.Parse(args, options);
        if (options.Help)
        {
            return options;
        }

        var dataFolder = DataFolderRules.CheckUsable(options.DataDir);
        foreach (var (option, file) in new[] { ("--plot", options.PlotFile), ("--csv", options.CsvFile), ("--summary", options.SummaryFile) })
        {
            DataFolderRules.CheckNotOwned(dataFolder, option, file);
        }

        if (options.FromStore && !options.IsExperiment)
        {
            throw new UsageException("--from-store is for an experiment (--seeds, --baseline or --references); a plain training trains the store itself");
        }

        return options;
    }
}

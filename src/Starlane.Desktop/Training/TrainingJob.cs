using System.Globalization;
using Starlane.Storage;

namespace Starlane.Desktop.Training;

/// <summary>One training of an experiment: its seed, learning on or off, the data folder it trains and where its runs go.</summary>
public sealed record TrainingJob(int Seed, bool IsBaseline, string DataDir, string CsvFile)
{
    public string Label => string.Create(CultureInfo.InvariantCulture, $"seed {Seed} {(IsBaseline ? "baseline" : "learning")}");
}

/// <summary>
/// The trainings of an experiment: every seed learning, and with a baseline every seed again with learning off.
/// Each works on its own scratch copy of the player's store, except that a single learning seed trains the
/// player's store itself, as a plain training does.
/// </summary>
public sealed class ExperimentPlan
{
    private ExperimentPlan(IReadOnlyList<TrainingJob> jobs, string scratchRoot, string playerDataDir)
    {
        Jobs = jobs;
        ScratchRoot = scratchRoot;
        PlayerDataDir = playerDataDir;
    }

    public IReadOnlyList<TrainingJob> Jobs { get; }

    public string ScratchRoot { get; }

    public string PlayerDataDir { get; }

    public bool TrainsPlayerStore => Jobs.Any(j => j.DataDir == PlayerDataDir);

    public IEnumerable<int> Seeds => Jobs.Where(j => !j.IsBaseline).Select(j => j.Seed);

    public static ExperimentPlan Make(int firstSeed, int seeds, bool baseline, string playerDataDir, string scratchRoot)
    {
        var jobs = new List<TrainingJob>();
        for (var seed = firstSeed; seed < firstSeed + seeds; seed++)
        {
            var folder = Path.Combine(scratchRoot, string.Create(CultureInfo.InvariantCulture, $"seed-{seed}"));
            jobs.Add(new TrainingJob(seed, false, seeds == 1 ? playerDataDir : folder, folder + ".csv"));
            if (baseline)
            {
                jobs.Add(new TrainingJob(seed, true, folder + "-baseline", folder + "-baseline.csv"));
            }
        }

        return new ExperimentPlan(jobs, scratchRoot, playerDataDir);
    }

    /// <summary>
    /// Gives every scratch training its copy of the player's store: the file and the changes its write-ahead log
    /// still holds. The player's folder is only read.
    /// </summary>
    public void PrepareScratchStores()
    {
        Directory.CreateDirectory(ScratchRoot);
        var store = StorePaths.PrefsFile(PlayerDataDir);
        foreach (var job in Jobs.Where(j => j.DataDir != PlayerDataDir))
        {
            Directory.CreateDirectory(job.DataDir);
            foreach (var suffix in (ReadOnlySpan<string>)["", "-wal"])
            {
                if (File.Exists(store + suffix))
                {
                    File.Copy(store + suffix, StorePaths.PrefsFile(job.DataDir) + suffix, overwrite: true);
                }
            }
        }
    }

    /// <summary>Removes the scratch stores and the trainings' CSV files.</summary>
    public void RemoveScratch()
    {
        if (Directory.Exists(ScratchRoot))
        {
            Directory.Delete(ScratchRoot, recursive: true);
        }
    }
}

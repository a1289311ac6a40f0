using System.Globalization;
using Starlane.Storage;

namespace Starlane.Desktop.Training;

/// <summary>One training of an experiment: its seed, who flies, and the scratch folder that holds its store and runs.</summary>
public sealed record TrainingJob(int Seed, ExperimentSide Side, string Folder)
{
    /// <summary>Marks a folder the trainer made for a job, the only kind a worker may remove on its own.</summary>
    public const string ScratchMarker = ".starlane-scratch";

    public string DataDir => Folder;

    public string CsvFile => Path.Combine(Folder, "runs.csv");

    public bool IsBaseline => Side == ExperimentSide.Baseline;

    public string Label => string.Create(CultureInfo.InvariantCulture, $"seed {Seed} {Side.Key}");

    /// <summary>
    /// Removes the folder a trainer made for a job (it carries <see cref="ScratchMarker"/>), and the scratch root
    /// above it once that is empty. Any other folder is left alone.
    /// </summary>
    public static void RemoveScratchFolder(string folder)
    {
        if (!File.Exists(Path.Combine(folder, ScratchMarker)))
        {
            return;
        }

        Directory.Delete(folder, recursive: true);
        if (Path.GetDirectoryName(folder) is { } root && Directory.Exists(root) && !Directory.EnumerateFileSystemEntries(root).Any())
        {
            try
            {
                Directory.Delete(root);
            }
            catch (IOException)
            {
                // Another job's folder came or went meanwhile; whoever is last removes the root.
            }
        }
    }
}

/// <summary>
/// The trainings of an experiment: every seed with every side. Each starts from a scratch store of its own, made
/// as the job starts: a fresh one, or with <c>--from-store</c> a copy of the player's store taken through SQLite's
/// backup API. The player's folder is only read.
/// </summary>
public sealed class ExperimentPlan
{
    private ExperimentPlan(IReadOnlyList<TrainingJob> jobs, string scratchRoot, string? sourceStore)
    {
        Jobs = jobs;
        ScratchRoot = scratchRoot;
        SourceStore = sourceStore;
    }

    public IReadOnlyList<TrainingJob> Jobs { get; }

    public string ScratchRoot { get; }

    /// <summary>The store every training starts from a copy of; none for a fresh store.</summary>
    public string? SourceStore { get; }

    public IEnumerable<int> Seeds => Jobs.Where(j => j.Side == ExperimentSide.Learning).Select(j => j.Seed);

    public IReadOnlyList<ExperimentSide> Sides => [.. Jobs.Select(j => j.Side).Distinct()];

    public static ExperimentPlan Make(int firstSeed, int seeds, IReadOnlyList<ExperimentSide> sides, string scratchRoot, string? sourceStore)
    {
        var jobs = new List<TrainingJob>();
        for (var seed = firstSeed; seed < firstSeed + seeds; seed++)
        {
            foreach (var side in sides)
            {
                jobs.Add(new TrainingJob(seed, side, Path.Combine(scratchRoot, string.Create(CultureInfo.InvariantCulture, $"seed-{seed}-{side.Key}"))));
            }
        }

        return new ExperimentPlan(jobs, scratchRoot, sourceStore);
    }

    /// <summary>Makes the job's folder and its starting store; until then nothing of it is on disk.</summary>
    public void Prepare(TrainingJob job)
    {
        Directory.CreateDirectory(job.Folder);
        File.WriteAllBytes(Path.Combine(job.Folder, TrainingJob.ScratchMarker), []);
        if (SourceStore is not null)
        {
            StoreCopy.Copy(SourceStore, StorePaths.PrefsFile(job.DataDir));
        }
    }

    /// <summary>Removes every job's folder and the scratch root.</summary>
    public void RemoveScratch()
    {
        if (Directory.Exists(ScratchRoot))
        {
            Directory.Delete(ScratchRoot, recursive: true);
        }
    }
}

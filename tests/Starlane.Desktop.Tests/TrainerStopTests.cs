/*
 * Starts the real trainer as a child process, waits until its CSV files or its worker processes
 * show that work is under way, then sends a signal to it or to one worker. Afterwards the tests
 * look at the exit code, the printed summary and the scratch folders in the system's temp folder,
 * whose names carry the trainer's process id. ProcessTree sends the signals and finds the workers;
 * WholeRuns measures progress from the CSV files.
 */
using Starlane.Desktop.Tests.Support;
using Starlane.Storage;

namespace Starlane.Desktop.Tests;

// How the trainer ends when it is stopped, killed, or loses a worker: what it keeps, what it leaves behind.
public sealed class TrainerStopTests
{
    /// <summary>
    /// Looked for in the command lines of the trainer's children to tell its workers from any other
    /// child process.
    /// </summary>
    private const string Worker = "--worker";

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_stop_keeps_and_summarises_what_is_whole_leaves_no_scratch_and_exits_130(bool experiment)
    {
        using var temp = new TempFolder();
        var csv = temp.File("runs.csv");
        string[] args = experiment
            ? ["train-ai", "--seeds", "2", "--baseline", "--runs", "1000", "--run-seconds", "300", "--seed", "5", "--jobs", "4", "--data-dir", temp.Path, "--csv", csv]
            : ["train-ai", "--runs", "1000", "--run-seconds", "300", "--seed", "5", "--data-dir", temp.Path, "--csv", csv];
        using var process = StarlaneProgram.Start(args);
        var pid = process.Id;
        // The scratch files are listed afresh on each poll because they appear as the workers
        // start. An experiment writes its runs there, a plain training straight to the CSV it was
        // given.
        Assert.True(ProcessTree.Within(90, () => WholeRuns(experiment ? ScratchCsvFiles(pid) : [csv]) >= 2), "no two whole runs");

        ProcessTree.Send(pid, ProcessTree.Interrupt);
        var result = StarlaneProgram.Finish(process, timeoutSeconds: 60);

        if (!experiment)
        {
            // Only whole runs go into the game's recent runs: as many as the CSV holds (up to the ten it keeps).
            var whole = File.ReadAllLines(csv).Skip(1).Count(l => l.Length > 0);
            using var store = new SqlitePreferenceStore(StorePaths.PrefsFile(temp.Path), _ => { });
            Assert.True(store.TryGet("AIRecentProgressClassicCount", out var recent));
            Assert.Equal(Math.Min(whole, 10), recent.IntValue);
        }

        // 130 is the shell's convention for an end by interrupt: 128 plus signal 2.
        Assert.True(result.ExitCode == 130, $"exit {result.ExitCode}: {result.Error}");
        Assert.Contains("AI progress:", result.Output, StringComparison.Ordinal);
        Assert.Empty(Directory.GetDirectories(Path.GetTempPath(), $"starlane-train-{pid}-*"));
    }

    [Fact]
    public void Killing_the_trainer_outright_ends_its_workers_and_they_remove_its_scratch()
    {
        using var temp = new TempFolder();
        using var process = StarlaneProgram.Start(["train-ai", "--seeds", "2", "--baseline", "--runs", "1000", "--run-seconds", "300", "--seed", "5", "--jobs", "4", "--data-dir", temp.Path]);
        var pid = process.Id;
        // Two seeds, each with a baseline, make four workers. Waiting for a whole run as well
        // makes sure there is scratch to clean up.
        Assert.True(ProcessTree.Within(90, () => ProcessTree.Children(pid, Worker).Count == 4 && WholeRuns(ScratchCsvFiles(pid)) >= 1), "four workers did not get going");
        // The ids must be taken before the kill: orphaned workers get another parent and could no
        // longer be found through the trainer's id.
        var workers = ProcessTree.Children(pid, Worker);

        // This signal cannot be caught, so the trainer has no chance to tidy up and the workers
        // have to do it.
        ProcessTree.Send(pid, ProcessTree.KillOutright);
        process.WaitForExit();

        Assert.True(ProcessTree.Within(30, () => !workers.Any(ProcessTree.IsAlive)), "workers outlived the trainer");
        Assert.True(ProcessTree.Within(10, () => Directory.GetDirectories(Path.GetTempPath(), $"starlane-train-{pid}-*").Length == 0), "the scratch folder stayed");
    }

    [Fact]
    public void A_failed_worker_is_reported_and_the_other_seeds_are_summarised()
    {
        using var temp = new TempFolder();
        using var process = StarlaneProgram.Start(["train-ai", "--seeds", "3", "--runs", "40", "--run-seconds", "300", "--seed", "5", "--jobs", "3", "--data-dir", temp.Path]);
        var pid = process.Id;
        Assert.True(ProcessTree.Within(90, () => ProcessTree.Children(pid, Worker).Count == 3), "three workers did not start");

        // It does not matter which worker comes first, as the checks rest on numbers: three seeds
        // less one leaves the two in the summary.
        ProcessTree.Send(ProcessTree.Children(pid, Worker)[0], ProcessTree.KillOutright);
        var result = StarlaneProgram.Finish(process, timeoutSeconds: 180);

        Assert.Equal(1, result.ExitCode);
        Assert.Contains("failed (exit code", result.Error, StringComparison.Ordinal);
        Assert.Contains("AI progress: classic learner: 2 seeds x 40 runs", result.Output, StringComparison.Ordinal);
    }

    private static string[] ScratchCsvFiles(int pid) =>
        Directory.GetDirectories(Path.GetTempPath(), $"starlane-train-{pid}-*").SelectMany(root => Directory.GetFiles(root, "*.csv", SearchOption.AllDirectories)).ToArray();

    // The fewest whole runs of any of the files; none while a file is missing.
    private static int WholeRuns(string[] csvFiles)
    {
        try
        {
            // The minimum means the slowest file decides: files with 3 and 1 runs give 1. An empty
            // list is answered with 0 because Min would throw on it.
            return csvFiles.Length == 0 ? 0 : csvFiles.Min(f => ReadShared(f).Skip(1).Count(l => l.Length > 0));
        }
        catch (IOException)
        {
            return 0;
        }
    }

    private static string[] ReadShared(string path)
    {
        // Sharing for write and delete lets the trainer go on writing, or remove the file, while
        // it is read here.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd().Split('\n');
    }
}

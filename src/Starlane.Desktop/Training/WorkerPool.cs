using System.Diagnostics;
using System.Text;
using Starlane.Desktop.Hosting;

namespace Starlane.Desktop.Training;

/// <summary>
/// Runs trainings as worker processes of this same program (<c>train-ai --worker</c>), at most so many at once.
/// Each worker watches its standard input, a pipe from this process: a "stop" line asks it to end after its last
/// whole run, and the end of the pipe (this process gone, even killed outright) makes it stop and remove its
/// scratch folder. A stop request here stops the running workers that way and starts no more.
/// </summary>
public static class WorkerPool
{
    public const string StopLine = "stop";

    // A stopped worker finishes its frame and goes back to the menu; far less than this.
    private static readonly TimeSpan StopWait = TimeSpan.FromSeconds(30);

    /// <summary>The workers' exit codes and error output by job; a job never started (stopped first) is missing.</summary>
    public static Dictionary<TrainingJob, WorkerExit> Run(
        IReadOnlyList<TrainingJob> jobs,
        int parallel,
        Func<TrainingJob, IEnumerable<string>> arguments,
        ExitSignal exit,
        WorkerEvents events)
    {
        var waiting = new Queue<TrainingJob>(jobs);
        var running = new List<Worker>();
        var exits = new Dictionary<TrainingJob, WorkerExit>();
        try
        {
            while (waiting.Count > 0 || running.Count > 0)
            {
                while (waiting.Count > 0 && running.Count < parallel && !exit.Requested)
                {
                    var job = waiting.Dequeue();
                    events.Starting(job);
                    running.Add(Worker.Start(job, arguments(job), events));
                }

                if (exit.Requested)
                {
                    Stop(running, exits, events);
                    break;
                }

                // Asleep until a worker ends or a stop is asked for.
                Task.WaitAny([.. running.Select(r => r.Ended), exit.Stopping]);
                foreach (var done in running.Where(r => r.Ended.IsCompleted).ToList())
                {
                    exits[done.Job] = done.Finish();
                    running.Remove(done);
                    events.Finished(done.Job, exits[done.Job]);
                }
            }
        }
        finally
        {
            foreach (var worker in running)
            {
                worker.Kill();
            }
        }

        return exits;
    }

    // Every running worker is asked to stop at once, then each is waited for; one that does not end in time is killed.
    private static void Stop(List<Worker> running, Dictionary<TrainingJob, WorkerExit> exits, WorkerEvents events)
    {
        foreach (var worker in running)
        {
            worker.AskToStop();
        }

        var watch = Stopwatch.StartNew();
        foreach (var worker in running.ToList())
        {
            var left = StopWait - watch.Elapsed;
            if (!worker.Process.WaitForExit(left > TimeSpan.Zero ? left : TimeSpan.Zero))
            {
                continue;
            }

            exits[worker.Job] = worker.Finish();
            running.Remove(worker);
            events.Finished(worker.Job, exits[worker.Job]);
        }
    }

    /// <summary>This program again: its own executable, or the host with the program's assembly when run through <c>dotnet</c>.</summary>
    public static ProcessStartInfo ThisProgram(IEnumerable<string> arguments)
    {
        var host = Environment.ProcessPath ?? "dotnet";
        var info = new ProcessStartInfo(host)
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (Path.GetFileNameWithoutExtension(host).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
        {
            // Beside the host's other files; a single-file build never gets here (it is its own executable).
            info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, typeof(WorkerPool).Assembly.GetName().Name + ".dll"));
        }

        foreach (var argument in arguments)
        {
            info.ArgumentList.Add(argument);
        }

        return info;
    }

    private sealed class Worker
    {
        private readonly StringBuilder errors = new();

        private Worker(TrainingJob job, Process process)
        {
            Job = job;
            Process = process;
        }

        public TrainingJob Job { get; }

        public Process Process { get; }

        /// <summary>Completes when the worker has ended and its output has been read to the end.</summary>
        public Task Ended { get; private set; } = Task.CompletedTask;

        public static Worker Start(TrainingJob job, IEnumerable<string> arguments, WorkerEvents events)
        {
            var worker = new Worker(job, new Process { StartInfo = ThisProgram(arguments) });

            // Both pipes are read so a chatty worker never blocks on a full one; its output is one CSV line per run.
            worker.Process.OutputDataReceived += (_, e) =>
            {
                if (e.Data is { Length: > 0 } line && RunResult.TryFromCsv(line) is { } run)
                {
                    events.Ran(job, run);
                }
            };
            worker.Process.ErrorDataReceived += (_, e) =>
            {
                if (e.Data is { } line)
                {
                    lock (worker.errors)
                    {
                        worker.errors.AppendLine(line);
                    }
                }
            };
            worker.Process.Start();
            worker.Process.BeginOutputReadLine();
            worker.Process.BeginErrorReadLine();
            worker.Ended = worker.Process.WaitForExitAsync();
            return worker;
        }

        public void AskToStop()
        {
            try
            {
                Process.StandardInput.WriteLine(StopLine);
                Process.StandardInput.Flush();
            }
            catch (IOException)
            {
                // It has ended already.
            }
        }

        public WorkerExit Finish()
        {
            // The parameterless wait also drains the output pipes, so every run line has been seen.
            Process.WaitForExit();
            string text;
            lock (errors)
            {
                text = errors.ToString();
            }

            var result = new WorkerExit(Process.ExitCode, text);
            Process.Dispose();
            return result;
        }

        public void Kill()
        {
            Process.Kill(entireProcessTree: true);
            Process.WaitForExit();
            Process.Dispose();
        }
    }
}

/// <summary>What the pool tells its caller: a job about to start, a run a worker finished, a worker that ended.</summary>
public sealed class WorkerEvents
{
    public Action<TrainingJob> Starting { get; init; } = _ => { };

    /// <summary>Called from the pipe reader's thread.</summary>
    public Action<TrainingJob, RunResult> Ran { get; init; } = (_, _) => { };

    public Action<TrainingJob, WorkerExit> Finished { get; init; } = (_, _) => { };
}

/// <summary>How a worker ended.</summary>
public sealed record WorkerExit(int ExitCode, string Errors);

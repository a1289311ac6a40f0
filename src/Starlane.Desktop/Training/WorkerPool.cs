using System.Diagnostics;
using System.Text;
using Starlane.Desktop.Hosting;

namespace Starlane.Desktop.Training;

/// <summary>
/// Runs trainings as worker processes of this same program (<c>train-ai --worker</c>), at most so many at once.
/// A stop request ends the workers still running.
/// </summary>
public static class WorkerPool
{
    private static readonly TimeSpan Poll = TimeSpan.FromMilliseconds(50);

    /// <summary>The workers' exit codes and error output by job; a job never started (stopped first) is missing.</summary>
    public static Dictionary<TrainingJob, WorkerExit> Run(
        IReadOnlyList<TrainingJob> jobs, int parallel, Func<TrainingJob, IEnumerable<string>> arguments, ExitSignal exit, Action<TrainingJob, WorkerExit> finished)
    {
        var waiting = new Queue<TrainingJob>(jobs);
        var running = new List<(TrainingJob Job, Process Process, StringBuilder Errors)>();
        var exits = new Dictionary<TrainingJob, WorkerExit>();
        try
        {
            while ((waiting.Count > 0 || running.Count > 0) && !exit.Requested)
            {
                while (waiting.Count > 0 && running.Count < parallel)
                {
                    var job = waiting.Dequeue();
                    var errors = new StringBuilder();
                    running.Add((job, Start(arguments(job), errors), errors));
                }

                running[0].Process.WaitForExit(Poll);
                foreach (var done in running.Where(r => r.Process.HasExited).ToList())
                {
                    done.Process.WaitForExit();
                    var result = new WorkerExit(done.Process.ExitCode, done.Errors.ToString());
                    exits[done.Job] = result;
                    done.Process.Dispose();
                    running.Remove(done);
                    finished(done.Job, result);
                }
            }
        }
        finally
        {
            foreach (var (_, process, _) in running)
            {
                process.Kill(entireProcessTree: true);
                process.WaitForExit();
                process.Dispose();
            }
        }

        return exits;
    }

    /// <summary>This program again: its own executable, or the host with the program's assembly when run through <c>dotnet</c>.</summary>
    public static ProcessStartInfo ThisProgram(IEnumerable<string> arguments)
    {
        var host = Environment.ProcessPath ?? "dotnet";
        var info = new ProcessStartInfo(host)
        {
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

    private static Process Start(IEnumerable<string> arguments, StringBuilder errors)
    {
        var process = new Process { StartInfo = ThisProgram(arguments) };

        // Read both pipes so a chatty worker never blocks on a full one; its run lines are not needed here.
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is { } line)
            {
                lock (errors)
                {
                    errors.AppendLine(line);
                }
            }
        };
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }
}

/// <summary>How a worker ended.</summary>
public sealed record WorkerExit(int ExitCode, string Errors);

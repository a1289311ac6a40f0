using System.Diagnostics;
using System.Globalization;

namespace Starlane.Desktop.Training;

/// <summary>
/// How far a long experiment is: runs done of all, the learner's current mean (its last ten runs on each seed) and
/// the time left at the pace so far. On a terminal one line kept up to date in place; otherwise a plain line at
/// every tenth of the runs. Other lines printed through it go above the live line.
/// </summary>
public sealed class ExperimentProgress
{
    private static readonly TimeSpan LiveEvery = TimeSpan.FromMilliseconds(250);

    private readonly TextWriter output;
    private readonly bool isLive;
    private readonly int totalRuns;
    private readonly Func<TimeSpan> clock;
    private readonly Dictionary<int, List<double>> learnerRuns = [];
    private readonly Lock gate = new();
    private int doneRuns;
    private int lastTenth;
    private TimeSpan? lastDrawn;
    private int liveWidth;

    public ExperimentProgress(TextWriter output, bool isLive, int totalRuns, Func<TimeSpan>? clock = null)
    {
        this.output = output;
        this.isLive = isLive;
        this.totalRuns = totalRuns;
        var watch = Stopwatch.StartNew();
        this.clock = clock ?? (() => watch.Elapsed);
    }

    /// <summary>The terminal is this program's standard output, not a file or a pipe.</summary>
    public static bool IsTerminal(TextWriter output) => ReferenceEquals(output, Console.Out) && !Console.IsOutputRedirected;

    public void Ran(TrainingJob job, RunResult run)
    {
        lock (gate)
        {
            doneRuns++;
            if (job.Side == ExperimentSide.Learning)
            {
                if (!learnerRuns.TryGetValue(job.Seed, out var runs))
                {
                    runs = [];
                    learnerRuns[job.Seed] = runs;
                }

                runs.Add(run.Ratio);
            }

            var now = clock();
            if (isLive)
            {
                if (lastDrawn is not { } drawn || now - drawn >= LiveEvery || doneRuns == totalRuns)
                {
                    lastDrawn = now;
                    DrawLive(now);
                }

                return;
            }

            var tenth = doneRuns * 10 / Math.Max(totalRuns, 1);
            if (tenth > lastTenth)
            {
                lastTenth = tenth;
                output.WriteLine(Describe(now));
            }
        }
    }

    /// <summary>A line of its own, above the live line.</summary>
    public void WriteLine(string line)
    {
        lock (gate)
        {
            ClearLive();
            output.WriteLine(line);
            if (isLive && doneRuns > 0)
            {
                DrawLive(clock());
            }
        }
    }

    /// <summary>Ends the live line so what follows starts on a line of its own.</summary>
    public void Finish()
    {
        lock (gate)
        {
            ClearLive();
        }
    }

    /// <summary>"412 of 4000 runs (10 %), learning at 4.21, about 3 min 5 s left".</summary>
    public string Describe(TimeSpan elapsed)
    {
        var means = learnerRuns.Values.Where(r => r.Count > 0).Select(r => r.TakeLast(ExperimentSummary.Window).Average()).ToList();
        var mean = means.Count > 0 ? string.Create(CultureInfo.InvariantCulture, $", learning at {means.Average():0.00}") : "";
        var left = doneRuns > 0 ? TimeSpan.FromSeconds(elapsed.TotalSeconds / doneRuns * (totalRuns - doneRuns)) : (TimeSpan?)null;
        return string.Create(
            CultureInfo.InvariantCulture,
            $"{doneRuns} of {totalRuns} runs ({doneRuns * 100 / Math.Max(totalRuns, 1)} %){mean}{(left is { } l ? ", about " + Duration(l) + " left" : "")}");
    }

    private static string Duration(TimeSpan span) => span.TotalMinutes >= 1
        ? string.Create(CultureInfo.InvariantCulture, $"{(int)span.TotalMinutes} min {span.Seconds} s")
        : string.Create(CultureInfo.InvariantCulture, $"{Math.Ceiling(span.TotalSeconds):0} s");

    private void DrawLive(TimeSpan now)
    {
        var text = Describe(now);
        output.Write("\r" + text.PadRight(liveWidth));
        output.Flush();
        liveWidth = text.Length;
    }

    private void ClearLive()
    {
        if (isLive && liveWidth > 0)
        {
            output.Write("\r" + new string(' ', liveWidth) + "\r");
            liveWidth = 0;
        }
    }
}

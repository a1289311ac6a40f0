using System.Globalization;
using System.Text.Json;
using Starlane.Game;

namespace Starlane.Desktop.Training;

/// <summary>
/// The figures of an experiment: per run the mean "AI progress" over the seeds with its 95 % interval, for the
/// learning trainings and their baseline twins; the means of the first and last ten runs; and the learner minus
/// the baseline over the last ten runs, paired by seed. With several seeds each seed's mean is one sample; a single
/// seed has no spread to show.
/// </summary>
public sealed class ExperimentSummary
{
    public const int Window = 10;

    public ExperimentSummary(LearningRule learner, double runSeconds, IReadOnlyDictionary<int, IReadOnlyList<RunResult>> learning, IReadOnlyDictionary<int, IReadOnlyList<RunResult>>? baseline)
    {
        Learner = learner;
        RunSeconds = runSeconds;
        Seeds = [.. learning.Keys.Order()];
        Runs = learning.Values.Concat(baseline?.Values ?? []).Select(r => r.Count).DefaultIfEmpty(0).Min();
        var span = Math.Min(Window, Runs);
        Learning = new Side(Seeds.Select(s => learning[s]).ToList(), Runs, span);
        if (baseline is not null)
        {
            Baseline = new Side(Seeds.Select(s => baseline[s]).ToList(), Runs, span);
            Difference = Interval.Of(Learning.LastBySeed.Zip(Baseline.LastBySeed, (l, b) => l - b).ToList());
        }

        Span = span;
    }

    public LearningRule Learner { get; }

    public double RunSeconds { get; }

    public IReadOnlyList<int> Seeds { get; }

    /// <summary>Runs every seed completed (the shortest training decides).</summary>
    public int Runs { get; }

    /// <summary>Runs in the first and last window: ten, or all of them when fewer.</summary>
    public int Span { get; }

    public Side Learning { get; }

    public Side? Baseline { get; }

    /// <summary>Learner minus baseline over the last runs, paired by seed.</summary>
    public Interval? Difference { get; }

    /// <summary>The difference as a share of the baseline's mean.</summary>
    public double? RelativeDifference => Difference is { } d && Baseline is { } b && b.Last.Mean != 0 ? d.Mean / b.Last.Mean : null;

    public string LearnerName => TrainingOptions.LearnerName(Learner);

    public string Title => string.Create(CultureInfo.InvariantCulture, $"{LearnerName} learner: {Seeds.Count} seed{(Seeds.Count == 1 ? "" : "s")} x {Runs} runs");

    public void Print(TextWriter output)
    {
        output.WriteLine($"AI progress: {Title} (mean over seeds with its 95 % interval)");
        Line(output, "learning", Learning);
        if (Baseline is { } baseline)
        {
            Line(output, "baseline", baseline);
        }

        if (Difference is { } difference)
        {
            output.WriteLine(string.Create(
                CultureInfo.InvariantCulture,
                $"  learner minus baseline over the last {Span} runs: {difference} = {RelativeDifference:+0.0 %;-0.0 %} of the baseline{(difference.Low > 0 ? ", above zero" : "")}."));
        }
    }

    public void WriteCsv(string path)
    {
        using var csv = new StreamWriter(path, append: false);
        csv.WriteLine("learning,seed," + RunResult.CsvHeader);
        foreach (var (side, name) in Sides())
        {
            for (var i = 0; i < Seeds.Count; i++)
            {
                foreach (var run in side.BySeed[i].Take(Runs))
                {
                    csv.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name},{Seeds[i]},{run.ToCsv()}"));
                }
            }
        }
    }

    public void WriteJson(string path)
    {
        using var file = File.Create(path);
        using var json = new Utf8JsonWriter(file, new JsonWriterOptions { Indented = true });
        json.WriteStartObject();
        json.WriteString("learner", LearnerName);
        json.WriteStartArray("seeds");
        foreach (var seed in Seeds)
        {
            json.WriteNumberValue(seed);
        }

        json.WriteEndArray();
        json.WriteNumber("runs", Runs);
        json.WriteNumber("runSeconds", RunSeconds);
        json.WriteNumber("window", Span);
        foreach (var (side, name) in Sides())
        {
            json.WriteStartObject(name);
            Write(json, "firstRuns", side.First);
            Write(json, "lastRuns", side.Last);
            json.WriteEndObject();
        }

        if (Difference is { } difference)
        {
            Write(json, "lastRunsLearnerMinusBaseline", difference);
            json.WriteNumber("lastRunsRelativeDifference", RelativeDifference ?? double.NaN);
        }

        json.WriteEndObject();
    }

    private IEnumerable<(Side Side, string Name)> Sides()
    {
        yield return (Learning, "learning");
        if (Baseline is { } baseline)
        {
            yield return (baseline, "baseline");
        }
    }

    private void Line(TextWriter output, string name, Side side) => output.WriteLine(string.Create(
        CultureInfo.InvariantCulture, $"  {name}: first {Span} runs {side.First}, last {Span} runs {side.Last}"));

    private static void Write(Utf8JsonWriter json, string name, Interval interval)
    {
        json.WriteStartObject(name);
        json.WriteNumber("mean", interval.Mean);
        json.WriteNumber("low", interval.Low);
        json.WriteNumber("high", interval.High);
        json.WriteNumber("samples", interval.Samples);
        json.WriteEndObject();
    }

    /// <summary>The trainings of one kind (learning or baseline), seed by seed in the order of <see cref="Seeds"/>.</summary>
    public sealed class Side
    {
        public Side(IReadOnlyList<IReadOnlyList<RunResult>> bySeed, int runs, int span)
        {
            BySeed = bySeed;
            PerRun = Enumerable.Range(0, runs).Select(run => Interval.Of(bySeed.Select(seed => seed[run].Ratio).ToList())).ToList();
            FirstBySeed = bySeed.Select(seed => seed.Take(span).Average(r => r.Ratio)).ToList();
            LastBySeed = bySeed.Select(seed => seed.Skip(runs - span).Take(span).Average(r => r.Ratio)).ToList();
            First = Interval.Of(FirstBySeed);
            Last = Interval.Of(LastBySeed);
        }

        public IReadOnlyList<IReadOnlyList<RunResult>> BySeed { get; }

        /// <summary>Per run, the mean over seeds with its interval.</summary>
        public IReadOnlyList<Interval> PerRun { get; }

        public IReadOnlyList<double> FirstBySeed { get; }

        public IReadOnlyList<double> LastBySeed { get; }

        public Interval First { get; }

        public Interval Last { get; }
    }
}

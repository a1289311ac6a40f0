using System.Globalization;
using System.Text.Json;
using Starlane.Game;

namespace Starlane.Desktop.Training;

/// <summary>
/// The figures of an experiment: per side (the learner, its untrained twin, the scripted references) and run the
/// mean "AI progress" over the seeds with its 95 % interval; the means of the first and last ten runs; damage taken
/// and kills per minute of game time over the last ten runs; and the learner minus every other side over the last
/// ten runs, paired by seed. With several seeds each seed's mean is one sample; a single seed has no interval.
/// Only seeds that every side finished are counted.
/// </summary>
public sealed class ExperimentSummary
{
    public const int Window = 10;

    public ExperimentSummary(LearningRule learner, double runSeconds, IReadOnlyList<(ExperimentSide Side, IReadOnlyDictionary<int, IReadOnlyList<RunResult>> Runs)> sides)
    {
        if (sides.Count == 0 || sides[0].Side != ExperimentSide.Learning)
        {
            throw new ArgumentException("the learning side comes first", nameof(sides));
        }

        Learner = learner;
        RunSeconds = runSeconds;
        Seeds = [.. sides.Select(s => s.Runs.Where(r => r.Value.Count > 0).Select(r => r.Key)).Aggregate((a, b) => a.Intersect(b)).Order()];
        Runs = sides.SelectMany(s => Seeds.Select(seed => s.Runs[seed].Count)).DefaultIfEmpty(0).Min();
        Span = Math.Min(Window, Runs);
        Sides = [.. sides.Select(s => new Side(s.Side, Seeds.Select(seed => s.Runs[seed]).ToList(), Runs, Span))];
        Comparisons = [.. Sides.Skip(1).Select(other => new Comparison(Learning, other))];
    }

    public LearningRule Learner { get; }

    public double RunSeconds { get; }

    public IReadOnlyList<int> Seeds { get; }

    /// <summary>Runs every counted seed of every side completed (the shortest training decides).</summary>
    public int Runs { get; }

    /// <summary>Runs in the first and last window: ten, or all of them when fewer.</summary>
    public int Span { get; }

    /// <summary>The learner first, then the others in the order given.</summary>
    public IReadOnlyList<Side> Sides { get; }

    public Side Learning => Sides[0];

    public Side? Baseline => Sides.FirstOrDefault(s => s.Who == ExperimentSide.Baseline);

    /// <summary>The learner against each other side over the last runs, paired by seed.</summary>
    public IReadOnlyList<Comparison> Comparisons { get; }

    /// <summary>Learner minus baseline over the last runs, paired by seed.</summary>
    public Comparison? AgainstBaseline => Comparisons.FirstOrDefault(c => c.Other.Who == ExperimentSide.Baseline);

    /// <summary>The scripted reference with the highest AI progress over the last runs.</summary>
    public Comparison? AgainstBestReference => Comparisons.Where(c => c.Other.Who.IsReference).MaxBy(c => c.Other.Last.Mean);

    public string LearnerName => TrainingOptions.LearnerName(Learner);

    public string Title => string.Create(CultureInfo.InvariantCulture, $"{LearnerName} learner: {Seeds.Count} seed{(Seeds.Count == 1 ? "" : "s")} x {Runs} runs");

    public void Print(TextWriter output)
    {
        output.WriteLine($"AI progress: {Title} (mean over seeds{(Seeds.Count > 1 ? " with its 95 % interval" : "; one seed has no interval")})");
        var width = Sides.Max(s => s.Who.Name.Length);
        foreach (var side in Sides)
        {
            output.WriteLine(string.Create(
                CultureInfo.InvariantCulture,
                $"  {side.Who.Name.PadRight(width)}  first {Span} runs {side.First}, last {Span} runs {side.Last}; damage {side.DamagePerMinute} and kills {side.KillsPerMinute} per minute"));
        }

        foreach (var comparison in Comparisons)
        {
            output.WriteLine("  " + comparison.Describe(Span));
        }

        if (AgainstBestReference is { } best)
        {
            output.WriteLine("  " + best.Verdict());
        }
    }

    public void WriteCsv(string path)
    {
        using var csv = new StreamWriter(path, append: false);
        csv.WriteLine("side,seed," + RunResult.CsvHeader);
        foreach (var side in Sides)
        {
            for (var i = 0; i < Seeds.Count; i++)
            {
                foreach (var run in side.BySeed[i].Take(Runs))
                {
                    csv.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{side.Who.Key},{Seeds[i]},{run.ToCsv()}"));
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
        foreach (var side in Sides)
        {
            json.WriteStartObject(side.Who.Key);
            json.WriteString("name", side.Who.Name);
            Write(json, "firstRuns", side.First);
            Write(json, "lastRuns", side.Last);
            Write(json, "lastRunsDamagePerMinute", side.DamagePerMinute);
            Write(json, "lastRunsKillsPerMinute", side.KillsPerMinute);
            json.WriteEndObject();
        }

        json.WriteStartObject("lastRunsLearnerMinus");
        foreach (var comparison in Comparisons)
        {
            json.WriteStartObject(comparison.Other.Who.Key);
            Write(json, "aiProgress", comparison.Progress);
            json.WriteNumber("relative", comparison.Relative ?? double.NaN);
            Write(json, "damagePerMinute", comparison.DamagePerMinute);
            json.WriteEndObject();
        }

        json.WriteEndObject();
        if (AgainstBestReference is { } best)
        {
            json.WriteString("bestReference", best.Other.Who.Key);
        }

        json.WriteEndObject();
    }

    private static void Write(Utf8JsonWriter json, string name, Interval interval)
    {
        json.WriteStartObject(name);
        json.WriteNumber("mean", interval.Mean);
        if (interval.Samples > 1)
        {
            json.WriteNumber("low", interval.Low);
            json.WriteNumber("high", interval.High);
        }

        json.WriteNumber("samples", interval.Samples);
        json.WriteEndObject();
    }

    /// <summary>The trainings of one side, seed by seed in the order of <see cref="Seeds"/>.</summary>
    public sealed class Side
    {
        public Side(ExperimentSide who, IReadOnlyList<IReadOnlyList<RunResult>> bySeed, int runs, int span)
        {
            Who = who;
            BySeed = bySeed;
            PerRun = Enumerable.Range(0, runs).Select(run => Interval.Of(bySeed.Select(seed => seed[run].Ratio).ToList())).ToList();
            var first = bySeed.Select(seed => seed.Take(span).ToList()).ToList();
            var last = bySeed.Select(seed => seed.Skip(runs - span).Take(span).ToList()).ToList();
            FirstBySeed = first.Select(runsOfSeed => runsOfSeed.Average(r => r.Ratio)).ToList();
            LastBySeed = last.Select(runsOfSeed => runsOfSeed.Average(r => r.Ratio)).ToList();
            DamagePerMinuteBySeed = last.Select(r => PerMinute(r, run => run.Damage)).ToList();
            KillsPerMinuteBySeed = last.Select(r => PerMinute(r, run => run.Kills)).ToList();
            First = Interval.Of(FirstBySeed);
            Last = Interval.Of(LastBySeed);
            DamagePerMinute = Interval.Of(DamagePerMinuteBySeed);
            KillsPerMinute = Interval.Of(KillsPerMinuteBySeed);
        }

        public ExperimentSide Who { get; }

        public IReadOnlyList<IReadOnlyList<RunResult>> BySeed { get; }

        /// <summary>Per run, the mean over seeds with its interval.</summary>
        public IReadOnlyList<Interval> PerRun { get; }

        public IReadOnlyList<double> FirstBySeed { get; }

        public IReadOnlyList<double> LastBySeed { get; }

        /// <summary>Per seed over the last runs: damage taken in all of them over their minutes of game time.</summary>
        public IReadOnlyList<double> DamagePerMinuteBySeed { get; }

        public IReadOnlyList<double> KillsPerMinuteBySeed { get; }

        public Interval First { get; }

        public Interval Last { get; }

        public Interval DamagePerMinute { get; }

        public Interval KillsPerMinute { get; }

        private static double PerMinute(IReadOnlyList<RunResult> runs, Func<RunResult, int> count)
        {
            var minutes = runs.Sum(r => r.Minutes);
            return minutes > 0 ? runs.Sum(count) / minutes : double.NaN;
        }
    }

    /// <summary>The learner minus another side over the last runs, seed by seed.</summary>
    public sealed class Comparison(Side learning, Side other)
    {
        public Side Other { get; } = other;

        public Interval Progress { get; } = Interval.Of(learning.LastBySeed.Zip(other.LastBySeed, (l, o) => l - o).ToList());

        public Interval DamagePerMinute { get; } = Interval.Of(learning.DamagePerMinuteBySeed.Zip(other.DamagePerMinuteBySeed, (l, o) => l - o).ToList());

        /// <summary>The difference in AI progress as a share of the other side's mean.</summary>
        public double? Relative => Other.Last.Mean != 0 ? Progress.Mean / Other.Last.Mean : null;

        /// <summary>Both ends of the interval above zero; a single seed has no interval and makes no such claim.</summary>
        public bool IsAbove => Progress.Samples > 1 && Progress.Low > 0;

        public bool IsBelow => Progress.Samples > 1 && Progress.High < 0;

        public string Describe(int span) => string.Create(
            CultureInfo.InvariantCulture,
            $"learner minus {Other.Who.Name} over the last {span} runs: {Progress} = {Relative:+0.0 %;-0.0 %} of it{(IsAbove ? ", above zero" : IsBelow ? ", below zero" : Progress.Samples > 1 ? ", not clear of zero" : "")}; damage per minute {DamagePerMinute}.");

        /// <summary>Whether the learner beats this reference by a fifth with fewer hits and its interval above.</summary>
        public string Verdict()
        {
            var margin = Relative is { } r && r >= 0.2;
            var fewerHits = DamagePerMinute.Mean < 0;
            return string.Create(
                CultureInfo.InvariantCulture,
                $"against the best reference ({Other.Who.Name}): {Relative:+0.0 %;-0.0 %} in AI progress ({(margin ? "at least" : "short of")} +20 %), {(fewerHits ? "fewer" : "not fewer")} hits per minute, interval {(IsAbove ? "above" : "not above")} it: goal {(margin && fewerHits && IsAbove ? "met" : "not met")}.");
        }
    }
}

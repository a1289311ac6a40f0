using Starlane.Game.Pilots;

namespace Starlane.Desktop.Training;

/// <summary>Who flies one side of an experiment: the learner, its untrained twin, or a scripted reference pilot.</summary>
public sealed record ExperimentSide(string Key, string Name, bool IsFrozen, ReferencePilot? Reference)
{
    public static ExperimentSide Learning { get; } = new("learning", "learning", false, null);

    public static ExperimentSide Baseline { get; } = new("baseline", "learning off (baseline)", true, null);

    public bool IsReference => Reference is not null;

    public static ExperimentSide Of(ReferencePilot pilot) => new(ReferencePilots.Key(pilot), ReferencePilots.Name(pilot), true, pilot);

    /// <summary>The learner first, then the baseline and the references asked for.</summary>
    public static IReadOnlyList<ExperimentSide> For(bool baseline, bool references) =>
        [Learning, .. baseline ? [Baseline] : Array.Empty<ExperimentSide>(), .. references ? ReferencePilots.All.Select(Of) : []];

    public static ExperimentSide? ByKey(string key) =>
        key == Learning.Key ? Learning : key == Baseline.Key ? Baseline : ReferencePilots.All.Select(Of).FirstOrDefault(s => s.Key == key);
}

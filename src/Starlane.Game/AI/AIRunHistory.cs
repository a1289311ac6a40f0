using System.Globalization;
using Starlane.Engine.Storage;

namespace Starlane.Game;

/// <summary>The "AI progress" of each learner's last ten finished AI-mode runs, kept in the store for the AI panel.</summary>
public static class AIRunHistory
{
    public const int Length = 10;
    public const string KeyPrefix = "AIRecentProgress";

    /// <summary>(kills + passed) / damage as an exact ratio; the sum alone while no damage was taken.</summary>
    public static float ExactRatio(int kills, int passed, int damage) => damage == 0 ? kills + passed : (kills + passed) / (float)damage;

    public static IReadOnlyList<float> Recent(LearningRule learner) =>
        Prefs.GetString(Key(learner)).Split(';', StringSplitOptions.RemoveEmptyEntries)
            .Select(v => float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var ratio) ? ratio : float.NaN)
            .Where(float.IsFinite)
            .ToList();

    public static void Record(LearningRule learner, float ratio)
    {
        var recent = Recent(learner).Append(ratio).TakeLast(Length);
        Prefs.SetString(Key(learner), string.Join(';', recent.Select(r => r.ToString("0.###", CultureInfo.InvariantCulture))));
    }

    /// <summary>"Last 10 runs: 4.37 on average", fewer while fewer were flown.</summary>
    public static string Describe(LearningRule learner)
    {
        var recent = Recent(learner);
        return recent.Count == 0
            ? "Last runs: none yet"
            : string.Create(CultureInfo.InvariantCulture, $"Last {recent.Count} run{(recent.Count == 1 ? "" : "s")}: {recent.Average():0.00} on average");
    }

    private static string Key(LearningRule learner) => KeyPrefix + LearningRuleSetting.Name(learner);
}

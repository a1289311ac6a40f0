using System.Globalization;
using Starlane.Engine.Storage;

namespace Starlane.Game;

/// <summary>
/// The "AI progress" of each learner's last ten finished AI-mode runs, kept in the store for the AI panel: a count
/// and one float per run, oldest first.
/// </summary>
public static class AIRunHistory
{
    public const int Length = 10;
    public const string KeyPrefix = "AIRecentProgress";

    /// <summary>(kills + passed) / damage as an exact ratio; the sum alone while no damage was taken.</summary>
    public static float ExactRatio(int kills, int passed, int damage) => damage == 0 ? kills + passed : (kills + passed) / (float)damage;

    public static IReadOnlyList<float> Recent(LearningRule learner)
    {
        var key = Key(learner);
        ConvertOldText(key);
        return Stored(key);
    }

    public static void Record(LearningRule learner, float ratio) => Store(Key(learner), [.. Recent(learner).Append(ratio).TakeLast(Length)]);

    /// <summary>"Last 10 runs: 4.37 on average", fewer while fewer were flown.</summary>
    public static string Describe(LearningRule learner)
    {
        var recent = Recent(learner);
        return recent.Count == 0
            ? "Last runs: none yet"
            : string.Create(CultureInfo.InvariantCulture, $"Last {recent.Count} run{(recent.Count == 1 ? "" : "s")}: {recent.Average():0.00} on average");
    }

    private static List<float> Stored(string key)
    {
        var count = Math.Clamp(Prefs.GetInt(CountKey(key)), 0, Length);
        var recent = new List<float>(count);
        for (var i = 0; i < count; i++)
        {
            var ratio = Prefs.GetFloat(RunKey(key, i), float.NaN);
            if (float.IsFinite(ratio))
            {
                recent.Add(ratio);
            }
        }

        return recent;
    }

    private static void Store(string key, IReadOnlyList<float> recent)
    {
        using var batch = Prefs.Batch();
        for (var i = 0; i < recent.Count; i++)
        {
            Prefs.SetFloat(RunKey(key, i), recent[i]);
        }

        Prefs.SetInt(CountKey(key), recent.Count);
    }

    // Older builds kept the runs in one text, "4.5;3;6.25", under the bare key. The first read moves them into the
    // count and floats and drops the text, so no history is lost and the store keeps no text. Runs the text holds
    // beside stored ones were flown by an older build later on: they come last.
    private static void ConvertOldText(string key)
    {
        if (!Prefs.HasKey(key))
        {
            return;
        }

        var flownBefore = Prefs.GetString(key).Split(';', StringSplitOptions.RemoveEmptyEntries)
            .Select(v => float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var ratio) ? ratio : float.NaN)
            .Where(float.IsFinite);
        using var batch = Prefs.Batch();
        Prefs.DeleteKey(key);
        Store(key, [.. Stored(key).Concat(flownBefore).TakeLast(Length)]);
    }

    private static string Key(LearningRule learner) => KeyPrefix + LearningRuleSetting.Name(learner);

    private static string CountKey(string key) => key + "Count";

    private static string RunKey(string key, int run) => key + run.ToString(CultureInfo.InvariantCulture);
}

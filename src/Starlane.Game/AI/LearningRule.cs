using Starlane.Engine.Storage;

namespace Starlane.Game;

/// <summary>The rule the AI pilot learns by; the "AI learning" option.</summary>
public enum LearningRule
{
    /// <summary>The integer rating table: outcomes add to the last move's rating, the best is taken once the ratings are high.</summary>
    Classic = 0,

    /// <summary>Value estimates per finer situation with scheduled exploration (see <see cref="AdaptiveLearner"/>).</summary>
    Adaptive = 1,
}

/// <summary>The stored choice of learner.</summary>
public static class LearningRuleSetting
{
    public const string LearnerKey = "AILearner";

    public static LearningRule Stored => Prefs.GetInt(LearnerKey, (int)LearningRule.Classic) == (int)LearningRule.Adaptive ? LearningRule.Adaptive : LearningRule.Classic;

    public static void Store(LearningRule learner) => Prefs.SetInt(LearnerKey, (int)learner);

    public static string Name(LearningRule learner) => learner == LearningRule.Adaptive ? "Adaptive" : "Classic";
}

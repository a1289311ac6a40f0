using Starlane.Engine.Storage;

namespace Starlane.Game;

/// <summary>The rule the AI pilot learns by; the "AI learning" option.</summary>
public enum AILearner
{
    /// <summary>The integer rating table: outcomes add to the last move's rating, the best is taken once the ratings are high.</summary>
    Classic = 0,

    /// <summary>Value estimates per finer situation with scheduled exploration (see <see cref="AdaptiveLearner"/>).</summary>
    Adaptive = 1,
}

/// <summary>The stored choice of learner.</summary>
public static class AILearning
{
    public const string LearnerKey = "AILearner";

    public static AILearner Stored => Prefs.GetInt(LearnerKey, (int)AILearner.Classic) == (int)AILearner.Adaptive ? AILearner.Adaptive : AILearner.Classic;

    public static void Store(AILearner learner) => Prefs.SetInt(LearnerKey, (int)learner);

    public static string Name(AILearner learner) => learner == AILearner.Adaptive ? "Adaptive" : "Classic";
}

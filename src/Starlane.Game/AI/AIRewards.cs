namespace Starlane.Game;

/// <summary>What each end of a hazard adds to the classic rating of the move last chosen for it.</summary>
public static class AIRewards
{
    /// <summary>It left the detection zone without harm.</summary>
    public const int Passed = 1;

    /// <summary>It was destroyed in AI mode.</summary>
    public const int Destroyed = 1;

    /// <summary>It hit the AI ship.</summary>
    public const int HitShip = -4;

    public static int Of(HazardOutcome outcome) => outcome switch
    {
        HazardOutcome.Passed => Passed,
        HazardOutcome.Destroyed => Destroyed,
        _ => HitShip,
    };
}

namespace Starlane.Game;

/// <summary>How a hazard the pilot may have decided about ended for the AI ship.</summary>
public enum HazardOutcome
{
    /// <summary>It left the detection zone without harm.</summary>
    Passed,

    /// <summary>It was destroyed in AI mode.</summary>
    Destroyed,

    /// <summary>It hit the AI ship.</summary>
    HitShip,
}

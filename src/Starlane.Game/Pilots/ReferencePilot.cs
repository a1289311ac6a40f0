namespace Starlane.Game.Pilots;

/// <summary>
/// Scripted pilots that fly the AI ship without learning, as yardsticks for the learners: what a simple rule
/// reaches on the same hazards.
/// </summary>
public enum ReferencePilot
{
    /// <summary>Stays where it is and fires whenever it can.</summary>
    HoldAndFire,

    /// <summary>Takes any of the six moves at random.</summary>
    RandomMoves,

    /// <summary>Side-steps the nearest hazard on its course and fires otherwise.</summary>
    DodgeAndFire,
}

/// <summary>The reference pilots' names, as the trainer prints and reads them.</summary>
public static class ReferencePilots
{
    public static IReadOnlyList<ReferencePilot> All { get; } = Enum.GetValues<ReferencePilot>();

    public static string Name(ReferencePilot pilot) => pilot switch
    {
        ReferencePilot.HoldAndFire => "hold still and fire",
        ReferencePilot.RandomMoves => "random moves",
        _ => "dodge the nearest hazard and fire",
    };

    /// <summary>One word for file and column names.</summary>
    public static string Key(ReferencePilot pilot) => pilot switch
    {
        ReferencePilot.HoldAndFire => "hold-fire",
        ReferencePilot.RandomMoves => "random",
        _ => "dodge-fire",
    };
}

namespace Starlane.Game;

/// <summary>
/// Where a hazard is relative to the AI ship, tested in this order (the first that holds decides). The numbers
/// are part of the stored rating keys.
/// </summary>
public enum Situation
{
    /// <summary>No decision was made about the object yet; feedback under it goes to a key nothing reads.</summary>
    None = -1,

    Left = 0,
    Right = 1,
    Ahead = 2,

    /// <summary>Behind the ship or inside its centre band.</summary>
    BehindOrAt = 3,
}

namespace Starlane.Game;

/// <summary>What the AI pilot can do about a hazard. The numbers are part of the stored rating keys.</summary>
public enum Move
{
    /// <summary>No decision was made about the object yet; feedback under it goes to a key nothing reads.</summary>
    None = -1,

    /// <summary>Keeps the current move order.</summary>
    DoNothing = 0,
    Left = 1,
    Right = 2,
    Up = 3,
    Down = 4,

    /// <summary>A salvo of three volleys.</summary>
    Shoot = 5,
}
